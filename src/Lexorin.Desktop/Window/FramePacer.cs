using System.Diagnostics;

namespace Lexorin.Desktop;

/// <summary>
/// Sixty frames a second by the wall clock while anything moves, whether or not a frame was
/// swapped onto the screen (a swap may wait for the display; a frame that draws nothing does not),
/// with one sleep a frame. A still window sleeps longer: until input comes, the scene's next timer
/// or <see cref="LongestStill"/>, whichever is first.
/// </summary>
public sealed class FramePacer
{
    const double FramesPerSecond = 60;
    public const double Period = 1 / FramesPerSecond;
    // A frame longer than planned (a dragged window, a stall) counts as at most this much longer,
    // so tweens and waits do not leap.
    const double LongestFrame = 0.1;
    // A still window still looks in this often: a close request or a signal may wait this long.
    const double LongestStill = 0.25;

    readonly Stopwatch clock = Stopwatch.StartNew();
    double frameStart, nextFrame, planned = Period;

    /// <summary>Starts a frame; returns the seconds since the previous one began.</summary>
    public float BeginFrame()
    {
        double now = clock.Elapsed.TotalSeconds;
        double elapsed = frameStart == 0 ? Period : now - frameStart;
        frameStart = now;
        return (float)Math.Min(elapsed, planned + LongestFrame);
    }

    /// <summary>
    /// Waits for the next frame. A still window (<paramref name="stillFor"/> above a frame) waits
    /// that long at most, or until <paramref name="waitForInput"/> returns early; a moving one spends
    /// the rest of its frame in <paramref name="readInputFor"/>. Returns how many frame periods the
    /// wait spanned, at least one.
    /// </summary>
    public int WaitForNextFrame(double stillFor, Action<TimeSpan> waitForInput, Action<TimeSpan> readInputFor)
    {
        double now = clock.Elapsed.TotalSeconds;
        if (stillFor > Period)
        {
            double wait = Math.Min(stillFor, LongestStill);
            waitForInput(TimeSpan.FromSeconds(wait));
            double after = clock.Elapsed.TotalSeconds;
            planned = wait;
            nextFrame = after;
            return Math.Max(1, (int)Math.Round((after - frameStart) / Period));
        }
        planned = Period;
        nextFrame += Period;
        // Fallen behind (a slow frame): start counting again from now rather than rushing.
        if (nextFrame < now - Period) nextFrame = now;
        if (nextFrame > now) readInputFor(TimeSpan.FromSeconds(nextFrame - now));
        return 1;
    }
}
