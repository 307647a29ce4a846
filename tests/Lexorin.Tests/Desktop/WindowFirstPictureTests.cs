/*
 * Checks the colour of a window at the moment the X server reports it mapped, before its client
 * can paint over what it opened with. The test starts a display, then the FirstMapping watcher,
 * then the game. The watcher blocks until a window is mapped, grabs the server, and samples three
 * points, which the test requires to be blue. Watcher and game use separate X connections, so the
 * grab holds the game still while the watcher reads.
 */
using System.Runtime.InteropServices;

namespace Lexorin.Tests.Desktop;

/// <summary>The window shows the loading screen's backdrop from the moment it appears, with or without a window manager.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowFirstPictureTests
{
    [WindowTheory(NeedsWindowManager = true)]
    [InlineData(true)]
    [InlineData(false)]
    public void The_window_shows_the_games_backdrop_the_moment_it_is_mapped(bool windowManager)
    {
        using var desktop = new ManagedDesktop(windowManager);
        // The watcher has to be listening before the program starts: a mapping it missed would
        // leave PixelsWhenMapped waiting, as it has no timeout.
        using var watcher = new FirstMapping(desktop.Display);
        using var folder = new Server.TempFolder();
        using var program = LiveProgram.OnDisplay(desktop.Display,
            "--size", "360x640", "--data-dir", folder.Path, "--mute", "--server", "http://127.0.0.1:9");
        foreach (var pixel in watcher.PixelsWhenMapped())
        {
            int r = (int)(pixel >> 16) & 0xFF, g = (int)(pixel >> 8) & 0xFF, b = (int)pixel & 0xFF;
            // Blue must lead red and green by more than 20 and itself exceed 60. For example
            // #204080 passes (128 against 32 and 64), while black, white and any grey fail.
            Assert.True(b > r + 20 && b > g + 20 && b > 60, $"#{pixel:X6} where the backdrop's blue belongs");
        }
    }

    /// <summary>
    /// Reads a newly mapped top-level window's pixels as the X server reports its mapping, before
    /// its client has had a chance to draw into it.
    /// </summary>
    sealed class FirstMapping : IDisposable
    {
        const string X11 = "libX11.so.6";
        /// <summary>
        /// The event size is that of Xlib's XEvent union on 64-bit systems, 24 longs of 8 bytes,
        /// since XNextEvent may write any kind of event into the buffer.
        /// </summary>
        const int MapNotify = 19, SubstructureNotifyMask = 1 << 19, ZPixmap = 2, EventSize = 192;
        // Inside the client area whatever the frame: its sides' middles and its foot's, clear of the borders.
        const int Margin = 12;

        readonly IntPtr display;
        readonly IntPtr buffer = Marshal.AllocHGlobal(EventSize);

        public FirstMapping(string name)
        {
            display = XOpenDisplay(name);
            Assert.NotEqual(IntPtr.Zero, display);
            // Selected on the root, this mask reports changes to its direct children only, so
            // windows nested inside others are not seen.
            XSelectInput(display, XDefaultRootWindow(display), SubstructureNotifyMask);
            // Makes sure the server has taken the selection before the constructor returns and the
            // game is started.
            XSync(display, false);
        }

        public List<uint> PixelsWhenMapped()
        {
            var window = UIntPtr.Zero;
            while (window == UIntPtr.Zero)
            {
                XNextEvent(display, buffer);
                // On 64-bit systems the mapped window's id lies 40 bytes into the event, after
                // type, serial, send_event, display and event window. Other events, such as
                // creations and moves, are passed over.
                if (Marshal.ReadInt32(buffer) == MapNotify) window = (UIntPtr)(ulong)Marshal.ReadInt64(buffer, 40);
            }
            // Nothing else is drawn while the pixels are read.
            XGrabServer(display);
            try
            {
                XGetGeometry(display, window, out _, out _, out _, out uint width, out uint height, out _, out _);
                // For a bare 360 x 640 window the points are (12, 320), (348, 320) and (180, 628).
                var points = new[] { (Margin, (int)height / 2), ((int)width - Margin, (int)height / 2), ((int)width / 2, (int)height - Margin) };
                // ToList reads the pixels here, while the grab holds; a lazy sequence would read
                // them after the finally block had released it.
                return points.Select(p => Pixel(window, p.Item1, p.Item2)).ToList();
            }
            finally
            {
                // The release must happen even when an assertion in Pixel throws, as other clients
                // stay blocked during a grab. The sync sends it at once instead of leaving it in
                // Xlib's buffer.
                XUngrabServer(display);
                XSync(display, false);
            }
        }

        uint Pixel(UIntPtr window, int x, int y)
        {
            var image = XGetImage(display, window, x, y, 1, 1, ulong.MaxValue, ZPixmap);
            Assert.NotEqual(IntPtr.Zero, image);
            // Keeps the low 24 bits, red, green and blue, and drops whatever the server has above
            // them.
            uint pixel = (uint)XGetPixel(image, 0, 0) & 0xFFFFFF;
            XDestroyImage(image);
            return pixel;
        }

        public void Dispose()
        {
            XCloseDisplay(display);
            Marshal.FreeHGlobal(buffer);
        }

        [DllImport(X11)] static extern IntPtr XOpenDisplay(string name);
        [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
        [DllImport(X11)] static extern UIntPtr XDefaultRootWindow(IntPtr display);
        [DllImport(X11)] static extern int XSelectInput(IntPtr display, UIntPtr window, IntPtr mask);
        [DllImport(X11)] static extern int XSync(IntPtr display, bool discard);
        [DllImport(X11)] static extern int XNextEvent(IntPtr display, IntPtr evt);
        [DllImport(X11)] static extern int XGrabServer(IntPtr display);
        [DllImport(X11)] static extern int XUngrabServer(IntPtr display);
        [DllImport(X11)]
        static extern int XGetGeometry(IntPtr display, UIntPtr drawable, out UIntPtr root, out int x, out int y,
            out uint width, out uint height, out uint border, out uint depth);
        [DllImport(X11)] static extern IntPtr XGetImage(IntPtr display, UIntPtr drawable, int x, int y, uint width, uint height, ulong planes, int format);
        [DllImport(X11)] static extern ulong XGetPixel(IntPtr image, int x, int y);
        [DllImport(X11)] static extern int XDestroyImage(IntPtr image);
    }
}
