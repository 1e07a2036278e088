using System.Globalization;
using Raylib_cs;
using Tarmac.Cli;
using Tarmac.Engine.Core;
using Tarmac.Engine.Diagnostics;
using Tarmac.Engine.Input;
using Tarmac.Engine.Rendering;
using Tarmac.Engine.UI;

namespace Tarmac.Host;

/// <summary>The windowed host: opens the window, then per frame reads input, runs the frame,
/// draws the cameras and the user interface, presents, and plays audio. F11 toggles fullscreen,
/// F12 writes a screenshot into the data folder. Closing the window ends the loop; the caller
/// flushes preferences.</summary>
public static class RaylibHost
{
    internal const int FontBakeSize = 48;

    /// <summary>Frames the window's size and place must stay unchanged before they are stored.</summary>
    private const int WindowSaveFrames = 30;

    /// <summary>Runs until the window closes, <paramref name="stopRequested"/> or <c>--frames</c>.
    /// Returns the process exit code (2 when no window can be opened).</summary>
    public static int Run(GameRuntime runtime, LaunchOptions options, FrameStatistics stats, Func<bool> stopRequested,
        InputReplay? replay = null)
    {
        // A size given on the command line (or by a recording) is a one-off: it neither uses nor replaces the
        // window the player left last time.
        bool remember = !options.SizeGiven && replay == null;
        WindowPlacement? stored = remember ? WindowPreferences.Load(runtime.Preferences) : null;
        if (!HostWindow.TryOpen(stored, options.SizeGiven ? (options.Width, options.Height) : null, out WindowPlacement placement, out string? error))
        {
            Log.Error(error!);
            return 2;
        }
        try
        {
            runtime.Screen.Fullscreen = placement.Fullscreen;
            placement = RunWindow(runtime, options, stats, stopRequested, replay, placement, remember);
            if (remember) WindowPreferences.Save(runtime.Preferences, placement);
            return 0;
        }
        finally
        {
            HostWindow.Close();
        }
    }

    /// <summary>Runs the frames; returns the window's last windowed placement and fullscreen state.</summary>
    private static WindowPlacement RunWindow(GameRuntime runtime, LaunchOptions options, FrameStatistics stats, Func<bool> stopRequested,
        InputReplay? replay, WindowPlacement windowed, bool remember)
    {
        // Kept as soon as the window has stood still a moment, not only at a clean exit: a run ended by a signal
        // or a logout reopens where it was too.
        WindowPlacement seen = default, saved = default;
        int stillFrames = 0;
        using var regular = new FontAtlas(HostTextMeasurer.FontPath(false), FontBakeSize);
        using var bold = new FontAtlas(HostTextMeasurer.FontPath(true), FontBakeSize);
        var measurer = HostTextMeasurer.ForShippedFonts(FontBakeSize);
        using var audioDevice = AudioDevice.Open(Log.Warning);
        using var audio = new AudioPlayer(audioDevice);
        using var gpu = new GpuResources();
        using var scene = new SceneRenderer(gpu);
        using var outline = new OutlineShader();
        var ui = new UiRenderer(gpu, regular, bold, measurer, outline);
        using var input = new InputReader();
        using DrawListRecorder? drawList = options.RecordDraws == null ? null
            : DrawListRecorder.Open(options.RecordDraws, FrameStatistics.WarmupFrames, LitShader.ShadowMapSlot, SceneRenderer.ShadowMapSize);
        var timer = new HostFrameTimer();
        UIEventSystem events = UIEventSystem.Of(runtime);
        events.TextMeasurer = measurer;

        long limit = options.Frames ?? long.MaxValue;
        if (options.Frames == null)
        {
            // Runs with a frame count are measurements and tests: as fast as they go.
            int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);
        }

