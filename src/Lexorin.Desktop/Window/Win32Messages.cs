using System.Runtime.InteropServices;

namespace Lexorin.Desktop;

/// <summary>
/// The left button's presses and releases on Windows, read from the window's own messages: the
/// window procedure of the handle raylib gives is wrapped by one that notes each button message
/// and hands every message on unchanged. Messages are delivered while raylib polls, on the frame
/// loop's thread, so the notes are read back in the order they came.
/// </summary>
public sealed unsafe class Win32Messages : IRawButtons
{
    const int WindowProcedureIndex = -4;
    const uint LeftButtonDown = 0x0201, LeftButtonUp = 0x0202, LeftButtonDoubleClick = 0x0203;
    const uint AllInput = 0x04FF, InputAvailable = 0x0004;

    // The window procedure is called by Windows with no object to go by; a process has one game window.
    static Win32Messages? current;

    readonly IntPtr window;
    readonly IntPtr previous;
    readonly Queue<bool> buttons = new(capacity: 64);

    Win32Messages(IntPtr window, IntPtr previous)
    {
        this.window = window;
        this.previous = previous;
    }

    public bool WatchesExposure => false;

    public bool WakesOnInput => true;

    /// <summary>Until a message is in the thread's queue, one already there included; raylib's next poll takes it.</summary>
    public void WaitForInput(TimeSpan timeout) =>
        MsgWaitForMultipleObjectsEx(0, IntPtr.Zero, (uint)Math.Ceiling(timeout.TotalMilliseconds), AllInput, InputAvailable);

    /// <summary>Wraps the window procedure of raylib's window; null off Windows or when the window has no handle.</summary>
    public static Win32Messages? TryOpen()
    {
        if (!OperatingSystem.IsWindows() || current != null) return null;
        var window = (IntPtr)Raylib_cs.Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return null;
        var procedure = (IntPtr)(delegate* unmanaged<IntPtr, uint, IntPtr, IntPtr, IntPtr>)&WindowProcedure;
        // No message comes in between: they are delivered only while this thread asks for them.
        var previous = SetWindowLongPtrW(window, WindowProcedureIndex, procedure);
        return previous == IntPtr.Zero ? null : current = new Win32Messages(window, previous);
    }

    public bool Read(Action<bool> leftButton)
    {
        while (buttons.TryDequeue(out bool press)) leftButton(press);
        return false;
    }

    public void Dispose()
    {
        if (current != this) return;
        SetWindowLongPtrW(window, WindowProcedureIndex, previous);
        current = null;
    }

    [UnmanagedCallersOnly]
    static IntPtr WindowProcedure(IntPtr window, uint message, IntPtr wParam, IntPtr lParam)
    {
        var reader = current!;
        if (message is LeftButtonDown or LeftButtonDoubleClick) reader.buttons.Enqueue(true);
        else if (message == LeftButtonUp) reader.buttons.Enqueue(false);
        return CallWindowProcW(reader.previous, window, message, wParam, lParam);
    }

    [DllImport("user32.dll")] static extern IntPtr SetWindowLongPtrW(IntPtr window, int index, IntPtr value);
    [DllImport("user32.dll")] static extern uint MsgWaitForMultipleObjectsEx(uint count, IntPtr handles, uint milliseconds, uint wakeMask, uint flags);
    [DllImport("user32.dll")] static extern IntPtr CallWindowProcW(IntPtr previous, IntPtr window, uint message, IntPtr wParam, IntPtr lParam);
}
