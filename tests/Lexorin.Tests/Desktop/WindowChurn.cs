/*
 * Runs four background threads that create, map and destroy batches of twenty small windows on one
 * X display until disposed. The constructor opens a connection for each thread and hands it to
 * Churn, which closes it once its loop ends. Dispose raises the shared flag and joins the threads,
 * so the display must stay up until it returns.
 */
using System.Runtime.InteropServices;

namespace Lexorin.Tests.Desktop;

/// <summary>
/// Other clients' windows opening and closing as fast as the X server takes them, as on a busy
/// desktop: any query about a window can find it gone.
/// </summary>
sealed class WindowChurn : IDisposable
{
    const string X11 = "libX11.so.6";
    const int Churners = 4, WindowsATurn = 20;

    readonly List<Thread> threads = [];
    volatile bool stopping;

    public WindowChurn(string display)
    {
        for (int i = 0; i < Churners; i++)
        {
            // Opened here and not on the thread, so that a display that cannot be opened throws to
            // the caller. No two threads share a connection.
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) throw new InvalidOperationException($"cannot open {display}");
            var thread = new Thread(() => Churn(connection)) { IsBackground = true };
            thread.Start();
            threads.Add(thread);
        }
    }

    void Churn(IntPtr connection)
    {
        var root = XDefaultRootWindow(connection);
        var windows = new UIntPtr[WindowsATurn];
        // The flag is read once a turn, so a thread finishes destroying its batch before it closes
        // its connection.
        while (!stopping)
        {
            for (int i = 0; i < windows.Length; i++)
            {
                windows[i] = XCreateSimpleWindow(connection, root, 0, 0, 10, 10, 0, 0, 0);
                XMapWindow(connection, windows[i]);
            }
            // Xlib buffers requests; this sends the creations and mappings off before the
            // destructions are queued.
            XFlush(connection);
            foreach (var window in windows) XDestroyWindow(connection, window);
            // Waits until the server has worked through the batch, so requests do not pile up;
            // false keeps queued events.
            XSync(connection, false);
        }
        XCloseDisplay(connection);
    }

    public void Dispose()
    {
        stopping = true;
        foreach (var thread in threads) thread.Join();
    }

    [DllImport(X11)] static extern IntPtr XOpenDisplay(string name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern UIntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)]
    static extern UIntPtr XCreateSimpleWindow(IntPtr display, UIntPtr parent, int x, int y, uint width, uint height, uint border, ulong borderPixel, ulong background);
    [DllImport(X11)] static extern int XMapWindow(IntPtr display, UIntPtr window);
    [DllImport(X11)] static extern int XDestroyWindow(IntPtr display, UIntPtr window);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(X11)] static extern int XSync(IntPtr display, bool discard);
}
