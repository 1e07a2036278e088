/*
 * Checks what happens when a data folder is contested, holds planted links or does not exist yet.
 * The tests start the real program through GameProcess with autopilot arguments, then judge it by
 * exit code, standard error and what is left on disk. The two-copies test depends on order: the
 * first copy must be up before the second starts, and dead before the third does.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Tarmac.Reliability.Tests;

/// <summary>A data folder used by two copies at once, and one where someone else has planted links.</summary>
public sealed class SharedFolderTests(ITestOutputHelper output)
{
    [Fact]
    public void ASecondCopyOnAFolderInUseSaysSoAndTheLockDiesWithTheFirst()
    {
        var folder = DataFolders.EasyWin("two");
        try
        {
            // The frame count is far beyond what the test waits for, so the first copy is still
            // playing when the second arrives. Leaving the try block disposes it, which kills it
            // if needed, before the folder is deleted.
            using var first = GameProcess.Start(DataFolders.AutopilotArgs(folder, 10_000_000));
            // A log with content shows that the first copy is running; without this wait the
            // second could get to the folder first.
            WaitUntil(() => File.Exists(Path.Combine(folder, "tarmac.log")) && new FileInfo(Path.Combine(folder, "tarmac.log")).Length > 0);

            var second = GameProcess.Run(DataFolders.AutopilotArgs(folder, 100), GameProcess.Patience);

            Assert.True(second.ExitCode == 2, second.ToString());
            Assert.Single(second.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("Another copy", second.Stderr, StringComparison.Ordinal);
            Assert.False(first.HasExited, "the first copy must play on");

            // Kill returns only after the process has exited, so the third run cannot meet a first
            // copy that is still dying.
            first.Kill();
            var third = GameProcess.Run(DataFolders.AutopilotArgs(folder, 100), GameProcess.Patience);
            Assert.True(third.ExitCode == 0, "a killed copy leaves no lock behind: " + third);
            SuiteReport.Write(output, "two copies: the second was refused (exit 2), the lock went with the killed first");
        }
        finally
        {
            DataFolders.Delete(folder);
        }
    }

    [Fact]
    public void PlantedLinksAreNeverWrittenThrough()
    {
        var root = DataFolders.Fresh("links");
        var folder = Path.Combine(root, "data");
        var victim = Path.Combine(root, "victim");
        var victimLog = Path.Combine(root, "victim.log");
        try
        {
            Directory.CreateDirectory(folder);
            // Makes levels complete quickly, so the run has progress to save next to the links.
            File.WriteAllText(Path.Combine(folder, "preferences.json"), "{\"ints\":{\"_EASYWIN\":1},\"strings\":{}}");
            File.WriteAllText(victim, "the player's own file");
            // The owner may write the victim, so unchanged text is not merely the result of a
            // read-only file.
            File.SetUnixFileMode(victim, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            File.WriteAllText(victimLog, "another file");
            // The names a writer with a fixed temporary name would open, and the log.
            foreach (var name in new[] { "preferences.json.tmp", "gameservices.json.tmp", "device-id.tmp", "device-id.bak.tmp", "EncryptedData.tmp" })
                File.CreateSymbolicLink(Path.Combine(folder, name), victim);
            File.CreateSymbolicLink(Path.Combine(folder, "tarmac.log"), victimLog);

            var run = GameProcess.Run(DataFolders.AutopilotArgs(folder, 2500), GameProcess.Patience);

            // A log that cannot be written does not fail the run: it still exits with 0 and
            // reports the log on standard error.
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Equal("the player's own file", File.ReadAllText(victim));
            Assert.Equal("another file", File.ReadAllText(victimLog));
            Assert.True(Progress.Read(folder).Level > 0, "the run saved its progress beside the links");
            Assert.Contains("log file cannot be written", run.Stderr, StringComparison.Ordinal);
        }
        finally
        {
            DataFolders.Delete(root);
        }
    }

    [Fact]
    public void AFolderTheProgramMakesIsPrivate()
    {
        var root = DataFolders.Fresh("private");
        // Neither "made" nor "data" exists yet, so the program has to create both levels.
        var folder = Path.Combine(root, "made", "data");
        try
        {
            var run = GameProcess.Run(DataFolders.AutopilotArgs(folder, 30), GameProcess.Patience);

            Assert.True(run.ExitCode == 0, run.ToString());
            // Exactly 0700: any group or other bit fails the comparison. Only the innermost folder
            // is checked.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        }
        finally
        {
            DataFolders.Delete(root);
        }
    }

    private static void WaitUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < GameProcess.Patience) Thread.Sleep(20);
        // The loop also ends on a timeout, so the condition is tested once more to tell the two
        // apart.
        Assert.True(condition(), "timed out waiting for the first copy to start");
    }
}
