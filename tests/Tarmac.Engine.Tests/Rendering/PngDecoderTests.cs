/*
 * Checks that PngDecoder turns valid PNG data into RGBA rows and refuses damaged data with
 * InvalidDataException. Valid images come from TestPng.Encode, and each is paired with a function
 * giving the expected pixel at (x, y). Damaged images are either valid ones altered afterwards or
 * chunks assembled by hand through Header, Deflated and TestPng.Chunked. Each damaged image
 * carries a fragment of the error message, which shows that the intended check refused it.
 */
using Tarmac.Engine.Rendering;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Engine.Tests.Rendering;

public class PngDecoderTests
{
    /// <summary>
    /// Four RGB entries of three bytes each, so valid indices run from 0 to 3. Entry reads the same
    /// table to work out the expected colours.
    /// </summary>
    private static readonly byte[] Palette = [255, 0, 0, 0, 255, 0, 0, 0, 255, 9, 9, 9];

    /// <summary>One row per colour type and depth: the encoder's samples, and the RGBA expected back.</summary>
    public static TheoryData<string, byte[], Func<int, int, byte[]>> Images => new()
    {
        { "rgba 8", TestPng.Encode(7, 5, 6, 8, (x, y) => [x * 30, y * 50, 7, 200]), (x, y) => [(byte)(x * 30), (byte)(y * 50), 7, 200] },
        { "rgba 8 interlaced", TestPng.Encode(7, 5, 6, 8, (x, y) => [x * 30, y * 50, 7, 200], interlaced: true),
            (x, y) => [(byte)(x * 30), (byte)(y * 50), 7, 200] },
        { "rgb 16", TestPng.Encode(6, 4, 2, 16, (x, y) => [x * 10000, y * 20000, 65535]), (x, y) => [(byte)(x * 10000 >> 8), (byte)(y * 20000 >> 8), 255, 255] },
        { "rgb 8 with a transparent colour", TestPng.Encode(4, 3, 2, 8, (x, y) => [x, y, 0], transparency: [0, 1, 0, 1, 0, 0]),
            (x, y) => [(byte)x, (byte)y, 0, (byte)(x == 1 && y == 1 ? 0 : 255)] },
        { "grey 1", TestPng.Encode(11, 3, 0, 1, (x, y) => [(x + y) % 2]), (x, y) => Grey((x + y) % 2 * 255) },
        { "grey 4 with a transparent level", TestPng.Encode(9, 2, 0, 4, (x, y) => [(x + y) % 16], transparency: [0, 3]),
            (x, y) => Grey((x + y) % 16 * 17, (x + y) % 16 == 3 ? 0 : 255) },
        { "grey and alpha 16", TestPng.Encode(3, 3, 4, 16, (x, y) => [x * 30000, y * 30000]), (x, y) => Grey(x * 30000 >> 8, y * 30000 >> 8) },
        { "palette 2 with alpha entries", TestPng.Encode(5, 4, 3, 2, (x, y) => [(x + y) % 4], palette: Palette, transparency: [128, 64]),
            (x, y) => Entry((x + y) % 4) },
        { "palette 8 interlaced, 1x1", TestPng.Encode(1, 1, 3, 8, (_, _) => [2], interlaced: true, palette: Palette), (_, _) => [0, 0, 255, 255] },
    };

