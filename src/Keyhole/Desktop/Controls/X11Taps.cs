using System.Runtime.InteropServices;

namespace Keyhole.Desktop;

/// <summary>
/// Counts the left button's presses and releases as the X server sees them, on a connection of our
/// own (XInput 2 raw events on the root window, which any number of clients may watch). The window
/// library keeps only the button's state at each frame, so a press and release that arrive between
/// two frames (a touchpad tap, a synthetic click) leave no trace there; these counts catch them.
/// On anything but an X11 session (or without libXi) <see cref="Open"/> gives null and the game
/// goes on with the window library's view alone.
/// </summary>
public sealed class X11Taps : IDisposable
{
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15, XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;

    private IntPtr display;
    private readonly int opcode;
    private readonly IntPtr eventBuffer = Marshal.AllocHGlobal(256);

    private X11Taps(IntPtr display, int opcode) { this.display = display; this.opcode = opcode; }

    /// <summary>Left-button presses and releases seen since the last <see cref="Drain"/>.</summary>
    public int Presses { get; private set; }
    public int Releases { get; private set; }

    public static X11Taps? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return null;
            if (!XQueryExtension(d, "XInputExtension", out int op, out _, out _))
            {
                XCloseDisplay(d);
                return null;
            }
            int major = 2, minor = 2;
            if (XIQueryVersion(d, ref major, ref minor) != 0) { XCloseDisplay(d); return null; }
            var mask = Marshal.AllocHGlobal(4);
            try
            {
                Marshal.WriteInt32(mask, 0);
                foreach (int ev in new[] { XiRawButtonPress, XiRawButtonRelease })
                    Marshal.WriteByte(mask, ev >> 3, (byte)(Marshal.ReadByte(mask, ev >> 3) | 1 << (ev & 7)));
                var em = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLen = 4, Mask = mask };
                XISelectEvents(d, XDefaultRootWindow(d), ref em, 1);
                XFlush(d);
            }
            finally { Marshal.FreeHGlobal(mask); }
            return new X11Taps(d, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>Reads what the server sent since the last call; the counts start again from zero.</summary>
    public void Drain()
    {
        Presses = Releases = 0;
        if (display == IntPtr.Zero) return;
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            if (Marshal.ReadInt32(eventBuffer) != GenericEvent) continue;
            // XGenericEventCookie: type, serial, send_event, display, extension (32), evtype (36), cookie, data (48).
            if (Marshal.ReadInt32(eventBuffer, 32) != opcode) continue;
            if (!XGetEventData(display, eventBuffer)) continue;
            try
            {
                int evtype = Marshal.ReadInt32(eventBuffer, 36);
                var data = Marshal.ReadIntPtr(eventBuffer, 48);
                // XIRawEvent: ..., time (40), deviceid (48), sourceid (52), detail (56).
                int button = data == IntPtr.Zero ? 0 : Marshal.ReadInt32(data, 56);
                if (button != 1) continue;
                if (evtype == XiRawButtonPress) Presses++;
                else if (evtype == XiRawButtonRelease) Releases++;
            }
            finally { XFreeEventData(display, eventBuffer); }
        }
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero) { XCloseDisplay(display); display = IntPtr.Zero; }
        Marshal.FreeHGlobal(eventBuffer);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask { public int DeviceId; public int MaskLen; public IntPtr Mask; }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr d);
    [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr d);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr d);
    [DllImport("libX11.so.6")] private static extern int XPending(IntPtr d);
    [DllImport("libX11.so.6")] private static extern int XNextEvent(IntPtr d, IntPtr ev);
    [DllImport("libX11.so.6")] private static extern bool XGetEventData(IntPtr d, IntPtr cookie);
    [DllImport("libX11.so.6")] private static extern void XFreeEventData(IntPtr d, IntPtr cookie);
    [DllImport("libX11.so.6")] private static extern bool XQueryExtension(IntPtr d, string name, out int opcode, out int ev, out int err);
    [DllImport("libXi.so.6")] private static extern int XIQueryVersion(IntPtr d, ref int major, ref int minor);
    [DllImport("libXi.so.6")] private static extern int XISelectEvents(IntPtr d, IntPtr window, ref XIEventMask mask, int count);
}
