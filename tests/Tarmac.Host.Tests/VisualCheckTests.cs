/*
 * Draws the check scene with the real program on a virtual X display and judges the screenshot by
 * brightness and colour, not against a stored picture. RunProgram produces the PNG, and
 * ComputeProbes builds the same scene headless in the test process to learn which pixels to look
 * at. The test then compares pairs of places in the one image, and TextCoverage counts light and
 * dark pixels where the sample text should be. Both sides must use the same screen size, or the
 * probes would point at the wrong pixels.
 */
using System.Diagnostics;
using System.Numerics;
using Tarmac.Engine.Core;
using Tarmac.Engine.Rendering;
using Tarmac.VisualCheck;

namespace Tarmac.Host.Tests;

public class VisualCheckTests
{
    private const int Width = 540;
    private const int Height = 960;

    [XvfbFact]
    public void VisualCheckSceneDrawsLitShadowedFlashedAndLettered()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarmac-visual-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The "shots" folder is not created here, so the program has to make it before it can
            // write the picture.
            string shot = Path.Combine(folder, "shots", "check.png");
            (int exit, string log) = RunProgram(folder, shot);
            Assert.True(exit == 0, $"the program exited with {exit}:\n{log}");
            Assert.True(File.Exists(shot), "no screenshot at " + shot + ":\n" + log);

            PngImage png = PngImage.Load(shot);
            Assert.Equal((Width, Height), (png.Width, png.Height));
            VisualCheckProbes probes = ComputeProbes();

            // DistinctColors samples every third pixel both ways, 180 × 320 = 57600 of them, and
            // more than 200 different colours must turn up.
            Assert.True(DistinctColors(png) > 200, "the frame is (nearly) one colour");

            // Radius 5 averages 11 × 11 pixels. Measuring against the twin in the same picture
            // leaves the scene's overall brightness out of it: a twin at 100 needs an overlay box
            // above 115.
            double flashed = png.Luminance((int)probes.OverlayBox.X, (int)probes.OverlayBox.Y, 5);
            double twin = png.Luminance((int)probes.TwinBox.X, (int)probes.TwinBox.Y, 5);
            Assert.True(flashed > twin + 15, $"overlay box {flashed:0} not brighter than its twin {twin:0}");

            double shadow = png.Luminance((int)probes.Shadow.X, (int)probes.Shadow.Y, 3);
            double lit = png.Luminance((int)probes.LitGround.X, (int)probes.LitGround.Y, 3);
            Assert.True(shadow < lit - 20, $"shadow {shadow:0} not darker than lit ground {lit:0}");

            (double bright, double dark) = TextCoverage(png, probes);
            // Both shares are needed, since a plain light or plain dark patch would satisfy one
            // alone. In a 200 × 50 rect each kind must exceed 200 pixels.
            Assert.True(bright > 0.02 && dark > 0.02,
                $"text region {probes.TextRect} looks empty: {bright:P1} glyph pixels, {dark:P1} outline pixels");
        }
        finally
        {
            // An exception thrown from a finally block would replace the failed assertion, so a
            // folder that cannot be deleted is left behind.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    private static (int Exit, string Log) RunProgram(string folder, string shot)
    {
        string program = typeof(Program).Assembly.Location;
        var start = new ProcessStartInfo(XvfbFactAttribute.FindXvfbRun()!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        foreach (string arg in new[]
                 {
                     "-a", "-s", "-screen 0 1280x2000x24", "dotnet", program,
                     "--visual-check", "--frames", "12", "--fixed-delta", "0.05", "--size", $"{Width}x{Height}",
                     "--screenshot", shot, "--data-dir", Path.Combine(folder, "data"),
                 })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // The program and the X server run below the xvfb-run script, so killing the script
            // alone would leave them going. The -1 then fails the caller's exit check.
            process.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>The probe pixels from the same scene built headless at the same screen size.</summary>
    private static VisualCheckProbes ComputeProbes()
    {
        using var runtime = new GameRuntime(new RuntimeOptions { Seed = 1 });
        // Set before the scene is installed and stepped, so that positions are worked out for the
        // screenshot's size.
        runtime.Screen.Width = Width;
        runtime.Screen.Height = Height;
        VisualCheckScene.Install(runtime);
        // One step here against 12 frames in the program: the probed places must not move in
        // between.
        runtime.Step(0.05f);
        return VisualCheckScene.Probes(runtime);
    }

    private static int DistinctColors(PngImage png)
    {
        var colors = new HashSet<int>();
        for (int y = 0; y < png.Height; y += 3)
        {
            for (int x = 0; x < png.Width; x += 3)
            {
                var (r, g, b) = png.Pixel(x, y);
                // Packs the three bytes into one number, one per colour: (1, 2, 3) becomes
                // 0x010203.
                colors.Add(r << 16 | g << 8 | b);
            }
        }
        return colors.Count;
    }

    /// <summary>Shares of near-white (glyph) and dark (outline) pixels in the sample text's rect, over the sky.</summary>
    private static (double Bright, double Dark) TextCoverage(PngImage png, VisualCheckProbes probes)
    {
        var rect = probes.TextRect;
        // Also keeps total above zero for the divisions at the end.
        Assert.True(rect.Width > 100 && rect.Height > 10, "sample text rect not found: " + rect);
        int bright = 0, dark = 0, total = 0;
        for (int y = (int)rect.Y; y < (int)(rect.Y + rect.Height); y++)
        {
            for (int x = (int)rect.X; x < (int)(rect.X + rect.Width); x++)
            {
                // A rect reaching past the picture counts the edge pixel again instead of indexing
                // outside the data.
                var (r, g, b) = png.Pixel(Math.Clamp(x, 0, png.Width - 1), Math.Clamp(y, 0, png.Height - 1));
                float lum = (r + g + b) / 3f;
                // Pixels from 90 to 220 count only towards the total, so the two shares need not
                // add up to one.
                if (lum > 220) bright++;
                else if (lum < 90) dark++;
                total++;
            }
        }
        return (bright / (double)total, dark / (double)total);
    }
}
