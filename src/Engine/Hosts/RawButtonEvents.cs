using System.Runtime.InteropServices;

namespace Brumwick.Engine;

/// <summary>
/// The mouse buttons' presses and releases in the order they happened, so that a click shorter than a frame still
/// counts. Raylib reads a button only as "down now or not": a press and a release that arrive in one batch of window
/// events (an instant click, a touchpad tap) leave no trace in it. On X11 the XInput2 raw button events, selected on
/// the root window through a connection of our own, see every press and release without taking the window's own
/// events from raylib. Where the libraries or the extension are missing (Wayland, Windows, macOS) nothing is read and
/// the window host goes on with raylib's state alone.
/// </summary>
internal sealed class RawButtonEvents : IDisposable
{
    /// <summary>Transitions one button may still have to play out (more are dropped: far beyond any double click).</summary>
    public const int MaxQueued = 8;

    IntPtr display, eventBuffer;
    int opcode;
    // Per engine button (left, right, middle): pending transitions, true for a press, oldest first.
    readonly bool[,] queue = new bool[3, MaxQueued];
    readonly int[] queued = new int[3], first = new int[3];

    public bool Available => display != IntPtr.Zero;

    /// <summary>A reader with no X connection (its queue is filled by <see cref="Enqueue"/>: tests).</summary>
    internal RawButtonEvents() { }

    /// <summary>Opens the X connection and selects the raw button events; an object that reads nothing when that fails.</summary>
    public static RawButtonEvents Open()
    {
        var r = new RawButtonEvents();
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return r;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return r;
        try { r.Select(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info($"instant clicks are read from the window's state only ({e.GetType().Name}: {e.Message})");
            r.Close();
        }
        return r;
    }

    void Select()
    {
        display = X.XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return;
        if (X.XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0)
        {
            Log.Info("the X server has no XInput extension: instant clicks are read from the window's state only");
            Close();
            return;
        }
        // Raw events of the master pointer need XInput 2.1 or later (2.0 sends them for each physical device).
        int major = 2, minor = 2;
        if (X.XIQueryVersion(display, ref major, ref minor) != 0 || (major == 2 && minor < 1))
        {
            Log.Info($"the X server's XInput is {major}.{minor}: instant clicks are read from the window's state only");
            Close();
            return;
        }
        var mask = Marshal.AllocHGlobal(4);
        try
        {
            Marshal.WriteInt32(mask, (1 << X.XI_RawButtonPress) | (1 << X.XI_RawButtonRelease));
            var em = new X.XIEventMask { deviceid = X.XIAllMasterDevices, mask_len = 4, mask = mask };
            X.XISelectEvents(display, X.XDefaultRootWindow(display), ref em, 1);
            X.XFlush(display);
        }
        finally { Marshal.FreeHGlobal(mask); }
        eventBuffer = Marshal.AllocHGlobal(X.XEventSize);
    }

    /// <summary>
    /// Reads the raw events that came since the last call and queues them for the window's buttons; with
    /// <paramref name="accept"/> false (the pointer is elsewhere, the window is in the background) they are dropped.
    /// </summary>
    public void Poll(bool accept)
    {
        if (display == IntPtr.Zero) return;
        while (X.XPending(display) > 0)
        {
            X.XNextEvent(display, eventBuffer);
            if (Marshal.ReadInt32(eventBuffer) != X.GenericEvent) continue;
            if (X.XGetEventData(display, eventBuffer) == 0) continue;
            try
            {
                if (Marshal.ReadInt32(eventBuffer, X.CookieExtension) != opcode) continue;
                int type = Marshal.ReadInt32(eventBuffer, X.CookieEvType);
                if (type != X.XI_RawButtonPress && type != X.XI_RawButtonRelease) continue;
                var data = Marshal.ReadIntPtr(eventBuffer, X.CookieData);
                int button = ButtonOf(Marshal.ReadInt32(data, X.RawEventDetail));
                if (accept && button >= 0) Enqueue(button, type == X.XI_RawButtonPress);
            }
            finally { X.XFreeEventData(display, eventBuffer); }
        }
    }

    /// <summary>X buttons 1, 3 and 2 are the engine's left, right and middle; the wheel's buttons are read elsewhere.</summary>
    static int ButtonOf(int xButton) => xButton switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };

    internal void Enqueue(int button, bool press)
    {
        if (queued[button] == MaxQueued) return;
        queue[button, (first[button] + queued[button]) % MaxQueued] = press;
        queued[button]++;
    }

    /// <summary>
    /// The button's state for this frame: the oldest transition not played yet, so that a press and a release that
    /// came together are down for one frame and up the next; raylib's own state when none is waiting.
    /// </summary>
    public bool Next(int button, bool windowSays)
    {
        if (queued[button] == 0) return windowSays;
        bool down = queue[button, first[button]];
        first[button] = (first[button] + 1) % MaxQueued;
        queued[button]--;
        return down;
    }

    void Close()
    {
        if (eventBuffer != IntPtr.Zero) { Marshal.FreeHGlobal(eventBuffer); eventBuffer = IntPtr.Zero; }
        if (display != IntPtr.Zero) { X.XCloseDisplay(display); display = IntPtr.Zero; }
    }

    public void Dispose() => Close();

    /// <summary>The few Xlib and XInput2 calls used, and the layouts they fill (64-bit Linux).</summary>
    static class X
    {
        const string Xlib = "libX11.so.6", Xi = "libXi.so.6";
        public const int GenericEvent = 35, XI_RawButtonPress = 15, XI_RawButtonRelease = 16, XIAllMasterDevices = 1;
        /// <summary>sizeof(XEvent): a union padded to 24 longs.</summary>
        public const int XEventSize = 24 * 8;
        // XGenericEventCookie: int type; unsigned long serial; Bool send_event; Display *display; int extension;
        // int evtype; unsigned int cookie; void *data.
        public const int CookieExtension = 32, CookieEvType = 36, CookieData = 48;
        // XIRawEvent: the cookie's first six fields, Time time, int deviceid, int sourceid, int detail, ...
        public const int RawEventDetail = 56;

        [StructLayout(LayoutKind.Sequential)]
        public struct XIEventMask { public int deviceid; public int mask_len; public IntPtr mask; }

        [DllImport(Xlib)] public static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport(Xlib)] public static extern int XCloseDisplay(IntPtr display);
        [DllImport(Xlib)] public static extern ulong XDefaultRootWindow(IntPtr display);
        [DllImport(Xlib)] public static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
        [DllImport(Xlib)] public static extern int XFlush(IntPtr display);
        [DllImport(Xlib)] public static extern int XPending(IntPtr display);
        [DllImport(Xlib)] public static extern int XNextEvent(IntPtr display, IntPtr xevent);
        [DllImport(Xlib)] public static extern int XGetEventData(IntPtr display, IntPtr cookie);
        [DllImport(Xlib)] public static extern void XFreeEventData(IntPtr display, IntPtr cookie);
        [DllImport(Xi)] public static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
        [DllImport(Xi)] public static extern int XISelectEvents(IntPtr display, ulong window, ref XIEventMask masks, int count);
    }
}
