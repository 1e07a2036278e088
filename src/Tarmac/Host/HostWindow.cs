using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarmac.Engine.Diagnostics;

namespace Tarmac.Host;

/// <summary>Opens and closes the native window. Raylib crashes the process when there is no
/// X display, so the display is checked before any native call.</summary>
internal static class HostWindow
{
    public const string NoDisplayMessage = "no display: use --headless, or run under xvfb-run";
    public const string NoXWaylandMessage = "this Wayland session has no X server (DISPLAY is not set): enable XWayland, or use --headless";
    public const string Title = "Tarmac";

    public static bool HasDisplay() => DisplayProblem() == null;

    /// <summary>
    /// Why no window can open, or null when an X server answers. The server is asked through the X library
    /// before raylib is: a DISPLAY that names no running server crashes the process inside the window set-up.
    /// Only Linux is checked, where raylib draws through X11 (in a Wayland session, through its X server);
    /// elsewhere the window library reports its own failure, which <see cref="TryOpen"/> turns into one line.
    /// </summary>
    public static string? DisplayProblem() => DisplayProblem(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable);

    internal static string? DisplayProblem(bool isLinux, Func<string, string?> environment)
    {
        if (!isLinux) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")) ? NoDisplayMessage : NoXWaylandMessage;
        try
        {
            if (probeConnection != IntPtr.Zero) return null;
            probeConnection = XOpenDisplay(IntPtr.Zero);
            return probeConnection == IntPtr.Zero ? $"no X server answers at DISPLAY={display}: use --headless, or run under xvfb-run" : null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is missing: install it, or use --headless";
        }
    }

    // Kept open until the window is up: an X server resets when its last client leaves, and a window opened
    // during that reset finds no server.
    private static IntPtr probeConnection;

    private static void CloseProbe()
    {
        if (probeConnection == IntPtr.Zero) return;
        XCloseDisplay(probeConnection);
        probeConnection = IntPtr.Zero;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    /// <summary>
    /// Opens a resizable window placed by <see cref="WindowPlanner"/>: the monitor's work area and scale are read
    /// from a hidden window first, so the window shows at its final size and place. Returns false, with the reason
    /// in <paramref name="error"/>, when no display is present or no context can be made.
    /// </summary>
    public static bool TryOpen(WindowPlacement? stored, (int Width, int Height)? requested, out WindowPlacement placement, out string? error)
    {
        placement = default;
        error = DisplayProblem();
        if (error != null) return false;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(requested?.Width ?? WindowPlanner.MinimumWidth, requested?.Height ?? WindowPlanner.MinimumHeight, Title);
        CloseProbe();
        if (!Raylib.IsWindowReady())
        {
            error = "the window could not be opened (no OpenGL 3.3 context)";
            return false;
        }

        WindowIcon.Apply();

        int monitor = Raylib.GetCurrentMonitor();
        Vector2 origin = Raylib.GetMonitorPosition(monitor);
        var monitorArea = new ScreenArea((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        ScreenArea workArea = DesktopWorkArea.Query() is { } desktop && desktop.Intersect(monitorArea) is { Width: > 0, Height: > 0 } usable
            ? usable : monitorArea;
        float scale = ContentScale();
        placement = WindowPlanner.Plan(workArea, scale, stored, requested);
        Raylib.SetWindowMinSize(WindowPlanner.MinWidth(scale), WindowPlanner.MinHeight(scale));
        Raylib.SetWindowSize(placement.Width, placement.Height);
        (int x, int y) = placement.X is int px && placement.Y is int py ? (px, py) : WindowPlanner.Centre(workArea, placement.Width, placement.Height);
        Raylib.SetWindowPosition(x, y);
        placement = placement with { X = x, Y = y };
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        string source = requested != null ? "--size" : stored != null ? "last run's" : "fitted";
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"window: {placement.Width}x{placement.Height} at {x},{y} in a {workArea.Width}x{workArea.Height} work area at scale {scale:0.##} ({source})"));
        if (placement.Fullscreen) SetFullscreen(true, placement);

        // ESC belongs to the game (closes panels, pauses); only the window's close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        error = null;
        return true;
    }

    /// <summary>The monitor's content scale (1 when the window library reports none).</summary>
    public static float ContentScale()
    {
        float scale = Raylib.GetWindowScaleDPI().X;
        return float.IsFinite(scale) && scale >= 1f ? scale : 1f;
    }

    /// <summary>Fullscreen on the monitor's own resolution; back to <paramref name="windowed"/>'s size and place.</summary>
    public static void SetFullscreen(bool fullscreen, WindowPlacement windowed)
    {
        if (fullscreen == Raylib.IsWindowFullscreen()) return;
        if (fullscreen)
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(windowed.Width, windowed.Height);
            if (windowed.X is int x && windowed.Y is int y) Raylib.SetWindowPosition(x, y);
        }
    }

    public static void Close()
    {
        if (Raylib.IsWindowReady())
            Raylib.CloseWindow();
    }
}
