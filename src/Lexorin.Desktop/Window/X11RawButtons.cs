using System.Runtime.InteropServices;

namespace Lexorin.Desktop;

/// <summary>
/// Every press and release of the left mouse button, in order, read from the X server's raw
/// input events on a connection of our own. Raylib only compares the button's state between two
/// of its polls, so a click whose press and release arrive together (xdotool's, a touchpad's tap)
/// never reaches it. Raw events come for every window: the caller keeps those meant for its own.
/// </summary>
public sealed class X11RawButtons : IDisposable
{
    const int GenericEvent = 35;
    const int RawButtonPress = 15, RawButtonRelease = 16;
    const int AllMasterDevices = 1;
    const int LeftButton = 1;
    const int EventSize = 192;
    const int CookieExtension = 32, CookieEventType = 36, CookieData = 48, RawDetail = 56;

    readonly IntPtr display;
    readonly int opcode;
    readonly IntPtr eventBuffer;

    X11RawButtons(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        eventBuffer = Marshal.AllocHGlobal(EventSize);
    }

    /// <summary>Opens the reader, or returns null where there is no X server with raw input (then raylib's state is all there is).</summary>
    public static X11RawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) ||
                XIQueryVersion(display, ref major, ref minor) != 0 || !Select(display))
            {
                XCloseDisplay(display);
                return null;
            }
            return new X11RawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    static bool Select(IntPtr display)
    {
        var bits = new byte[3];
        bits[RawButtonPress / 8] |= 1 << (RawButtonPress % 8);
        bits[RawButtonRelease / 8] |= 1 << (RawButtonRelease % 8);
        var handle = GCHandle.Alloc(bits, GCHandleType.Pinned);
        try
        {
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = bits.Length, Mask = handle.AddrOfPinnedObject() };
            bool selected = XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1) == 0;
            XFlush(display);
            return selected;
        }
        finally
        {
            handle.Free();
        }
    }

    /// <summary>Hands each left-button event that arrived since the last call to the callback: true for a press.</summary>
    public void Read(Action<bool> leftButton)
    {
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            if (Marshal.ReadInt32(eventBuffer) != GenericEvent || Marshal.ReadInt32(eventBuffer, CookieExtension) != opcode) continue;
            if (!XGetEventData(display, eventBuffer)) continue;
            int type = Marshal.ReadInt32(eventBuffer, CookieEventType);
            int button = Marshal.ReadInt32(Marshal.ReadIntPtr(eventBuffer, CookieData), RawDetail);
            XFreeEventData(display, eventBuffer);
            if (button == LeftButton && type is RawButtonPress or RawButtonRelease) leftButton(type == RawButtonPress);
        }
    }

    public void Dispose()
    {
        XCloseDisplay(display);
        Marshal.FreeHGlobal(eventBuffer);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern UIntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XPending(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XNextEvent(IntPtr display, IntPtr evt);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] static extern bool XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport("libX11.so.6")] static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport("libXi.so.6")] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport("libXi.so.6")] static extern int XISelectEvents(IntPtr display, UIntPtr window, ref EventMask mask, int count);
}
