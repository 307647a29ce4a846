using System.Runtime.InteropServices;
using Lexorin.Platform;

namespace Lexorin.Desktop;

/// <summary>
/// The one way out, whichever way the player or the desktop asks: Escape on the main menu, the
/// window's close request, SIGTERM or SIGINT. The frame loop ends at its next turn and then
/// <see cref="Finish"/> keeps what should outlive the run; the player's save is already on disk,
/// written at every change.
/// </summary>
public sealed class GameExit : IDisposable
{
    readonly List<PosixSignalRegistration> signals = [];
    volatile bool requested;

    public GameExit()
    {
        // A signal handler runs on a thread of its own: it only asks, the frame loop does the rest.
        if (OperatingSystem.IsWindows()) return;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
            signals.Add(PosixSignalRegistration.Create(signal, OnSignal));
    }

    public bool Requested => requested;

    /// <summary>Called from any thread; the frame loop ends at its next turn.</summary>
    public void Ask() => requested = true;

    /// <summary>
    /// Saves the window's place, then lets the analytics service send what is queued, within its
    /// own bound. Each step runs even if the one before it failed.
    /// </summary>
    public void Finish(Action saveWindowPlace, IAnalytics analytics)
    {
        try
        {
            saveWindowPlace();
        }
        finally
        {
            (analytics as IDisposable)?.Dispose();
        }
    }

    public void Dispose()
    {
        foreach (var registration in signals) registration.Dispose();
    }

    void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        Ask();
    }
}
