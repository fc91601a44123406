using System.Runtime.InteropServices;

namespace Trailfare.Engine.Hosting.Raylib;

/// Counts mouse button presses on an X11 display as they happen, through the X Input extension's raw events.
/// The window library keeps only the button's state at each poll, so a click whose press and release both fall
/// between two polls (a quick tap on a touchpad, a scripted click) would be lost; this sees it. It opens its own
/// connection to the display and only listens. Where there is no X11 (another platform, Wayland without it, the
/// libraries missing) it stays off and the game relies on the polled state alone.
internal sealed class X11ClickWatcher : IDisposable
{
    private const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    private const int GenericEvent = 35, RawButtonPress = 15, RawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;
    // Offsets in XGenericEventCookie and XIRawEvent on 64-bit Linux.
    private const int CookieExtension = 32, CookieEvtype = 36, CookieData = 48, RawDetail = 56;
    private const int EventSize = 192;

    private IntPtr display;
    private int opcode;
    private readonly IntPtr eventBuffer;
    private readonly int[] presses = new int[3];
    private readonly bool[] lastWasRelease = new bool[3];

    private X11ClickWatcher(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        eventBuffer = Marshal.AllocHGlobal(EventSize);
    }

    /// A watcher on the display the window runs on, or null where raw X input is not to be had.
    public static X11ClickWatcher? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var dpy = XOpenDisplay(IntPtr.Zero);
            if (dpy == IntPtr.Zero) return null;
            if (XQueryExtension(dpy, "XInputExtension", out int op, out _, out _) == 0) { XCloseDisplay(dpy); return null; }
            // 2.1 or later: raw events then reach us during the window's own pointer grab too (the release of a
            // click on it happens under that grab).
            int major = 2, minor = 2;
            if (XIQueryVersion(dpy, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1)) { XCloseDisplay(dpy); return null; }
            var mask = Marshal.AllocHGlobal(4);
            try
            {
                for (int i = 0; i < 4; i++) Marshal.WriteByte(mask, i, 0);
                Marshal.WriteByte(mask, RawButtonPress >> 3, (byte)(Marshal.ReadByte(mask, RawButtonPress >> 3) | (1 << (RawButtonPress & 7))));
                Marshal.WriteByte(mask, RawButtonRelease >> 3, (byte)(Marshal.ReadByte(mask, RawButtonRelease >> 3) | (1 << (RawButtonRelease & 7))));
                var em = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
                XISelectEvents(dpy, XDefaultRootWindow(dpy), ref em, 1);
                XFlush(dpy);
            }
            finally { Marshal.FreeHGlobal(mask); }
            return new X11ClickWatcher(dpy, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// How many times button <paramref name="button"/> (0 left, 1 right, 2 middle) went down since the last
    /// take, and whether its latest event was a release; <see cref="Drain"/> first.
    public int TakePresses(int button, out bool endsReleased)
    {
        endsReleased = false;
        if ((uint)button >= presses.Length) return 0;
        int n = presses[button];
        presses[button] = 0;
        endsReleased = lastWasRelease[button];
        return n;
    }

    /// Reads everything that arrived since the last call.
    public void Drain()
    {
        if (display == IntPtr.Zero) return;
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            if (Marshal.ReadInt32(eventBuffer) != GenericEvent || Marshal.ReadInt32(eventBuffer, CookieExtension) != opcode) continue;
            if (XGetEventData(display, eventBuffer) == 0) continue;
            try
            {
                int type = Marshal.ReadInt32(eventBuffer, CookieEvtype);
                var data = Marshal.ReadIntPtr(eventBuffer, CookieData);
                if ((type == RawButtonPress || type == RawButtonRelease) && data != IntPtr.Zero)
                {
                    // X numbers the buttons 1 left, 2 middle, 3 right.
                    int x = Marshal.ReadInt32(data, RawDetail);
                    int index = x switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                    if (index < 0) continue;
                    if (type == RawButtonPress) presses[index]++;
                    lastWasRelease[index] = type == RawButtonRelease;
                }
            }
            finally { XFreeEventData(display, eventBuffer); }
        }
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
        Marshal.FreeHGlobal(eventBuffer);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11, CharSet = CharSet.Ansi)]
    private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, ulong window, ref XIEventMask masks, int count);
}
