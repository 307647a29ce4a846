using System.Runtime.InteropServices;
using Lexorin.Engine;
using static Lexorin.Desktop.LibX11;

namespace Lexorin.Desktop;

/// <summary>
/// What raylib does not tell, read from the X server on a connection of our own. Every press and
/// release of the left mouse button, in order, from raw input: raylib only compares the button's
/// state between two of its polls, so a click whose press and release arrive together (xdotool's,
/// a touchpad's tap) never reaches it. Raw events come for every window: the caller keeps those
/// meant for its own. And when part of our window was uncovered: without a compositor that part
/// shows nothing until it is drawn again, and a still picture is not. Its events from our window
/// (keys, the pointer, a resize, focus) also wake a still frame loop that waits on this connection.
/// </summary>
public sealed class X11Events : IRawButtons
{
    const int Expose = 12, GenericEvent = 35;
    const int KeyPressMask = 1 << 0, KeyReleaseMask = 1 << 1, EnterWindowMask = 1 << 4, LeaveWindowMask = 1 << 5,
        PointerMotionMask = 1 << 6, ExposureMask = 1 << 15, StructureNotifyMask = 1 << 17, FocusChangeMask = 1 << 21;
    // Only the button masks are one client's alone; the window layer's connection keeps those.
    const int WindowEvents = KeyPressMask | KeyReleaseMask | EnterWindowMask | LeaveWindowMask | PointerMotionMask |
        ExposureMask | StructureNotifyMask | FocusChangeMask;
    const int RawButtonPress = 15, RawButtonRelease = 16;
    const int AllMasterDevices = 1;
    const int LeftButton = 1;
    const int EventSize = 192;
    const int CookieExtension = 32, CookieEventType = 36, CookieData = 48, RawDetail = 56;

    readonly IntPtr display;
    readonly int opcode;
    readonly IntPtr eventBuffer;

    X11Events(IntPtr display, int opcode, bool watchesExposure)
    {
        this.display = display;
        this.opcode = opcode;
        WatchesExposure = watchesExposure;
        eventBuffer = Marshal.AllocHGlobal(EventSize);
    }

    /// <summary>Whether our window was found, so that its uncovering is reported and its input wakes <see cref="WaitForInput"/>.</summary>
    public bool WatchesExposure { get; }

    public bool WakesOnInput => WatchesExposure;

    /// <summary>
    /// Sleeps until the X server sends something on this connection (input, our window changed)
    /// or the time is up, whichever comes first. The events stay queued for <see cref="Read"/>.
    /// </summary>
    public void WaitForInput(TimeSpan timeout)
    {
        if (XPending(display) > 0) return;
        var wait = new PollFd { Fd = XConnectionNumber(display), Events = PollIn };
        poll(ref wait, 1, (int)Math.Ceiling(timeout.TotalMilliseconds));
    }

    /// <summary>Opens the reader once our window is up, or returns null where there is no X server with raw input (then raylib's state is all there is).</summary>
    public static X11Events? TryOpen(Rgba background)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) ||
                XIQueryVersion(display, ref major, ref minor) != 0 || !SelectRawButtons(display))
            {
                XCloseDisplay(display);
                return null;
            }
            // Set again here: the window layer may have put back the default one since.
            X11ErrorsSurvived.Install();
            var windows = X11OwnWindows.Find(display);
            foreach (var window in windows)
            {
                XSelectInput(display, window, WindowEvents);
                XSetWindowBackground(display, window, TrueColour(background));
            }
            // Errors of the calls above arrive now, while the handler that survives them is in place.
            XSync(display, false);
            return new X11Events(display, opcode, windows.Count > 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>A pixel of a 24-bit true-colour visual, as Xvfb's and every desktop's default one is.</summary>
    static UIntPtr TrueColour(Rgba c) =>
        (UIntPtr)((uint)(Math.Clamp(c.R, 0, 1) * 255) << 16 | (uint)(Math.Clamp(c.G, 0, 1) * 255) << 8 | (uint)(Math.Clamp(c.B, 0, 1) * 255));

    static bool SelectRawButtons(IntPtr display)
    {
        var bits = new byte[3];
        bits[RawButtonPress / 8] |= 1 << (RawButtonPress % 8);
        bits[RawButtonRelease / 8] |= 1 << (RawButtonRelease % 8);
        var handle = GCHandle.Alloc(bits, GCHandleType.Pinned);
        try
        {
            var mask = new XIEventMask { DeviceId = AllMasterDevices, MaskLength = bits.Length, Mask = handle.AddrOfPinnedObject() };
            return XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1) == 0;
        }
        finally
        {
            handle.Free();
        }
    }

    public bool Read(Action<bool> leftButton)
    {
        bool uncovered = false;
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            int type = Marshal.ReadInt32(eventBuffer);
            if (type == Expose) uncovered = true;
            if (type != GenericEvent || Marshal.ReadInt32(eventBuffer, CookieExtension) != opcode) continue;
            if (!XGetEventData(display, eventBuffer)) continue;
            int rawType = Marshal.ReadInt32(eventBuffer, CookieEventType);
            int button = Marshal.ReadInt32(Marshal.ReadIntPtr(eventBuffer, CookieData), RawDetail);
            XFreeEventData(display, eventBuffer);
            if (button == LeftButton && rawType is RawButtonPress or RawButtonRelease) leftButton(rawType == RawButtonPress);
        }
        return uncovered;
    }

    public void Dispose()
    {
        XCloseDisplay(display);
        Marshal.FreeHGlobal(eventBuffer);
    }
}
