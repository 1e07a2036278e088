using System.Runtime.InteropServices;

namespace Tarmac.Host;

/// <summary>
/// The part of the desktop that windows may use, as the window manager announces it (the X root window's
/// _NET_WORKAREA: the desktop minus panels and docks). The window library only knows whole monitors, so this is
/// asked of the X server directly. Null when there is no window manager to announce it (bare Xvfb).
/// </summary>
internal static class DesktopWorkArea
{
    private const long XaCardinal = 6;

    public static ScreenArea? Query()
    {
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            try
            {
                IntPtr atom = XInternAtom(display, "_NET_WORKAREA", true);
                if (atom == IntPtr.Zero) return null;
                int status = XGetWindowProperty(display, XDefaultRootWindow(display), atom, 0, 4, false, (IntPtr)XaCardinal,
                    out _, out int format, out IntPtr items, out _, out IntPtr data);
                if (status != 0 || data == IntPtr.Zero) return null;
                try
                {
                    // Format 32 properties arrive as C longs, whatever their width.
                    if (format != 32 || items.ToInt64() < 4) return null;
                    long x = Marshal.ReadIntPtr(data, 0).ToInt64(), y = Marshal.ReadIntPtr(data, IntPtr.Size).ToInt64();
                    long w = Marshal.ReadIntPtr(data, 2 * IntPtr.Size).ToInt64(), h = Marshal.ReadIntPtr(data, 3 * IntPtr.Size).ToInt64();
                    return w > 0 && h > 0 ? new ScreenArea((int)x, (int)y, (int)w, (int)h) : null;
                }
                finally
                {
                    XFree(data);
                }
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, long offset, long length,
        bool delete, IntPtr requestedType, out IntPtr actualType, out int actualFormat, out IntPtr items, out IntPtr bytesAfter,
        out IntPtr data);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);
}
