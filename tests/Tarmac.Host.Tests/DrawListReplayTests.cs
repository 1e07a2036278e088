/*
 * Starts the game and the replay program as processes of their own and compares the files they
 * leave. The game, flown by the autopilot, writes its draw list and a screenshot; the replay reads
 * that list and writes a second screenshot, and the two are compared pixel by pixel. Run gives
 * both a virtual screen through xvfb-run. The other test starts the replay directly and checks
 * that it refuses a file of plain text.
 */
using System.Diagnostics;

namespace Tarmac.Host.Tests;

/// <summary>The game's recorded draw list, drawn back by the bare replay program, gives the game's own picture:
/// the replay is only a fair baseline of the drawn frame while it draws exactly what the game drew.</summary>
public class DrawListReplayTests
{
    [XvfbFact]
    public void TheReplayOfARecordedRunDrawsTheGamesLastFramePixelForPixel()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarmac-drawlist-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string draws = Path.Combine(folder, "draws.bin");
            string gameShot = Path.Combine(folder, "game.png");
            string replayShot = Path.Combine(folder, "replay.png");
            // By frame 600 the first flight is under way: shadow pass, camera into a render target, HUD and panel texts.
            (int exit, string log) = Run("dotnet", typeof(Program).Assembly.Location, "--autopilot", "--fixed-delta", "0.0166667",
                "--seed", "1", "--frames", "600", "--size", "540x960", "--data-dir", Path.Combine(folder, "data"),
                "--record-draws", draws, "--screenshot", gameShot);
            Assert.True(exit == 0, $"the game exited with {exit}:\n{log}");

            (exit, log) = Run("dotnet", ReplayProgram(), draws, "--warmup", "0", "--screenshot", replayShot);
            Assert.True(exit == 0, $"the replay exited with {exit}:\n{log}");
            Assert.Contains("summary: frames=480 ", log);

            PngImage game = PngImage.Load(gameShot), replay = PngImage.Load(replayShot);
            // Checked before the pixels, because the loop takes its length from the game's picture
            // and uses the same index in both.
            Assert.Equal((game.Width, game.Height), (replay.Width, replay.Height));
            int differing = 0;
            for (int i = 0; i < game.Rgba.Length; i += 4)
            {
                // Each pixel has four bytes. Red, green and blue must be equal with no tolerance;
                // the fourth, alpha, is not compared.
                if (game.Rgba[i] != replay.Rgba[i] || game.Rgba[i + 1] != replay.Rgba[i + 1] || game.Rgba[i + 2] != replay.Rgba[i + 2])
                    differing++;
            }
            Assert.True(differing == 0, $"{differing} pixels of the replay differ from the game's frame");
        }
        finally
        {
            // A file still in use must not turn a passed test into a failed one or hide the real
            // failure, so this error is dropped.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void AFileThatIsNotADrawListIsRefusedWithExitCodeTwo()
    {
        string file = Path.Combine(Path.GetTempPath(), "tarmac-not-a-drawlist-" + Guid.NewGuid().ToString("N"));
        // Longer than a header, so the file has to be refused for what it holds and not for being
        // too short.
        File.WriteAllText(file, "summary: frames=1 and some more text than a header");
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(ReplayProgram());
            start.ArgumentList.Add(file);
            using var process = Process.Start(start)!;
            string errors = process.StandardError.ReadToEnd();
            Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)));
            Assert.Equal(2, process.ExitCode);
            Assert.Contains("not a draw-list file", errors);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Expects the replay program in the same folder as the test binaries.
    /// </summary>
    private static string ReplayProgram() => Path.Combine(AppContext.BaseDirectory, "Tarmac.DrawReplay.dll");

    /// <summary>
    /// Runs a command under xvfb-run and returns its exit code with both output streams joined.
    /// Call it only from a test marked XvfbFact, since the path of xvfb-run is taken here as found.
    /// </summary>
    private static (int Exit, string Log) Run(params string[] command)
    {
        var start = new ProcessStartInfo(XvfbFactAttribute.FindXvfbRun()!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // With -a xvfb-run picks a free display number, so runs side by side do not collide. The
        // text after -s goes to the X server as one argument; its screen of 1280x2000 leaves room
        // for the 540x960 window.
        foreach (string arg in new[] { "-a", "-s", "-screen 0 1280x2000x24" }.Concat(command))
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs. Read only after the exit, a full pipe
        // could block the process and the exit would never come.
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            // xvfb-run has children of its own, the X server and the command, so the whole tree is
            // ended. The -1 then fails the caller's check for exit code 0.
            process.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
