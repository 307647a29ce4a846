/*
 * Binds Xlib, XInput 2 and libc functions directly, so results and errors reach the caller
 * unchecked. A caller opens a display, passes that handle to the calls that take one, and closes
 * it last. For a timed wait, the descriptor from XConnectionNumber goes to poll once XPending
 * returns 0, because poll cannot see events Xlib has already read into its own queue.
 */
using System.Runtime.InteropServices;

namespace Lexorin.Desktop;

/// <summary>The few Xlib and XInput calls the desktop host makes on an X connection of its own, and the wait on it.</summary>
static class LibX11
{
    const string X11 = "libX11.so.6", Xi = "libXi.so.6";

    [DllImport(X11)] public static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] public static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] public static extern UIntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] public static extern int XPending(IntPtr display);
    /// <summary>
    /// Blocks while the queue is empty; evt must have room for a whole XEvent, 24 native longs (192
    /// bytes on 64-bit Linux).
    /// </summary>
    [DllImport(X11)] public static extern int XNextEvent(IntPtr display, IntPtr evt);
    [DllImport(X11)] public static extern int XFlush(IntPtr display);
    [DllImport(X11)] public static extern int XSync(IntPtr display, bool discard);
    [DllImport(X11)] public static extern int XConnectionNumber(IntPtr display);
    /// <summary>
    /// The handler serves the whole process, not one display; the previous one is returned so it
    /// can be put back.
    /// </summary>
    [DllImport(X11)] public static extern unsafe IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);
    [DllImport(X11)] public static extern int XFree(IntPtr data);
    [DllImport(X11)] public static extern int XSetWindowBackground(IntPtr display, UIntPtr window, UIntPtr pixel);
    [DllImport(X11)] public static extern int XSelectInput(IntPtr display, UIntPtr window, IntPtr eventMask);
    /// <summary>
    /// When this returns true, the cookie's data must be released with XFreeEventData.
    /// </summary>
    [DllImport(X11)] public static extern bool XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] public static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11, CharSet = CharSet.Ansi)]
    public static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11, CharSet = CharSet.Ansi)]
    public static extern UIntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(X11)]
    public static extern int XQueryTree(IntPtr display, UIntPtr window, out UIntPtr root, out UIntPtr parent, out IntPtr children, out uint count);
    /// <summary>
    /// Offset and length count 32-bit units, yet items of format 32 arrive as native longs; release
    /// value with XFree.
    /// </summary>
    [DllImport(X11)]
    public static extern int XGetWindowProperty(IntPtr display, UIntPtr window, UIntPtr property, IntPtr offset, IntPtr length, bool delete,
        UIntPtr requestedType, out UIntPtr actualType, out int actualFormat, out UIntPtr itemCount, out UIntPtr bytesAfter, out IntPtr value);
    [DllImport(Xi)] public static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] public static extern int XISelectEvents(IntPtr display, UIntPtr window, ref XIEventMask mask, int count);

    public const short PollIn = 1;

    /// <summary>
    /// Returns 0 on timeout and -1 on failure, including a signal's interruption (EINTR).
    /// </summary>
    [DllImport("libc", SetLastError = true)] public static extern int poll(ref PollFd fds, nuint count, int timeoutMs);

    [StructLayout(LayoutKind.Sequential)]
    public struct PollFd
    {
        public int Fd;
        public short Events;
        public short ReturnedEvents;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        /// <summary>
        /// Points to MaskLength bytes, one bit per event type: type 17 is bit 1 of byte 2.
        /// </summary>
        public IntPtr Mask;
    }
}
