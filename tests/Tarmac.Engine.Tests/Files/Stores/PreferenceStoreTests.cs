/*
 * Checks the preference store, which keeps ints and strings under keys in memory and writes them
 * to one JSON file on Flush. Most tests fill a store, flush it, and open the same path again to
 * see what a later run would read. The others damage the file or block the write, and check that
 * the old bytes survive, either in place or under an aside name, and that the failure is logged. A
 * fixed clock shared by the tests makes that aside name predictable.
 */
using System.Text;
using Microsoft.Extensions.Time.Testing;
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Files;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Engine.Tests.Files.Stores;

public class PreferenceStoreTests
{
    /// <summary>
    /// No test advances this clock, so 2024-05-06 07:08:09 becomes the 20240506070809 at the end of
    /// AsideName.
    /// </summary>
    private static readonly FakeTimeProvider Clock = new(new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc));
    private const string AsideName = "prefs.json.corrupt-20240506070809";

    /// <summary>
    /// Returns the store unflushed, so the caller decides when the file appears. The values cover
    /// both kinds, text outside ASCII and an empty string, which must still count as a present key.
    /// </summary>
    private static PreferenceStore Filled(string path)
    {
        var store = PreferenceStore.Open(path, Clock);
        store.SetInt("SOUNDENABLED", 1);
        store.SetInt("LANGUAGE", 14);
        store.SetString("USERDATA", "{\"currentLevel\":3} ünïcødé");
        store.SetString("EMPTY", "");
        return store;
    }

    [Fact]
    public void FlushAndReopenKeepsIntsAndStringsApartAndLeavesNoTempFile()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.json");
        Assert.True(Filled(path).Flush());

        var reopened = PreferenceStore.Open(path, Clock);

        Assert.Equal(1, reopened.GetInt("SOUNDENABLED"));
        Assert.Equal(14, reopened.GetInt("LANGUAGE"));
        Assert.Equal("{\"currentLevel\":3} ünïcødé", reopened.GetString("USERDATA"));
        Assert.True(reopened.HasKey("EMPTY"));
        // Asking for the wrong kind gives the caller's default instead of a converted value or an
        // exception.
        Assert.Equal("", reopened.GetString("SOUNDENABLED", ""));   // an int is not a string
        Assert.Equal(-1, reopened.GetInt("USERDATA", -1));           // a string is not an int
        Assert.False(reopened.IsDirty);
        Assert.Equal(["prefs.json"], folder.Names());
    }

    [Fact]
    public void FlushWritesOnlyWhenSomethingChanged()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.json");
        var store = Filled(path);
        store.Flush();
        // With the file gone, any write shows at once, because the file would be back.
        File.Delete(path);

        store.SetInt("LANGUAGE", 14);   // same value: not a change
        store.Flush();
        Assert.False(File.Exists(path));

        // Removing a key is a change, so this flush writes the whole store again, without the key.
        store.DeleteKey("EMPTY");
        store.Flush();
        Assert.False(PreferenceStore.Open(path, Clock).HasKey("EMPTY"));
    }

    [Fact]
    public void AKeyHoldsOneKindOfValue()
    {
        var store = new PreferenceStore();
        store.SetString("k", "text");
        // Setting the int drops the string held under the same key, so GetString falls back to its
        // default below.
        store.SetInt("k", 5);

        Assert.Equal(5, store.GetInt("k"));
        Assert.Equal("default", store.GetString("k", "default"));

        store.DeleteAll();
        Assert.False(store.HasKey("k"));
    }

    /// <summary>
    /// Contents that must all be refused, for different reasons: broken syntax, another shape, a
    /// value of the wrong type, or 99999999999, which is over the int limit of 2147483647. The last
    /// one is valid JSON after a run of spaces, so only its size rules it out.
    /// </summary>
    public static TheoryData<string> DamagedContents()
    {
        var whole = "{\n  \"ints\": {\n    \"SOUNDENABLED\": 1\n  },\n  \"strings\": {\n    \"USERDATA\": \"abc\"\n  }\n}";
        return new TheoryData<string>
        {
            whole[..(whole.Length / 2)],             // cut in half by a crash
            "",
            "null",
            "[1, 2]",
            "{\"ints\": {\"SOUNDENABLED\": \"yes\"}}",
            "{\"ints\": {\"BIG\": 99999999999}}",
            // Valid JSON of another shape is not an empty store.
            "{\"name\":\"x\",\"items\":[1,2]}",
            "{}",
            "\"text\"",
            new string(' ', PreferenceStore.MaxFileBytes) + "{\"ints\":{}}",
        };
    }

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void DamagedFileIsMovedAsideAndTheStoreStartsEmpty(string content)
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.json");
        var bytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(path, bytes);
        using var log = Log.Capture();

        var store = PreferenceStore.Open(path, Clock);

        Assert.False(store.HasKey("SOUNDENABLED"));
        Assert.Equal(7, store.GetInt("SOUNDENABLED", 7));
        // Compared as bytes, so the damaged file must be moved as it was, not read and written
        // again.
        Assert.Equal(bytes, File.ReadAllBytes(folder.File(AsideName)));
        // Opening does not put a new file in place; that waits for the first flush.
        Assert.False(File.Exists(path));
        Assert.True(log.Contains(LogLevel.Warning, path), "warning names the file");
        Assert.True(log.Contains(LogLevel.Warning, folder.File(AsideName)), "warning names where it went");

        store.SetInt("SOUNDENABLED", 0);
        store.Flush();
        // The flush writes a new file at the usual path and must leave the one kept aside alone.
        Assert.Equal(bytes, File.ReadAllBytes(folder.File(AsideName)));
    }

    [Fact]
    public void MovingAsideNeverOverwritesAnEarlierAsideFile()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.json");
        // The plain name and "-1" are both taken, so the broken file has to end up at "-2".
        File.WriteAllText(folder.File(AsideName), "first");
        File.WriteAllText(folder.File(AsideName + "-1"), "second");
        File.WriteAllText(path, "{broken");

        using (Log.Capture())
        {
            PreferenceStore.Open(path, Clock);
        }

        Assert.Equal("first", File.ReadAllText(folder.File(AsideName)));
        Assert.Equal("second", File.ReadAllText(folder.File(AsideName + "-1")));
        Assert.Equal("{broken", File.ReadAllText(folder.File(AsideName + "-2")));
    }

    [Fact]
    public void AFailedFlushKeepsTheOldFileAndStaysDirty()
    {
        using var folder = new TempFolder();
        var path = folder.File("sub/prefs.json");
        // The flush also creates the missing "sub" folder.
        Filled(path).Flush();
        var before = File.ReadAllBytes(path);
        var store = PreferenceStore.Open(path, Clock);
        store.SetInt("LANGUAGE", 15);
        // The folder swapped for a file makes the write fail; the old file waits in the moved folder.
        var away = folder.File("away");
        Directory.Move(folder.File("sub"), away);
        File.WriteAllText(folder.File("sub"), "");
        using var log = Log.Capture();

        Assert.False(store.Flush());
        Assert.True(store.IsDirty);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(away, "prefs.json")));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);

        Assert.False(store.Flush());
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);   // reported once, not every frame

        File.Delete(folder.File("sub"));
        Directory.Move(away, folder.File("sub"));
        // The change was kept through both failures, so once the folder is back the same store
        // writes it without being set again.
        Assert.True(store.Flush());
        Assert.Equal(15, PreferenceStore.Open(path, Clock).GetInt("LANGUAGE"));
    }

    [Theory]
    // Quotes are escaped by the default encoder as six bytes each: read at 600 KB, it would be written at 1.8 MB.
    [InlineData('"', 300_000, true)]
    [InlineData('\u00e9', 300_000, true)]
    [InlineData('x', PreferenceStore.MaxFileBytes, false)]
    public void WhatAFlushWritesReadsBackAndAStoreOverTheBoundIsNotWritten(char fill, int count, bool fits)
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.json");
        Filled(path).Flush();
        var before = File.ReadAllBytes(path);
        var store = PreferenceStore.Open(path, Clock);
        // 300,000 quotes or two-byte letters take 600,000 bytes, under the limit of 1,048,576.
        // With 'x' the value alone fills the limit, and the key and braces around it push the file
        // over.
        var value = new string(fill, count);
        store.SetString("USERDATA", value);
        using var log = Log.Capture();

        Assert.Equal(fits, store.Flush());

        if (fits)
        {
            Assert.Equal(value, PreferenceStore.Open(path, Clock).GetString("USERDATA"));
            // A file kept aside would mean that opening had refused what the flush wrote.
            Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        }
        else
        {
            Assert.True(store.LastFlushFailed && store.IsDirty);
            Assert.Equal(before, File.ReadAllBytes(path));
            Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("over the 1048576 bytes", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void AStoreWhoseDamagedFileCannotBeMovedAsideFailsEveryFlushAndLeavesTheFile()
    {
        using var folder = new TempFolder();
        // A name so long that the moved-aside name is over the file system's limit: the move fails, even for root.
        var path = folder.File(new string('p', 240) + ".json");
        // The name has 245 characters, and ".corrupt-" with 14 digits adds 23. That makes 268,
        // over the usual limit of 255.
        File.WriteAllText(path, "{ not json");
        using var log = Log.Capture();

        var store = PreferenceStore.Open(path, Clock);
        store.SetInt("LANGUAGE", 15);

        // Writing now would replace the only copy of the damaged content, so each flush is refused
        // while the store goes on working in memory.
        Assert.False(store.Flush());
        Assert.False(store.Flush());
        Assert.True(store.LastFlushFailed);
        Assert.Equal(15, store.GetInt("LANGUAGE"));
        Assert.Equal("{ not json", File.ReadAllText(path));
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error)); // the failed move, then the first failed flush
    }

    [Fact]
    public async Task FilesOfTheDataFolderAreCreatedForThisUserOnly()
    {
        // Unix file modes cannot be read on Windows.
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        var path = folder.File("prefs.json");
        Filled(path).Flush();
        var streamed = folder.File("cache/bundle");
        await AtomicFile.WriteAsync(streamed, (stream, _) => stream.WriteAsync(new byte[] { 1, 2, 3 }).AsTask());
        // The lock file's mode is read while the lock is held. With the flushed store and the
        // streamed file, this covers three separate ways of creating a file.
        using (DataFolderLock.TryAcquire(folder.Path, out _))
        {
            Assert.Equal(AtomicFile.PrivateFile, File.GetUnixFileMode(folder.File(DataFolderLock.FileName)));
        }

        Assert.Equal(AtomicFile.PrivateFile, File.GetUnixFileMode(path));
        Assert.Equal(AtomicFile.PrivateFile, File.GetUnixFileMode(streamed));
    }
}
