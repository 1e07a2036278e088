/*
 * Logs one line of each level into a file that already has content, then reads the file back. The
 * old line must still come first, and each new line must end with its level tag and message.
 */
using Tarmac.Engine.Diagnostics;

namespace Tarmac.Engine.Tests.Base;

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
            // Closing in finally keeps a failure here from leaving the shared log file open for
            // later tests.
            Log.CloseFile();
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal("earlier run", lines[0]);
        // Only the end of the line is compared, so whatever is written before the level tag is
        // left open.
        Assert.Contains(lines, l => l.EndsWith("[INFO] first", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("[WARN] second", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("[ERROR] third", StringComparison.Ordinal));
    }
}

[CollectionDefinition(nameof(LogFileCollection), DisableParallelization = true)]
public class LogFileCollection
{
}
