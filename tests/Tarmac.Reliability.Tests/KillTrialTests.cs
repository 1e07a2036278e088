using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Tarmac.Reliability.Tests;

/// <summary>
/// kill -9 at random moments and right after a temporary file appears, trial after trial on one data folder:
/// every store must read back whole and nothing saved before a kill may be missing after it.
/// </summary>
public sealed class KillTrialTests(ITestOutputHelper output)
{
    /// <summary>Environment variable with the number of trials, for longer runs than the default.</summary>
    public const string TrialsVariable = "TARMAC_KILL_TRIALS";

    private const int DefaultTrials = 24;

    private static readonly TimeSpan WriteTimeout = TimeSpan.FromSeconds(20);

    [Fact]
    public void KilledAtAnyMomentTheStoresKeepEverySavedStep()
    {
        int trials = int.TryParse(Environment.GetEnvironmentVariable(TrialsVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : DefaultTrials;
        var folder = DataFolders.EasyWin("kill");
        var random = new Random(18);
        var log = Path.Combine(folder, "tarmac.log");
        var failures = new List<string>();
        int survived = 0, atTemporaryFile = 0;
        try
        {
            var before = Progress.Read(folder);
            for (int trial = 0; trial < trials; trial++)
            {
                var stale = Directory.GetFiles(folder, "*.tmp").ToHashSet(StringComparer.Ordinal);
                long logLength = LengthOf(log);
                using (var game = GameProcess.Start(DataFolders.AutopilotArgs(folder, 10_000_000, seed: trial)))
                {
                    // Timed from the run's own signs of life, not from the start: a loaded machine starts slowly.
                    // Odd trials die right after one of the run's first writes, even ones at a random moment once it logs.
                    if (trial % 2 == 1)
                    {
                        if (WaitForNewTemporaryFiles(folder, stale, random.Next(1, 5), WriteTimeout)) atTemporaryFile++;
                    }
                    else
                    {
                        WaitForLogToGrow(log, logLength);
                        Thread.Sleep(TimeSpan.FromSeconds(0.5 + random.NextDouble() * 3.5));
                    }

                    game.Kill();
                }

                var after = Progress.Read(folder);
                if (before.LostIn(after) is { } lost)
                {
                    failures.Add($"trial {trial}: {lost}");
                }
                else
                {
                    survived++;
                }

                before = after with { Problem = null };
            }

            // A clean start after the last kill reads every store and clears what the kills left half-written.
            var last = GameProcess.Run(DataFolders.AutopilotArgs(folder, 60));
            Assert.True(last.ExitCode == 0, last.ToString());
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
            var end = Progress.Read(folder);
            Assert.Null(end.Problem);

            SuiteReport.Write(output, $"kill -9 trials={trials} survived={survived} data_lost={trials - survived} " +
                                      $"killed_at_temporary_file={atTemporaryFile} final_level={end.Level} achievements={end.Achievements}");
            Assert.True(failures.Count == 0, string.Join("\n", failures));
            Assert.True(end.Level > 0, "the trials saved no progress at all, so they tested nothing");
        }
        finally
        {
            DataFolders.Delete(folder);
        }
    }

    private static long LengthOf(string path) => File.Exists(path) ? new FileInfo(path).Length : 0;

    private static void WaitForLogToGrow(string log, long from)
    {
        var clock = Stopwatch.StartNew();
        while (LengthOf(log) <= from && clock.Elapsed < GameProcess.Patience) Thread.Sleep(10);
    }

    // Temporary files have names of their own, so one seen here is a write of this run, not a leftover.
    // Waiting for the n-th spreads the kills over the writes of a run, level completions included.
    private static bool WaitForNewTemporaryFiles(string folder, HashSet<string> stale, int count, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            try
            {
                foreach (var file in Directory.EnumerateFiles(folder, "*.tmp"))
                {
                    if (stale.Add(file) && --count == 0) return true;
                }
            }
            catch (IOException)
            {
                // Renamed while listed; look again.
            }

            Thread.Sleep(0);
        }

        return false;
    }
}
