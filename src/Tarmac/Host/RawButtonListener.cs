/*
 * Opens a second X connection, subscribes it to raw button events on the root window and passes
 * left-button presses and releases to a MouseTapMerger. TryOpen does the set-up and gives null on
 * failure, having closed whatever connection it opened. InputReader then calls Drain once a frame,
 * before MouseTapMerger.Frame, so the merger has the frame's raw events when it decides the
 * button's state. The listener owns the connection and one unmanaged event buffer until Dispose.
 */
using System.Runtime.InteropServices;
using Tarmac.Engine.Diagnostics;

namespace Tarmac.Host;

/// <summary>
/// Hears the X server's raw left-button presses and releases on a connection of its own. The window library
/// keeps only the button's state at each poll, so a click shorter than a frame never reaches it; raw events
/// are queued, and unlike core button events any number of clients may select them. Where there is no X
/// server or no input extension (Wayland, headless) it hears nothing.
/// </summary>
internal sealed unsafe class RawButtonListener : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int LeftButton = 1;
    /// <summary>
    /// XNextEvent writes a whole XEvent union, which is padded to 24 C longs: 24 × 8 = 192 bytes on
    /// 64-bit Linux.
    /// </summary>
    private const int XEventSize = 192;

    /// <summary>
    /// Zero once disposed; Drain and Dispose both test it first.
    /// </summary>
    private IntPtr display;
    /// <summary>
    /// The server assigns this number to the extension at run time, so it is queried in TryOpen and
    /// compared with each event in Drain.
    /// </summary>
    private readonly int opcode;
    private readonly IntPtr eventBuffer;

    private RawButtonListener(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        eventBuffer = (IntPtr)NativeMemory.AllocZeroed(XEventSize);
    }

    /// <summary>A listener on the current X display, or null (logged once) where raw events cannot be had.</summary>
    public static RawButtonListener? TryOpen()
    {
        // InputReader tries only once, so a null from here leaves raw events off for that reader's
        // lifetime.
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Log.Info("input: no X display, clicks shorter than a frame are not caught");
            return null;
        }
        IntPtr display = IntPtr.Zero;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                Log.Info("input: no X server answers, clicks shorter than a frame are not caught");
                return null;
            }
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0)
                return Unavailable(display, "the X server has no input extension");
            // Passes in the version this client speaks and gets back the one the server supports;
            // raw events need at least 2.0.
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
                return Unavailable(display, "the X server's input extension is older than 2.0");

            // One bit per event type, four bytes covering types 0 to 31: type 15 is bit 7 of byte
            // 1, type 16 is bit 0 of byte 2.
            byte* mask = stackalloc byte[4];
            mask[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            mask[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var eventMask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
            // Raw events are not tied to any window and can be selected only on a root window.
            if (XISelectEvents(display, XDefaultRootWindow(display), &eventMask, 1) != 0)
                return Unavailable(display, "raw button events could not be selected");
            XFlush(display);
            Log.Info("input: raw button events on, clicks shorter than a frame are caught");
            return new RawButtonListener(display, opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // XOpenDisplay comes from libX11, so when libXi is the missing library the connection
            // is already open by the first XI call and has to be closed here.
            if (display != IntPtr.Zero) XCloseDisplay(display);
            Log.Info("input: libXi.so.6 is missing, clicks shorter than a frame are not caught");
            return null;
        }
    }

    /// <summary>
    /// Takes over the connection and closes it; the null result lets TryOpen return the call
    /// directly.
    /// </summary>
    private static RawButtonListener? Unavailable(IntPtr display, string why)
    {
        XCloseDisplay(display);
        Log.Info($"input: {why}, clicks shorter than a frame are not caught");
        return null;
    }

    /// <summary>Hands every raw left-button event queued since the last call to the merger, without waiting.</summary>
    public void Drain(MouseTapMerger merger)
    {
        if (display == IntPtr.Zero) return;
        // XNextEvent blocks on an empty queue, so it is called only while XPending reports
        // something queued.
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            var cookie = (XGenericEventCookie*)eventBuffer;
            // Other events can arrive unasked, such as keyboard mapping changes; they carry no
            // cookie of this extension and are skipped.
            if (cookie->Type != GenericEvent || cookie->Extension != opcode) continue;
            if (XGetEventData(display, cookie) == 0) continue;
            int evtype = cookie->EvType;
            // Data points to memory that is valid only between XGetEventData and XFreeEventData,
            // so the button number is copied out before the free.
            int button = ((XIRawEvent*)cookie->Data)->Detail;
            XFreeEventData(display, cookie);
            // Detail is the button number; the other buttons, including wheel steps that X reports
            // as buttons, stop here.
            if (button != LeftButton) continue;
            if (evtype == XIRawButtonPress) merger.RawPress();
            else if (evtype == XIRawButtonRelease) merger.RawRelease();
        }
    }

    /// <summary>
    /// Clearing the handle makes a second call return early, so the connection and the buffer are
    /// released once, and a later Drain does nothing.
    /// </summary>
    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
        NativeMemory.Free((void*)eventBuffer);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>
    /// Field order and sizes must match the C struct. C's unsigned long is nuint here, which puts
    /// Serial at offset 8 and Data at offset 48 on 64-bit.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    // The leading fields of the raw event, up to the button number.
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        /// <summary>
        /// Read at offset 56 on 64-bit, so the fields above must stay even though Drain does not
        /// use them.
        /// </summary>
        public int Detail;
        public int Flags;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, IntPtr xevent);

    [DllImport("libX11.so.6")]
    private static extern int XGetEventData(IntPtr display, XGenericEventCookie* cookie);

    [DllImport("libX11.so.6")]
    private static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    /// <summary>
    /// The XI functions return 0 for success, whereas XQueryExtension and XGetEventData return 0
    /// for failure, so the checks on them run in opposite directions.
    /// </summary>
    [DllImport("libXi.so.6")]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport("libXi.so.6")]
    private static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
