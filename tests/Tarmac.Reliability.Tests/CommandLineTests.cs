/*
 * Runs the built program as a child process with command lines it must refuse, and judges it by
 * exit code and output. Each row of the table becomes one run with its own data folder, in which
 * the special files are made before their paths replace the placeholders. A refusal must exit with
 * 2 and write a single line on standard error that contains the row's last text. Two further tests
 * start the program with a display that has no server and with a FIFO where its lock file belongs;
 * the second must still succeed.
 */
using Xunit.Abstractions;

namespace Tarmac.Reliability.Tests;

/// <summary>Bad command lines: each is one clear line on standard error and exit code 2, never a stack trace or a crash.</summary>
public sealed class CommandLineTests(ITestOutputHelper output)
{
    // "{file}" stands for an existing regular file, "{data}" for a fresh data folder, "{fifo}" for a named pipe
    // (opening it waits for its other end, so a game that opens it unchecked hangs), "{far-clock}" for a recording
    // whose clock offset is beyond any on Earth.
    public static TheoryData<string, string[], string> BadLines() => new()
    {
        { "unknown option", ["--bogus"], "--bogus" },
        { "unknown preview mode", ["--level-preview", "bogus"], "--level-preview" },
        { "empty screenshot path", ["--screenshot", ""], "--screenshot" },
        { "screenshot under a file", ["--screenshot", "{file}/shot.png"], "is a file" },
        { "screenshot into a folder", ["--screenshot", "{data}"], "is a folder" },
        { "empty data folder", ["--data-dir", ""], "--data-dir" },
        { "data folder that is a file", ["--data-dir", "{file}"], "is a file" },
        { "repeated flag", ["--headless", "--headless"], "more than once" },
        { "repeated value", ["--frames", "5", "--frames", "6"], "more than once" },
        { "missing value", ["--seed"], "--seed" },
        { "option as a value", ["--data-dir", "--headless"], "--data-dir" },
        { "negative save level", ["--storage-check", "save:-5"], "--storage-check" },
        { "save level out of range", ["--storage-check", "save:99999999999"], "--storage-check" },
        { "no frames", ["--frames", "0"], "--frames" },
        { "tiny window", ["--size", "10x10"], "--size" },
        { "no misses", ["--autopilot", "--autopilot-misses", "0"], "--autopilot-misses" },
        { "misses without the autopilot", ["--headless", "--autopilot-misses", "3"], "needs --autopilot" },
        { "headless screenshot", ["--headless", "--screenshot", "{data}/shot.png"], "--screenshot" },
        { "unknown ad sequencer", ["--services-demo", "Bogus"], "--services-demo" },
        { "sequencer without a reward", ["--services-demo", "Losing"], "--services-demo" },
        { "unknown study player", ["--landing-study", "1", "--study-player", "robot"], "--study-player" },
        { "falling frame times", ["--landing-study", "1", "--study-frames", "0.04:0.01"], "--study-frames" },
        { "study option without the study", ["--study-reaction", "0.3"], "need --landing-study" },
        { "replay from a FIFO", ["--headless", "--replay", "{fifo}"], "not a regular file" },
        { "replay from an endless device", ["--headless", "--replay", "/dev/zero"], "not a regular file" },
        { "record into a FIFO", ["--headless", "--frames", "3", "--record", "{fifo}"], "--record" },
        { "clock offset beyond 14 hours", ["--headless", "--replay", "{far-clock}"], "clock offset" },
    };

