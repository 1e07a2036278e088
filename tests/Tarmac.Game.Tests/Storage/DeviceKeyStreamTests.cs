/*
 * Pins the hash, the key stream made from a device identifier, and the scrambled form in which
 * records are stored. The tests build up in that order: hash values first, then the stream's
 * bytes, then Apply on plain buffers, and last a record stored through a running world. Fixed
 * expected values matter here because a stream that changed consistently would still pass a round
 * trip, yet could not read older records.
 */
using KorvelEntity;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.Storage;

public class DeviceKeyStreamTests
{
    private const string Identifier = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// Each UTF-16 code unit goes in as two bytes, low byte first: "a" is hashed as 61 00 and
    /// U+03A9 as A9 03. The last value therefore changes if the byte order is swapped or the text
    /// is hashed as UTF-8.
    /// </summary>
    [Theory]
    [InlineData("", 0x811C9DC5u)]
    [InlineData("a", 0x2B24D044u)]
    [InlineData("\u03A9", 0xDD9A0E05u)]
    [InlineData(Identifier, 0x59A14455u)]
    public void TheHashIsFnv1aOverUtf16CodeUnits(string text, uint expected)
    {
        Assert.Equal(expected, DeviceKeyStream.Hash(text));
    }

    [Fact]
    public void TheKeyStreamOfAnIdentifierNeverChanges()
    {
        // Pinned (worked out apart from this code): records stored by earlier runs read back only while these stay.
        var key = DeviceKeyStream.For(Identifier);
        Assert.Equal(DeviceKeyStream.Length, key.Length);
        Assert.Equal(Convert.FromHexString("A6B027BB8E90E655A6349F16194BA9AB"), key[..16].ToArray());
        // Checking the tail as well as the head catches a change that only shows late in the
        // stream.
        Assert.Equal(Convert.FromHexString("0C6C4323"), key[^4..].ToArray());
    }

    [Fact]
    public void DifferentIdentifiersGiveDifferentKeyStreams()
    {
        var first = DeviceKeyStream.For(Identifier).ToArray();
        var second = DeviceKeyStream.For("fedcba9876543210fedcba9876543210").ToArray();
        Assert.NotEqual(first, second);
        Assert.Equal(first, DeviceKeyStream.For(Identifier).ToArray());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(128)]
    [InlineData(300)]
    public void ScramblingTwiceRestoresTheBytesAndRepeatsTheKeyEvery128Bytes(int length)
    {
        var key = DeviceKeyStream.For(Identifier);
        var original = new byte[length];
        // Seeding with the length gives the same bytes on each run, so a failure can be repeated.
        new Random(length).NextBytes(original);
        var data = (byte[])original.Clone();

        DeviceKeyStream.Apply(data, key);
        for (var i = 0; i < length; i++)
        {
            // 300 bytes: 0..127 and 128..255 take the whole stream, 256..299 its first 44 bytes.
            Assert.Equal(key[i % 128], (byte)(data[i] ^ original[i]));
        }

        // Apply works in place by XOR, so a second pass with the same key cancels the first.
        DeviceKeyStream.Apply(data, key);
        Assert.Equal(original, data);
    }

    [Fact]
    public void TheStoredFormUsesTheRuntimesDeviceIdentifierAcrossRuns()
    {
        var folder = Directory.CreateTempSubdirectory("tarmac-key-").FullName;
        try
        {
            // The file ends in a newline but the expected bytes below use the bare identifier, so
            // the runtime has to drop the newline before making the key.
            File.WriteAllText(Path.Combine(folder, "device-id"), Identifier + "\n");
            byte[] firstRun;
            using (new TestWorld(dataFolder: folder))
            {
                firstRun = ScriptedStorageAdapter.StoredForm(new TestRecord(3, "x"));
            }

            using (new TestWorld(dataFolder: folder))
            {
                Assert.Equal(firstRun, ScriptedStorageAdapter.StoredForm(new TestRecord(3, "x")));
            }

            // This is the plain JSON that the record should become; scrambling it here by hand
            // checks the stored form without relying on the storage code.
            var expected = "{\"level\":3,\"name\":\"x\"}"u8.ToArray();
            DeviceKeyStream.Apply(expected, DeviceKeyStream.For(Identifier));
            Assert.Equal(expected, firstRun);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