    /// <summary>
    /// Expected values follow the sample depth. 16-bit samples keep their high byte, so 10000
    /// becomes 39. 1-bit grey is multiplied by 255 and 4-bit grey by 17, so level 15 becomes 255.
    /// Transparency for grey and RGB is a 16-bit sample per channel, so the bytes 0, 1, 0, 1, 0, 0
    /// make only the colour (1, 1, 0) transparent.
    /// </summary>
    [Theory]
    [MemberData(nameof(Images))]
    public void DecodesEveryColourTypeAndDepthIntoRgbaRowsFromTheTop(string kind, byte[] png, Func<int, int, byte[]> expected)
    {
        var texture = PngDecoder.Decode(png, kind);

        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                // Four bytes per pixel, with no padding between rows: in a 7-wide image, pixel (2,
                // 1) starts at (7 + 2) * 4 = 36.
                var at = (y * texture.Width + x) * 4;
                Assert.True(expected(x, y).AsSpan().SequenceEqual(texture.Pixels.AsSpan(at, 4)),
                    $"{kind}: pixel ({x}, {y}) is {string.Join(",", texture.Pixels[at..(at + 4)])}, not {string.Join(",", expected(x, y))}");
            }
        }

        Assert.Equal(kind, texture.Name);
        Assert.True(texture.Version > 0, "a decoded texture must ask the host for an upload");
    }

    public static TheoryData<string, byte[]> Damaged()
    {
        var good = TestPng.Gradient(4, 4);
        var crc = (byte[])good.Clone();
        // The last 12 bytes are the IEND chunk and the 4 before them the IDAT checksum, so this
        // index falls in the last four bytes of the IDAT body.
        crc[^20] ^= 0x40; // inside the image data, so only the checksum tells
        var huge = TestPng.Encode(1, 1, 0, 8, (_, _) => [0]);
        // The width is big-endian and starts at byte 16, after the signature (8), the chunk length
        // (4) and the type (4).
        huge[16] = 0x00; huge[17] = 0x01; huge[18] = 0x00; huge[19] = 0x00; // width 65536, checksum fixed below
        // Must run after the width is patched; otherwise the stored checksum would no longer match
        // the header.
        FixHeaderCrc(huge);
        // A 4x4 image of 8-bit grey needs 4 rows of 5 bytes, a filter byte and 4 pixels, hence the
        // 20 bytes. The rows starting with 9 name a filter outside PNG's 0 to 4. The MaxSide image
        // supplies just one row, MaxSide + 1 bytes, for its full declared height.
        return new TheoryData<string, byte[]>
        {
            { "signature", [.. "GIF89a"u8, 0, 0] },
            { "checksum", crc },
            { "runs past the end of the image", good[..(good.Length / 2)] },
            { "sides from 1 to 8192", huge },
            { "no PLTE", TestPng.Encode(2, 1, 3, 8, (_, _) => [0]) },
            // Hostile files with sound framing and checksums, so that only the decoder itself can refuse them.
            { "cannot be decoded", TestPng.Chunked(("IHDR", Header(4, 4, depth: 3, colorType: 0)), ("IDAT", Deflated(new byte[20])), ("IEND", [])) },
            { "cannot be decoded", TestPng.Chunked(("IHDR", Header(4, 4, 8, 0)), ("IDAT", [0x78, 0x9c, 0xde, 0xad, 0xbe, 0xef, 0x13, 0x37]), ("IEND", [])) },
            { "cannot be decoded", TestPng.Chunked(("IHDR", Header(4, 4, 8, 0)), ("IEND", [])) },
            { "cannot be decoded", TestPng.Chunked(("IHDR", Header(MaxSide, MaxSide, 8, 0)), ("IDAT", Deflated(new byte[MaxSide + 1])), ("IEND", [])) },
            { "cannot be decoded", TestPng.Chunked(("IHDR", Header(4, 4, 8, 0)), ("IDAT", Deflated([9, 1, 2, 3, 4, 9, 1, 2, 3, 4, 9, 1, 2, 3, 4, 9, 1, 2, 3, 4])), ("IEND", [])) },
            { "does not start with its header", TestPng.Chunked(("IDAT", Deflated(new byte[20])), ("IHDR", Header(4, 4, 8, 0)), ("IEND", [])) },
            { "ends inside a chunk", TestPng.Chunked(("IHDR", Header(4, 4, 8, 0)), ("IDAT", Deflated(new byte[20]))) },
            { "sides from 1 to 8192", TestPng.Chunked(("IHDR", Header(0, 4, 8, 0)), ("IEND", [])) },
        };
    }

    /// <summary>
    /// The expected messages spell out 8192, so they must be edited if the decoder's limit changes.
    /// </summary>
    private const int MaxSide = PngDecoder.MaxSide;

    [Fact]
    public void APaletteIndexPastTheEndOfThePaletteReadsAsTransparentBlack()
    {
        // The indices are 0 and 7. Entry 7 would start at byte 21 of a 12-byte palette, so the
        // pixel must come out as four zeros.
        var texture = PngDecoder.Decode(TestPng.Encode(2, 1, 3, 8, (x, _) => [x * 7], palette: Palette), "past the end");

        Assert.Equal([255, 0, 0, 255, 0, 0, 0, 0], texture.Pixels);
    }

    /// <summary>
    /// Builds an IHDR body without checking its values, so callers can pass invalid ones. The last
    /// three bytes stay zero: standard compression, standard filtering and no interlacing.
    /// </summary>
    private static byte[] Header(int width, int height, int depth, int colorType)
    {
        var body = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(body, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(body.AsSpan(4), height);
        body[8] = (byte)depth;
        body[9] = (byte)colorType;
        return body;
    }

    private static byte[] Deflated(byte[] raw)
    {
        using var memory = new MemoryStream();
        // The compressor must be disposed before the bytes are read, because that writes the end
        // of the stream. ToArray still works on the memory stream this closes.
        using (var z = new System.IO.Compression.ZLibStream(memory, System.IO.Compression.CompressionLevel.Optimal)) z.Write(raw);
        return memory.ToArray();
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedOrOversizedImageIsInvalidData(string fault, byte[] png)
    {
        var error = Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(png, "bad"));
        Assert.Contains(fault, error.Message, StringComparison.OrdinalIgnoreCase);
    }

    private static byte[] Grey(int v, int a = 255) => [(byte)v, (byte)v, (byte)v, (byte)a];

    /// <summary>
    /// Only the first two entries have alpha values in the test image, 128 and 64; later entries
    /// are opaque.
    /// </summary>
    private static byte[] Entry(int i) =>
        [Palette[i * 3], Palette[i * 3 + 1], Palette[i * 3 + 2], i switch { 0 => 128, 1 => 64, _ => 255 }];

    private static void FixHeaderCrc(byte[] png)
    {
        // IHDR starts at 8: length (4), type and body (17), checksum (4).
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), TestPng.Crc(png.AsSpan(12, 17)));
    }
}