    /// <summary>
    /// The special files are made for every row, used or not, so a new row needs no setup of its
    /// own. The third value of a row is searched for in the error line exactly, case included, so
    /// it must follow the program's wording.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadLines))]
    public void ABadValueIsOneLineAndExitCodeTwo(string what, string[] args, string named)
    {
        var data = DataFolders.Fresh("cli");
        var file = Path.Combine(data, "a-file");
        File.WriteAllText(file, "x");
        var fifo = Path.Combine(data, "a-fifo");
        SpecialFiles.MakeFifo(fifo);
        var farClock = Path.Combine(data, "far-clock.txt");
        // The row that uses this recording expects the words "clock offset", so a refusal over
        // another of its lines would fail the test.
        File.WriteAllText(farClock, "tarmac-input 1\nseed 1\ndelta 0.0166667\nclock 2026-12-24T13:00:00.0000000Z 100000\nsize 540x960\nf\nend 1\n");
        try
        {
            // Placeholders are replaced inside an argument, not only when they fill it:
            // "{file}/shot.png" becomes the path of a-file with "/shot.png" after it, a path whose
            // parent is a regular file.
            var line = args.Select(a => a.Replace("{file}", file, StringComparison.Ordinal).Replace("{data}", data, StringComparison.Ordinal)
                .Replace("{fifo}", fifo, StringComparison.Ordinal).Replace("{far-clock}", farClock, StringComparison.Ordinal)).ToList();
            // A row that names its own data folder gets no second one, as a repeated option is
            // itself refused with "more than once". Appending also changes what the "missing
            // value" row tests: "--seed" is then followed by "--data-dir", not by the end of the
            // line.
            if (!line.Contains("--data-dir")) line.AddRange(["--data-dir", Path.Combine(data, "d")]);

            // Far shorter than the suite's patience: a hang is the fault, not a slow machine.
            var run = GameProcess.Run(line, TimeSpan.FromSeconds(60));

            // A run killed at the time limit reports exit code -1, so a hang fails here, with the
            // output so far in the message.
            Assert.True(run.ExitCode == 2, $"{what}: {run}");
            AssertOneLine(run, named);
            output.WriteLine($"{what}: {run.Stderr.Trim()}");
        }
        finally
        {
            DataFolders.Delete(data);
        }
    }

    [Fact]
    public void ADisplayWithNoServerIsOneLineAndExitCodeTwo()
    {
        var data = DataFolders.Fresh("display");
        try
        {
            // Without --headless the run has to open a display, and this DISPLAY replaces whatever
            // the suite itself inherited.
            var run = GameProcess.Run(["--frames", "3", "--data-dir", data], GameProcess.Patience,
                environment: new Dictionary<string, string?> { ["DISPLAY"] = ":999" });

            Assert.True(run.ExitCode == 2, run.ToString());
            Assert.Contains("no X server", run.Stderr, StringComparison.Ordinal);
            // .NET starts each frame of a printed stack trace with these spaces and "at", so their
            // absence shows that no trace was printed.
            Assert.DoesNotContain("   at ", run.Stderr, StringComparison.Ordinal);
        }
        finally
        {
            DataFolders.Delete(data);
        }
    }

    [Fact]
    public void ALockFileThatIsAFifoIsReplacedAndTheRunGoesOn()
    {
        var data = DataFolders.Fresh("lock-fifo");
        try
        {
            // The FIFO is in place before the program starts. Nobody opens its other end, so a
            // plain blocking open would wait until the time limit and end as exit code -1 instead
            // of 0.
            SpecialFiles.MakeFifo(Path.Combine(data, "tarmac.lock"));

            var run = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", data], TimeSpan.FromSeconds(60));

            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.True(File.Exists(Path.Combine(data, "tarmac.log")), "the log was never opened");
        }
        finally
        {
            DataFolders.Delete(data);
        }
    }

    /// <summary>
    /// Blank lines don't count: "message\n" is one line, "message\ndetail" is two and fails, and an
    /// empty standard error is none and fails as well. Standard output may hold nothing but white
    /// space.
    /// </summary>
    private static void AssertOneLine(GameProcess.Outcome run, string named)
    {
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1, "one line expected:\n" + run);
        Assert.Contains(named, lines[0], StringComparison.Ordinal);
        Assert.Equal("", run.Stdout.Trim());
    }
}
