/*
 * Checks the log file on disk: lines are added after earlier ones, a symbolic link in its place is
 * refused, and a full file rolls over to a single ".1" file. Each test opens the process-wide log
 * on a path in its own temporary folder, and those that succeed close it in a finally block, so
 * later lines cannot go to a folder that is gone.
 */
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Tests.Testing;

namespace Tarmac.Engine.Tests.Diagnostics;

// Opens the process-wide log file, so it must not run beside other tests that do.
[Collection(nameof(LogFileCollection))]
public class LogFileTests
{
    [Fact]
    public void LinesAreAppendedToTheOpenFileWithTheirLevel()
    {
        using var folder = new TempFolder();
        var path = folder.File("logs/tarmac.log");
        Directory.CreateDirectory(folder.File("logs"));
        File.WriteAllText(path, "earlier run\n");
        using var capture = Log.Capture();

        Log.OpenFile(path);
        try
        {
            Log.Info("first");
            Log.Warning("second");
            Log.Error("third");
        }
        finally
        {
            Log.CloseFile();
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal("earlier run", lines[0]);
        Assert.Contains(lines, l => l.EndsWith("[INFO] first", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("[WARN] second", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("[ERROR] third", StringComparison.Ordinal));
    }

    [Fact]
    public void ALinkInPlaceOfTheLogIsRefusedNotAppendedTo()
    {
        using var folder = new TempFolder();
        var victim = folder.File("victim");
        File.WriteAllText(victim, "keep");
        File.CreateSymbolicLink(folder.File("tarmac.log"), victim);

        // The open must fail before anything is written: FilePath stays null and the file behind
        // the link keeps its text.
        Assert.ThrowsAny<IOException>(() => Log.OpenFile(folder.File("tarmac.log")));

        Assert.Null(Log.FilePath);
        Assert.Equal("keep", File.ReadAllText(victim));
    }

    [Fact]
    public void AFullLogRollsOverKeepingOnePreviousFile()
    {
        using var folder = new TempFolder();
        var path = folder.File("tarmac.log");
        File.WriteAllText(path + ".1", "the one before");
        // A file of exactly MaxFileBytes already counts as full. It moves whole to ".1", which
        // replaces "the one before".
        File.WriteAllBytes(path, new byte[Log.MaxFileBytes]);
        using var capture = Log.Capture();

        Log.OpenFile(path);
        try
        {
            Log.Info("after the roll-over");
            Assert.Equal(Log.MaxFileBytes, new FileInfo(path + ".1").Length);
            Assert.EndsWith("[INFO] after the roll-over", File.ReadAllText(path).TrimEnd(), StringComparison.Ordinal);

            // Lines written during the run roll it over too.
            var line = new string('x', 1000);
            // Only the message text is counted, and each line also carries its level and line end,
            // so more than the limit is surely written and the file must roll over again.
            for (long written = 0; written < Log.MaxFileBytes + 4096; written += line.Length) Log.Info(line);
            Assert.True(new FileInfo(path).Length < Log.MaxFileBytes);
            Assert.True(new FileInfo(path + ".1").Length < Log.MaxFileBytes + 4096);
        }
        finally
        {
            Log.CloseFile();
        }

        // An older file is replaced rather than renumbered, so no ".2" appears.
        Assert.Equal(["tarmac.log", "tarmac.log.1"], folder.Names());
    }
}

/// <summary>
/// An empty class that only carries the collection's name and its setting: xUnit runs the tests of
/// this collection beside no others.
/// </summary>
[CollectionDefinition(nameof(LogFileCollection), DisableParallelization = true)]
public class LogFileCollection
{
}
