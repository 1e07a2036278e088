/*
 * Runs the program headless with the autopilot playing, and judges it from outside by its exit
 * code, its summary line and the preferences file it leaves. RunProgram starts it and joins its
 * two output streams, and Figure and Decimal pick single values out of the summary. The stored
 * record is read back through the game's own UserData. The fixed frame time and the seed are there
 * to make the run repeatable.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tarmac.Host.Tests;

public class AutopilotRunTests
{
    [Fact]
    public void AHeadlessAutopilotRunFliesAndParks()
    {
        // A new folder for each run, so no progress stored by an earlier one can change what the
        // autopilot meets.
        string folder = Path.Combine(Path.GetTempPath(), "tarmac-autopilot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            (int exit, string output) = RunProgram(folder,
                "--headless", "--autopilot", "--fixed-delta", "0.0166667", "--seed", "1", "--frames", "3000",
                "--summary", "--data-dir", Path.Combine(folder, "data"));
            Assert.True(exit == 0, $"the program exited with {exit}:\n{output}");

            var summary = Regex.Match(output, @"^summary: .*$", RegexOptions.Multiline);
            Assert.True(summary.Success, "no summary line in:\n" + output);
            Assert.Equal(3000, Figure(summary.Value, "frames"));
            // 3000 frames of 0.0166667 s are about 50 s of game time, in which two flights must
            // start and one must end parked.
            Assert.True(Figure(summary.Value, "flights") >= 2, summary.Value);
            Assert.True(Figure(summary.Value, "parks") >= 1, summary.Value);
            // Benchmark scripts read the figures by position too: new keys go at the end.
            Assert.Matches(@" scene_loads=\d+ worst_frame_ms=\d+\.\d+ scene_load_ms=\d+\.\d+ retries=\d+ " +
                @"level_start_bytes=\d+ level_end_bytes=\d+ scene_build_bytes=\d+$", summary.Value);
            Assert.True(Decimal(summary.Value, "scene_load_ms") > 0, "the level start built a scene: " + summary.Value);

            // On its way it answered the start screen as a player: accepted the policy, looked at the settings
            // (which stores the shadows) and claimed the free package.
            using var preferences = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "data", "preferences.json")));
            var ints = preferences.RootElement.GetProperty("ints");
            Assert.Equal(1, ints.GetProperty(PolicyPanel.PolicyKey).GetInt32());
            Assert.Equal(1, ints.GetProperty(PlayerPreferences.ShadowsKey).GetInt32());
            var record = new UserData();
            record.Deserialize(preferences.RootElement.GetProperty("strings").GetProperty(GameDataManager.UserDataKey).GetString()!);
            Assert.True(record.LastFreePackageTime > 0, "the free package was not claimed");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Reads a whole number from the summary. The word boundary treats an underscore as part of a
    /// word, so asking for build_bytes would not match inside scene_build_bytes. A missing key
    /// fails the test and shows the whole line.
    /// </summary>
    private static int Figure(string summary, string name)
    {
        var match = Regex.Match(summary, $@"\b{name}=(\d+)\b");
        Assert.True(match.Success, $"no {name} in: {summary}");
        return int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Needs a decimal point: 12.5 is read, a plain 12 fails. The invariant culture keeps the point
    /// a decimal point on every machine.
    /// </summary>
    private static double Decimal(string summary, string name)
    {
        var match = Regex.Match(summary, $@"\b{name}=(\d+\.\d+)\b");
        Assert.True(match.Success, $"no {name} in: {summary}");
        return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    private static (int Exit, string Output) RunProgram(string folder, params string[] args)
    {
        var (exit, output, errors) = ProgramRun.Run(folder, TimeSpan.FromMinutes(3), args);
        // Errors follow the output, so a failure message shows both; the summary is still found
        // because its pattern works line by line.
        return (exit, output + errors);
    }
}
