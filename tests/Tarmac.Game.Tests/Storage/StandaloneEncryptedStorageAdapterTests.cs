/*
 * Runs the file-backed storage adapter against real folders: what its file holds, how a record
 * survives a restart, and what becomes of damaged, foreign or unwritable files. A Run is one
 * program start on a data folder; disposing it and opening another on the same folder plays a
 * restart. Tests call Save or Load and then read the journal watching the adapter, where a
 * finished request leaves two lines. These are there as soon as the call returns, so no frames are
 * stepped.
 */
using KorvelEntity;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Game.Tests.Storage;

public sealed class StandaloneEncryptedStorageAdapterTests : IDisposable
{
    private const string DeviceA = "0123456789abcdef0123456789abcdef";
    private const string DeviceB = "fedcba9876543210fedcba9876543210";

    private readonly string root = Directory.CreateTempSubdirectory("tarmac-file-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>One run of the program on a data folder whose device has the given identifier.</summary>
    private sealed class Run : IDisposable
    {
        public Run(string folder, string deviceId)
        {
            Directory.CreateDirectory(folder);
            var idFile = Path.Combine(folder, "device-id");
            // Written before the world opens the folder, and only if absent: a second Run on the
            // same folder keeps the first one's identifier, whatever its argument says.
            if (!File.Exists(idFile))
            {
                File.WriteAllText(idFile, deviceId + "\n");
            }

            World = new TestWorld(dataFolder: folder);
            Adapter = World.Create<StandaloneEncryptedStorageAdapter>("Storage");
            Adapter.Initialize();
            Journal.Watch(Adapter);
        }

        public TestWorld World { get; }
        public StandaloneEncryptedStorageAdapter Adapter { get; }
        /// <summary>
        /// The initializer runs before the constructor body, so the journal exists by the time
        /// Watch is called there.
        /// </summary>
        public StorageJournal Journal { get; } = new();
        public List<string> Lines => Journal.Lines;

        public void Dispose() => World.Dispose();
    }

    private string Folder(string name = "data") => Path.Combine(root, name);

    [Fact]
    public void ARecordSavedInOneRunLoadsInTheNext()
    {
        byte[] stored;
        using (var first = new Run(Folder(), DeviceA))
        {
            first.Adapter.Save(new TestRecord(12, "Tarmac"));
            // StoredForm uses the current runtime's device, so the expected bytes are taken while
            // this run is still open.
            stored = ScriptedStorageAdapter.StoredForm(new TestRecord(12, "Tarmac"));
            Assert.Equal(["OnSaveSuccess", "OnSave Success none"], first.Lines);
            Assert.Equal(Path.Combine(Folder(), "EncryptedData"), first.Adapter.FilePath);
        }

        // The file is the stored form with every byte raised by one, and nothing else.
        var file = File.ReadAllBytes(Path.Combine(Folder(), "EncryptedData"));
        Assert.Equal(stored.Length, file.Length);
        for (var i = 0; i < file.Length; i++)
        {
            // The cast wraps around: a stored 0xFF gives 256, which is expected in the file as
            // 0x00.
            Assert.Equal((byte)(stored[i] + 1), file[i]);
        }

        Assert.Empty(Directory.GetFiles(Folder(), "*.tmp"));

        using var second = new Run(Folder(), DeviceA);
        second.Adapter.Load<TestRecord>();
        Assert.Equal(["OnLoadSuccess record 12", "OnLoad Success record 12"], second.Lines);
    }

    /// <summary>
    /// A file of zero length counts as nothing stored, not as damage, so it ends in Empty rather
    /// than Fail and the two cases read alike.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEmptyFileAndNoFileAreBothAnEmptyLoad(bool fileExists)
    {
        using var run = new Run(Folder(), DeviceA);
        if (fileExists)
        {
            File.WriteAllBytes(run.Adapter.FilePath, []);
        }

        run.Adapter.Load<TestRecord>();

        Assert.Equal(["OnLoadEmpty", "OnLoad Empty none"], run.Lines);
    }

    /// <summary>
    /// Each entry pairs a label with an action that puts something unusable at the adapter's path:
    /// bytes that are no record, two things that are not regular files, and a file one byte past
    /// the limit. The label is only the message shown when the last assertion fails.
    /// </summary>
    public static TheoryData<string, Action<string>> Damage() => new()
    {
        { "scrambled with another key", path => File.WriteAllBytes(path, [0x7c, 0x01, 0x99, 0x42, 0x10]) },
        { "a folder", path => Directory.CreateDirectory(path) },
        { "a FIFO", path => Fifo.Create(path) },
        { "oversized", path => File.WriteAllBytes(path, new byte[StandaloneEncryptedStorageAdapter.MaxFileBytes + 1]) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsKeptAsideBeforeTheFirstSaveWritesOverIt(string kind, Action<string> damage)
    {
        using var run = new Run(Folder(), DeviceA);
        damage(run.Adapter.FilePath);

        run.Adapter.Save(new TestRecord(7, "fresh"));

        Assert.Equal(["OnSaveSuccess", "OnSave Success none"], run.Lines);
        // Looks for file system entries rather than files, because in the folder case the thing
        // moved aside is a directory.
        Assert.Single(Directory.GetFileSystemEntries(Folder(), "EncryptedData.corrupt-*"));
        run.Adapter.Load<TestRecord>();
        Assert.True(run.Lines[^1] == "OnLoad Success record 7", kind);
    }

    [Fact]
    public void ADamagedFileFoundByALoadIsAFailureAndIsKeptAside()
    {
        using var run = new Run(Folder(), DeviceA);
        // Opening a FIFO for reading normally blocks until a writer appears, so this case also
        // shows that the load returns instead of hanging.
        Fifo.Create(run.Adapter.FilePath);

        run.Adapter.Load<TestRecord>();

        Assert.StartsWith("OnLoadFail ", run.Lines[0], StringComparison.Ordinal);
        Assert.False(File.Exists(run.Adapter.FilePath));
        Assert.Single(Directory.GetFileSystemEntries(Folder(), "EncryptedData.corrupt-*"));
    }

    /// <summary>
    /// Covers the top of the byte range, where raising by one wraps: 0xFF is written as 0x00, and
    /// the load must turn that back into 0xFF.
    /// </summary>
    [Fact]
    public void AScrambledFFByteIsWrittenAsZeroAndReadsBack()
    {
        using var run = new Run(Folder(), DeviceA);
        var key = DeviceKeyStream.For(DeviceA);
        // Must equal the start of the record's JSON text exactly, since index counts from the
        // beginning of that text. It is 19 characters long, so the name begins at position 19.
        const string prefix = "{\"level\":0,\"name\":\"";

        // Pick a name character that the key stream turns into 0xFF at its place in the text.
        var index = -1;
        char chosen = '\0';
        // The key repeats after 128 bytes, so 128 positions in a row try every key byte once.
        for (var i = prefix.Length; i < prefix.Length + 128; i++)
        {
            // Scrambling is an XOR with the key, so the character that comes out as 0xFF is the
            // key byte XOR 0xFF. A key byte of 0x9E, for example, gives 0x61, the letter a.
            var c = (char)(key[i % 128] ^ 0xFF);
            // Letters and digits take one byte each and need no JSON escape, so the character
            // stays at the position computed for it.
            if (c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9')
            {
                index = i;
                chosen = c;
                break;
            }
        }

        Assert.True(index >= 0, "no position of the key stream gives 0xFF for a letter or digit");
        // Underscores fill the gap up to the chosen place: with index 25, six of them take
        // positions 19 to 24 and the character lands on 25.
        var name = new string('_', index - prefix.Length) + chosen;
        run.Adapter.Save(new TestRecord(0, name));

        var file = File.ReadAllBytes(run.Adapter.FilePath);
        Assert.Equal(0x00, file[index]);

        run.Journal.Clear();
        TestRecord? loaded = null;
        // The journal lines show only the record's number, so the name has to be taken from the
        // event itself.
        run.Adapter.OnLoadSuccess += record => loaded = record as TestRecord;
        run.Adapter.Load<TestRecord>();
        Assert.Equal(name, loaded?.name);
    }

    [Fact]
    public void SavingTwiceLeavesOnlyTheSecondRecord()
    {
        using var run = new Run(Folder(), DeviceA);
        // The first record is much longer than the second, so any tail left over from it would
        // show in the file length below.
        run.Adapter.Save(new TestRecord(1, new string('x', 400)));
        var second = new TestRecord(2, "short");
        run.Adapter.Save(second);

        Assert.Equal(ScriptedStorageAdapter.StoredForm(second).Length, new FileInfo(run.Adapter.FilePath).Length);
        run.Adapter.Load<TestRecord>();
        Assert.Equal("OnLoad Success record 2", run.Lines[^1]);
    }

    [Fact]
    public void AFileFromAnotherDeviceIsAReportedFailure()
    {
        using (var a = new Run(Folder("a"), DeviceA))
        {
            a.Adapter.Save(new TestRecord(5, "mine"));
        }

        Directory.CreateDirectory(Folder("b"));
        // Only the record is copied, not the whole folder: a device-id file brought along would be
        // kept by the next Run, which would then read as device A.
        File.Copy(Path.Combine(Folder("a"), "EncryptedData"), Path.Combine(Folder("b"), "EncryptedData"));
        using var b = new Run(Folder("b"), DeviceB);
        b.Adapter.Load<TestRecord>();

        Assert.Equal(
            ["OnLoadFail " + StorageAdapter.UnreadableDataMessage, "OnLoad Fail " + StorageAdapter.UnreadableDataMessage],
            b.Lines);
    }

    [Fact]
    public void AFailedWriteKeepsTheOldRecordAndReportsTheError()
    {
        using var run = new Run(Folder(), DeviceA);
        run.Adapter.Save(new TestRecord(1, "old"));
        var before = File.ReadAllBytes(run.Adapter.FilePath);

        // The data folder swapped for a file makes the write fail; the old file is kept in the moved folder.
        Directory.Move(Folder(), Folder("away"));
        File.WriteAllText(Folder(), "");
        // Drops the lines of the first save, so the count of two below belongs to the failing one
        // alone.
        run.Journal.Clear();
        run.Adapter.Save(new TestRecord(2, "new"));

        Assert.Equal(2, run.Lines.Count);
        Assert.StartsWith("OnSaveFail ", run.Lines[0], StringComparison.Ordinal);
        Assert.True(run.Lines[0].Length > "OnSaveFail ".Length, "the file system's message is passed on");
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(Folder("away"), "EncryptedData")));
        // A failed save must end the request too, not only report it.
        Assert.False(run.Adapter.IsSavingInProgress);
    }

    [Fact]
    public void AnOwnScreenLoadFailsToTheCallerAndLeavesTheAdapterFree()
    {
        using var run = new Run(Folder(), DeviceA);
        Assert.False(run.Adapter.HasOwnGUI);

        // The error goes straight to the caller and not through the outcome events; the full list
        // at the end of the test shows that this call added no line.
        Assert.Throws<InvalidOperationException>(() => run.Adapter.LoadWithOwnGUI<TestRecord>());
        Assert.False(run.Adapter.IsLoadingInProgress);

        run.Adapter.Save(new TestRecord(3));
        run.Adapter.Load<TestRecord>();
        Assert.Equal(["OnSaveSuccess", "OnSave Success none", "OnLoadSuccess record 3", "OnLoad Success record 3"], run.Lines);
    }

    [Fact]
    public void TheStorageCheckSavesAProgressRecordInOneRunAndReadsItInTheNext()
    {
        // Each call builds and disposes its own world, so nothing but the folder carries the
        // record from one command to the next.
        static (int Code, string Output) Check(string folder, string command)
        {
            using var world = new TestWorld(dataFolder: folder);
            var output = new StringWriter();
            var code = StorageCheck.Run(world.Runtime, command, output);
            return (code, output.ToString());
        }

        var empty = Check(Folder(), "load");
        // The exit code tells the outcomes apart: 0 for success, 1 for a load that finds nothing,
        // and 2 for a command it does not know, such as erase below.
        Assert.Equal(1, empty.Code);
        Assert.Contains("storage-check: load Empty", empty.Output, StringComparison.Ordinal);

        var saved = Check(Folder(), "save:7");
        Assert.Equal(0, saved.Code);

        var loaded = Check(Folder(), "load");
        Assert.Equal(0, loaded.Code);
        Assert.Contains("load Success {\"currentLevel\":7,", loaded.Output, StringComparison.Ordinal);

        Assert.Equal(2, Check(Folder(), "erase").Code);
    }
}
