using System.Runtime.InteropServices;

namespace Lexorin.Desktop;

/// <summary>
/// Xlib's own error handler prints the error and ends the process. A query about another client's
/// window can race with that window going away (BadWindow), so errors are let through instead: the
/// call that met one returns its failure and the caller skips that window. The handler is the
/// process's, for every connection, the window layer's included.
/// </summary>
static class X11ErrorsSurvived
{
    public static unsafe void Install() => LibX11.XSetErrorHandler(&Ignore);

    [UnmanagedCallersOnly]
    static int Ignore(IntPtr display, IntPtr error) => 0;
}
