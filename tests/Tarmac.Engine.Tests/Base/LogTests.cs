/*
 * Checks the log from two sides: captures, which collect lines in memory for the thread that
 * opened them, and the log file, which is shared by the whole process. The capture tests compare
 * what two captures see. The file tests open a log in a temporary folder, write through the same
 * static methods and read the result from disk, closing the file in finally wherever opening it
 * succeeded.
 */
using Tarmac.Engine.Diagnostics;

namespace Tarmac.Engine.Tests.Base;

public class LogTests
{
    [Fact]
    public void ACaptureSeesOnlyItsOwnThreadsLines()
    {
        using var capture = Log.Capture();
        Log.Info("mine");
        // Both captures are open while the other thread logs, so this fails if a capture takes in
        // another thread's lines. Join makes sure the warning has been written before the check.
        var other = new Thread(() =>
        {
            using var inner = Log.Capture();
            Log.Warning("theirs");
        });
        other.Start();
        other.Join();

        Assert.Equal([new LogLine(LogLevel.Info, "mine")], capture.Lines);
    }

    [Fact]
    public void AnEndedCaptureGetsNoMoreLines()
    {
        var capture = Log.Capture();
        Log.Info("during");
        capture.Dispose();
        // The second capture proves that "after" really was logged, so its absence from the first
        // is not just a lost line.
        using var after = Log.Capture();
        Log.Info("after");

        Assert.Single(capture.Lines);
        Assert.True(after.Contains(LogLevel.Info, "after"));
    }

    [Fact]
    public void ErrorWithExceptionCarriesTypeMessageAndStack()
    {
        using var capture = Log.Capture();
        try
        {
            // The exception is thrown and caught rather than only constructed, because .NET fills
            // in the stack trace on throwing.
            ThrowSomething();
        }
        catch (Exception ex)
        {
            Log.Error("while loading", ex);
        }

        var line = Assert.Single(capture.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("while loading", line.Message);
        Assert.Contains("System.IO.InvalidDataException: bad bytes", line.Message);
        Assert.Contains(nameof(ThrowSomething), line.Message);
    }

    private static void ThrowSomething() => throw new InvalidDataException("bad bytes");
}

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
        // Appending through this link would change the target file, which is why its content is
        // compared at the end.
        File.CreateSymbolicLink(folder.File("tarmac.log"), victim);

        Assert.ThrowsAny<IOException>(() => Log.OpenFile(folder.File("tarmac.log")));

        // A refused open must leave no log file set.
        Assert.Null(Log.FilePath);
        Assert.Equal("keep", File.ReadAllText(victim));
    }

    [Fact]
    public void AFullLogRollsOverKeepingOnePreviousFile()
    {
        using var folder = new TempFolder();
        var path = folder.File("tarmac.log");
        File.WriteAllText(path + ".1", "the one before");
        // A file of exactly the maximum size already counts as full. Its length identifies it
        // after the roll-over, when it must have taken the place of the older ".1" file.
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
            // Only message characters are counted, so the text alone passes the limit and at least
            // one more roll-over has to happen. Without it the current file could not be below the
            // maximum.
            for (long written = 0; written < Log.MaxFileBytes + 4096; written += line.Length) Log.Info(line);
            Assert.True(new FileInfo(path).Length < Log.MaxFileBytes);
            // The extra 4096 bytes leave room for a line that crosses the limit before the file is
            // rolled over.
            Assert.True(new FileInfo(path + ".1").Length < Log.MaxFileBytes + 4096);
        }
        finally
        {
            Log.CloseFile();
        }

        // After the second roll-over there is still one previous file: it is replaced, not
        // renumbered to ".2".
        Assert.Equal(["tarmac.log", "tarmac.log.1"], folder.Names());
    }
}

[CollectionDefinition(nameof(LogFileCollection), DisableParallelization = true)]
public class LogFileCollection
{
}
