using System.Runtime.InteropServices;
using static Lexorin.Desktop.LibX11;

namespace Lexorin.Desktop;

/// <summary>
/// This process's top-level windows, found by the process id the window layer stamps on them.
/// Raylib hands out its own window handle, not the X window's, so this is how another X
/// connection finds ours.
/// </summary>
static class X11OwnWindows
{
    const int Cardinal = 6;
    // The root's children, and theirs: a window manager puts each client window inside a frame.
    const int Depth = 2;

    public static List<UIntPtr> Find(IntPtr display)
    {
        var found = new List<UIntPtr>();
        var pidAtom = XInternAtom(display, "_NET_WM_PID", onlyIfExists: true);
        if (pidAtom != UIntPtr.Zero) Search(display, XDefaultRootWindow(display), pidAtom, Depth, found);
        return found;
    }

    static void Search(IntPtr display, UIntPtr window, UIntPtr pidAtom, int depth, List<UIntPtr> found)
    {
        if (XQueryTree(display, window, out _, out _, out var children, out uint count) == 0) return;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var child = (UIntPtr)(ulong)Marshal.ReadInt64(children, i * sizeof(ulong));
                if (BelongsToUs(display, child, pidAtom)) found.Add(child);
                else if (depth > 1) Search(display, child, pidAtom, depth - 1, found);
            }
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    static bool BelongsToUs(IntPtr display, UIntPtr window, UIntPtr pidAtom)
    {
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, false, Cardinal,
                out _, out int format, out var items, out _, out var value) != 0) return false;
        try
        {
            // Format 32 properties come back as C longs.
            return format == 32 && items == 1 && Marshal.ReadInt64(value) == Environment.ProcessId;
        }
        finally
        {
            if (value != IntPtr.Zero) XFree(value);
        }
    }
}
