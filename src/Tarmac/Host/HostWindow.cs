using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tarmac.Host;

/// <summary>Opens and closes the native window. Raylib crashes the process when there is no
/// X display, so the display is checked before any native call.</summary>
internal static class HostWindow
{
    public const string NoDisplayMessage = "no display: use --headless, or run under xvfb-run";
    public const string Title = "Tarmac";
    public const int MinimumWidth = 270;
    public const int MinimumHeight = 360;

    public static bool HasDisplay() => DisplayProblem() == null;

    /// <summary>
    /// Why no window can open, or null when an X server answers. The server is asked through the X library
    /// before raylib is: a DISPLAY that names no running server crashes the process inside the window set-up.
    /// </summary>
    public static string? DisplayProblem()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return NoDisplayMessage;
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

    /// <summary>Opens a resizable window of the given client size. Returns false, with
    /// <see cref="NoDisplayMessage"/> in <paramref name="error"/>, when no display is present.</summary>
    public static bool TryOpen(int width, int height, out string? error)
    {
        error = DisplayProblem();
        if (error != null) return false;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, Title);
        CloseProbe();
        if (!Raylib.IsWindowReady())
        {
            error = "the window could not be opened (no OpenGL 3.3 context)";
            return false;
        }

        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        // ESC belongs to the game (closes panels, pauses); only the window's close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        error = null;
        return true;
    }

    /// <summary>Fullscreen on the monitor's own resolution, back to the last windowed size.</summary>
    public static void ToggleFullscreen(ref int windowedWidth, ref int windowedHeight)
    {
        if (!Raylib.IsWindowFullscreen())
        {
            windowedWidth = Raylib.GetScreenWidth();
            windowedHeight = Raylib.GetScreenHeight();
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(windowedWidth, windowedHeight);
        }
    }

    public static void Close()
    {
        if (Raylib.IsWindowReady())
            Raylib.CloseWindow();
    }
}
