/*
 * Checks how store files are read, set aside and written, using real entries in a temporary
 * folder. The first theory builds one kind of entry per case and passes it to StoreFile.Read with
 * a 64-byte bound. The second has StoreFile.KeepAside rename entries that are not regular files.
 * The last test covers AtomicFile, whose temporary names must be unpredictable to a planted link
 * yet recognisable to the clean-up. Each test owns its folder, so directory listings can be
 * compared exactly.
 */
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Files;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Engine.Tests.Files.Stores;

public class StoreFileTests
{
    /// <summary>
    /// The last value is the expected content length. Sizes 64 and 65 sit on either side of the
    /// bound, and an empty file must come back as Read, distinct from Missing although both carry 0
    /// bytes.
    /// </summary>
    public static TheoryData<string, Action<string>, StoreFileState, int> Kinds() => new()
    {
        { "nothing", _ => { }, StoreFileState.Missing, 0 },
        { "a dangling link", path => File.CreateSymbolicLink(path, path + ".gone"), StoreFileState.Missing, 0 },
        { "an empty file", path => File.WriteAllBytes(path, []), StoreFileState.Read, 0 },
        { "a file at the bound", path => File.WriteAllBytes(path, new byte[64]), StoreFileState.Read, 64 },
        { "a file past the bound", path => File.WriteAllBytes(path, new byte[65]), StoreFileState.Damaged, 0 },
        { "a folder", path => Directory.CreateDirectory(path), StoreFileState.Damaged, 0 },
        // Opening a FIFO for reading waits for a writer: it must be refused, not waited on.
        { "a FIFO", Fifo.Create, StoreFileState.Damaged, 0 },
        { "a device through a link", path => File.CreateSymbolicLink(path, "/dev/zero"), StoreFileState.Damaged, 0 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void OnlyRegularFilesWithinTheBoundAreRead(string kind, Action<string> make, StoreFileState expected, int length)
    {
        using var folder = new TempFolder();
        var path = folder.File("store");
        make(path);

        var content = StoreFile.Read(path, maxBytes: 64);

        Assert.True(expected == content.State, $"{kind}: {content.State} ({content.Reason})");
        Assert.Equal(length, content.Bytes.Length);
        // A reason is given exactly when the state is Damaged; Missing and Read must leave it
        // empty.
        Assert.Equal(expected == StoreFileState.Damaged, content.Reason.Length > 0);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    public void KeepingAsideMovesFoldersAndSpecialFilesToo(string kind)
    {
        using var folder = new TempFolder();
        var path = folder.File("store");
        if (kind == "folder") Directory.CreateDirectory(path);
        else Fifo.Create(path);
        using var log = Log.Capture();

        Assert.True(StoreFile.KeepAside(path, "Test", "damaged", new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc)));

        // The single remaining name proves a move rather than a copy, with the suffix built from
        // the time passed in.
        Assert.Equal(["store.corrupt-20240102030405"], folder.Names());
        Assert.True(log.Contains(LogLevel.Warning, folder.File("store.corrupt-20240102030405")));
    }

    [Fact]
    public void TemporaryFilesHaveNamesOfTheirOwnAndStaleOnesAreRemoved()
    {
        using var folder = new TempFolder();
        var path = folder.File("store.json");
        // A link planted where a fixed temporary name would be must not be written through.
        var victim = folder.File("victim");
        File.WriteAllText(victim, "keep");
        File.CreateSymbolicLink(path + ".tmp", victim);
        Directory.CreateDirectory(folder.File("sub"));
        File.WriteAllText(folder.File("sub/old.save.0123456789abcdef.tmp"), "half");
        File.WriteAllText(folder.File("someone-elses.tmp"), "not ours");

        AtomicFile.WriteAllText(path, "new");

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal("keep", File.ReadAllText(victim));
        Assert.NotEqual(AtomicFile.TemporaryPathFor(path), AtomicFile.TemporaryPathFor(path));
        // Only the file in sub counts: the clean-up descends into folders and wants the
        // hexadecimal part before .tmp, so someone-elses.tmp and the store.json.tmp link both
        // stay.
        Assert.Equal(1, AtomicFile.RemoveStaleTemporaryFiles(folder.Path));
        Assert.Equal(["someone-elses.tmp", "store.json", "store.json.tmp", "sub", "victim"], folder.Names());
        Assert.Empty(Directory.GetFiles(folder.File("sub")));
        Assert.Equal("keep", File.ReadAllText(victim));
    }
}