        bool screenshotWritten = false;
        long meshes = 0, meshCalls = 0, casters = 0, casterCalls = 0;
        bool sceneBuilt = false;
        runtime.Scenes.SceneLoaded += _ => sceneBuilt = true;
        while (stats.Frames < limit && !stopRequested() && !runtime.QuitRequested && !Raylib.WindowShouldClose()
            && (replay == null || replay.HasNext))
        {
            timer.BeginFrame();
            bool last = stats.Frames + 1 >= limit;
            stats.FrameStarting();
            bool fullscreenKey, userScreenshot;
            if (replay == null)
            {
                // The window's own keys are read with the game's, so a tap between two frames still counts.
                input.Read(runtime.Input);
                fullscreenKey = runtime.Input.GetKeyDown(Key.F11);
                userScreenshot = runtime.Input.GetKeyDown(Key.F12);
            }
            else
            {
                fullscreenKey = Raylib.IsKeyPressed(KeyboardKey.F11);
                userScreenshot = Raylib.IsKeyPressed(KeyboardKey.F12);
            }
            if (fullscreenKey)
                runtime.Screen.Fullscreen = !runtime.Screen.Fullscreen;
            windowed = FollowWindow(runtime, windowed);
            var current = windowed with { Fullscreen = runtime.Screen.Fullscreen };
            if (current != seen)
            {
                seen = current;
                stillFrames = 0;
            }
            else if (remember && current != saved && ++stillFrames >= WindowSaveFrames)
            {
                WindowPreferences.Save(runtime.Preferences, current);
                saved = current;
            }
            // The recording stands in for the device: its input, frame time and screen size.
            float delta = replay != null ? replay.Next(runtime)
                : options.FixedDelta ?? (timer.Frames == 0 ? 1f / 60f : Raylib.GetFrameTime());
            runtime.BeginFrame(delta);

            drawList?.FrameStarting(stats.Frames, runtime.Screen.Width, runtime.Screen.Height);
            DrawFrame(runtime, scene, ui, events);
            (int m, int mc, int c, int cc) = scene.LastFrameDraws;
            meshes += m;
            meshCalls += mc;
            casters += c;
            casterCalls += cc;
            if (last && options.Screenshot != null)
                screenshotWritten = WriteScreenshot(options.Screenshot);
            if (userScreenshot)
                WriteScreenshot(UserScreenshotPath(runtime));
            Raylib.EndDrawing();
            drawList?.FrameDone();
            if (sceneBuilt)
            {
                ProcessMemory.ReleaseAfterSceneBuild();
                sceneBuilt = false;
            }

            runtime.EndFrame();
            audio.Update(runtime);
            gpu.EndFrame();
            stats.FrameDone();
            timer.EndFrame();
        }

        if (options.Screenshot != null && !screenshotWritten)
        {
            // The loop ended early (window closed, interrupted): draw once more to capture it.
            DrawFrame(runtime, scene, ui, events);
            WriteScreenshot(options.Screenshot);
            Raylib.EndDrawing();
        }

        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"host: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, first frame {timer.FirstFrameMilliseconds:0} ms after start, " +
            $"{timer.MeanMilliseconds:0.00} ms per drawn frame over {timer.MeasuredFrames} frames"));
        double frames = Math.Max(1, stats.Frames);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"host: per frame {meshes / frames:0.0} meshes in {meshCalls / frames:0.0} draw calls, " +
            $"{casters / frames:0.0} shadow casters in {casterCalls / frames:0.0}"));
        return windowed with { Fullscreen = runtime.Screen.Fullscreen };
    }

    /// <summary>
    /// Applies the game's fullscreen wish and reads the window back into the runtime's screen: its size, whether
    /// the player is here (focused and not minimised) and the monitor's scale. Returns the windowed placement,
    /// followed only while the window is windowed and shown, so that fullscreen and minimising do not overwrite it.
    /// </summary>
    private static WindowPlacement FollowWindow(GameRuntime runtime, WindowPlacement windowed)
    {
        if (runtime.Screen.Fullscreen != Raylib.IsWindowFullscreen())
            HostWindow.SetFullscreen(runtime.Screen.Fullscreen, windowed);
        bool minimized = Raylib.IsWindowMinimized();
        if (!minimized && !Raylib.IsWindowFullscreen())
        {
            System.Numerics.Vector2 at = Raylib.GetWindowPosition();
            windowed = new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y, false);
        }
        runtime.Screen.Width = Raylib.GetScreenWidth();
        runtime.Screen.Height = Raylib.GetScreenHeight();
        runtime.Screen.HasFocus = Raylib.IsWindowFocused() && !minimized;
        runtime.Screen.ContentScale = HostWindow.ContentScale();
        return windowed;
    }

    private static void DrawFrame(GameRuntime runtime, SceneRenderer scene, UiRenderer ui, UIEventSystem events)
    {
        Raylib.BeginDrawing();
        scene.Draw(runtime, runtime.Screen.Width, runtime.Screen.Height);
        // The frame's updates may have opened panels or moved things: lay out again before drawing.
        events.Layout();
        ui.Draw(events);
    }

    private static bool WriteScreenshot(string path)
    {
        bool ok = ScreenshotWriter.Write(path);
        if (ok)
            Log.Info("screenshot written to " + Path.GetFullPath(path));
        else
            Log.Error("screenshot could not be written to " + Path.GetFullPath(path));
        return ok;
    }

    private static string UserScreenshotPath(GameRuntime runtime) =>
        Path.Combine(runtime.DataPath, "screenshots",
            "tarmac-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png");
}
