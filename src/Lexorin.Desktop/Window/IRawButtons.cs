using Lexorin.Engine;

namespace Lexorin.Desktop;

/// <summary>
/// The platform's own record of every press and release of the left mouse button, in order, of
/// the window being uncovered, and a wait for its next input: raylib only compares the button's state between two of its
/// polls, so a press and release that arrive together (xdotool's, a touchpad's tap) never reach it.
/// </summary>
public interface IRawButtons : IDisposable
{
    /// <summary>Whether the reader is told when part of the window is uncovered.</summary>
    bool WatchesExposure { get; }

    /// <summary>
    /// Hands each left-button event that arrived since the last call to the callback, true for a
    /// press; returns whether part of the window was uncovered meanwhile.
    /// </summary>
    bool Read(Action<bool> leftButton);

    /// <summary>Whether <see cref="WaitForInput"/> wakes for the window's input, so that a still window may sleep in it.</summary>
    bool WakesOnInput { get; }

    /// <summary>Sleeps until input or a change of the window arrives, or the time is up; what came stays for the next poll.</summary>
    void WaitForInput(TimeSpan timeout);

    /// <summary>
    /// The reader of this platform, once the window is up; null where there is none (then raylib's
    /// state is all there is). Where it can, it makes <paramref name="background"/> the colour the
    /// window shows wherever nothing was drawn yet: on first showing, and in the part a resize adds.
    /// </summary>
    static IRawButtons? ForThisPlatform(Rgba background) =>
        OperatingSystem.IsWindows() ? Win32Messages.TryOpen() : X11Events.TryOpen(background);
}
