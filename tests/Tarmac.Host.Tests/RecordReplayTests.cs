/*
 * Starts the built program in child processes and compares what separate runs report, so a change
 * that makes the game depend on anything but its recording, or its seed and step, shows up here.
 * Run launches the program through ProgramRun, Gameplay cuts the comparable figures out of the
 * printed summary line, and StoredRecord reads the player record a run left on disk. The runs of a
 * test share one temporary folder, made by the constructor and deleted by Dispose. Each run that
 * plays gets its own data folder inside it, so none starts from preferences another one saved.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Tarmac.Host.Tests;

/// <summary>
/// A recorded session replays to the same game, and a window plays the same game as headless. Only the
/// gameplay figures of the summary are compared: the timing ones (ms_per_frame, alloc_bytes_per_frame,
/// worst_frame_ms, scene_load_ms) differ between any two runs.
/// </summary>
public sealed class RecordReplayTests : IDisposable
{
    private static readonly string[] GameplayFields = ["frames", "level", "flights", "parks", "perfect", "crashes", "levels_completed", "money", "retries"];

    /// <summary>
    /// xUnit makes a new instance for each test case, so every theory row has a folder of its own;
    /// the GUID keeps runs going on at the same time apart.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tarmac-replay-" + Guid.NewGuid().ToString("N"));

    public RecordReplayTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A fresh data folder where every first park wins its level, so a short run still ends a level.</summary>
    private string DataFolder(string name)
    {
        string data = Path.Combine(folder, name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), """{"ints":{"_EASYWIN":1},"strings":{}}""");
        return data;
    }

    private static string Gameplay(string output)
    {
        var summary = Regex.Match(output, @"^summary: .*$", RegexOptions.Multiline);
        Assert.True(summary.Success, "no summary line in:\n" + output);
        // The equals sign must follow the name directly, so "level" finds "level=1" and not
        // "levels_completed=1". The figures come out in the order of GameplayFields, whatever
        // order the summary prints them in.
        return string.Join(' ', GameplayFields.Select(f => Regex.Match(summary.Value, $@"\b{f}=\S+").Value));
    }

    private static string StoredRecord(string data)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
        // GetProperty throws when the name is absent, so a run that saved no record fails here
        // instead of comparing equal to another that saved none.
        return doc.RootElement.GetProperty("strings").GetProperty("USERDATA").GetString()!;
    }

    private (int Exit, string Output, string Errors) Run(params string[] args)
    {
        var result = ProgramRun.Run(folder, TimeSpan.FromMinutes(8), args);
        // ProgramRun reports -1 for a run it had to kill, so callers can read the exit code as the
        // program's own.
        Assert.True(result.Exit != -1, "the run did not finish");
        return result;
    }

    [Fact]
    public void ARecordedSessionWithACrashARetryAndALevelEndReplaysToTheSameSummaryAndRecord()
    {
        // Every third landing mistimed: two parks, a crash that offers the retry (two thirds of the target
        // earned), the retry pressed, and the third park ends level 1 with its ad and unlock panel (flights begin
        // with a second before any bay is in reach, so it takes 6000 frames).
        string recording = Path.Combine(folder, "session.txt");
        // Only named here, not created through DataFolder: both runs start without stored
        // preferences, so _EASYWIN is not set and a level takes more than one park.
        string recorded = Path.Combine(folder, "recorded"), replayed = Path.Combine(folder, "replayed");
        var first = Run("--headless", "--autopilot", "--autopilot-misses", "3", "--fixed-delta", "0.0166667", "--seed", "3",
            "--frames", "6000", "--summary", "--data-dir", recorded, "--record", recording);
        Assert.True(first.Exit == 0, first.Errors);
        // Equal summaries prove little if nothing happened, so the crash, the level end and the
        // retry must each have occurred. The pattern relies on their order in GameplayFields.
        Assert.Matches(@"crashes=[1-9].* levels_completed=[1-9].* retries=[1-9]", Gameplay(first.Output));

        // No seed, step or frame count is passed: they have to come from the recording for the
        // results to match.
        var second = Run("--headless", "--replay", recording, "--summary", "--data-dir", replayed);

        Assert.True(second.Exit == 0, second.Errors);
        Assert.Equal(Gameplay(first.Output), Gameplay(second.Output));
        Assert.Equal(StoredRecord(recorded), StoredRecord(replayed));
    }

    public static TheoryData<string, string> BadRecordings => new()
    {
        { "missing", "cannot be read" },
        { "truncated", "truncated" },
        { "version", "version 2 is not supported" },
        { "damaged", "unknown key" },
    };

    [Theory]
    [MemberData(nameof(BadRecordings))]
    public void ABadRecordingEndsWithOneLineAndExitCode2BeforeAnyFrame(string kind, string message)
    {
        string path = Path.Combine(folder, kind + ".txt");
        string good = "tarmac-input 1\nseed 1\ndelta 0.0166667\nclock 2026-01-01T00:00:00.0000000Z 0\nsize 540x960\nf\nf k=Space\nend 2\n";
        // "missing" has no case, so its file is never written. The truncated text loses just its
        // end line and keeps both f lines whole.
        switch (kind)
        {
            case "truncated": File.WriteAllText(path, good[..good.IndexOf("end", StringComparison.Ordinal)]); break;
            case "version": File.WriteAllText(path, good.Replace("tarmac-input 1", "tarmac-input 2")); break;
            case "damaged": File.WriteAllText(path, good.Replace("k=Space", "k=Spaceship")); break;
        }

        var run = Run("--headless", "--replay", path, "--summary", "--data-dir", DataFolder(kind));

        Assert.Equal(2, run.Exit);
        Assert.DoesNotContain("summary:", run.Output);
        string[] lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(message, lines[0]);
    }

    [XvfbFact]
    public void AWindowPlaysTheSameGameAsHeadless()
    {
        string[] common = ["--autopilot", "--fixed-delta", "0.0166667", "--seed", "1", "--frames", "1500", "--summary", "--size", "540x960"];
        var headless = Run([.. common, "--headless", "--data-dir", DataFolder("headless")]);
        Assert.True(headless.Exit == 0, headless.Errors);
        // Guards against two runs that agree only because no aircraft ever parked.
        Assert.Matches(@"parks=[1-9]", Gameplay(headless.Output));

        var start = new ProcessStartInfo(XvfbFactAttribute.FindXvfbRun()!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        // With -a xvfb-run picks a free display number, and -s hands the next string to the X
        // server, whose screen is larger than the 540x960 window.
        foreach (string arg in (string[])["-a", "-s", "-screen 0 1280x2000x24", "dotnet", typeof(Program).Assembly.Location, .. common,
                     "--data-dir", DataFolder("window")])
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Both pipes are drained while the program runs: a full one would block it, and it would
        // never exit.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(10))) process.Kill(entireProcessTree: true);
        Assert.True(process.ExitCode == 0, errors.Result);

        Assert.Equal(Gameplay(headless.Output), Gameplay(output.Result));
    }
}
