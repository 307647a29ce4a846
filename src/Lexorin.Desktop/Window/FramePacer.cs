using System.Diagnostics;

namespace Lexorin.Desktop;

/// <summary>
/// Sixty frames a second by the wall clock, whether or not a frame was swapped onto the screen
/// (a swap may wait for the display; a frame that draws nothing does not). Between frames it
/// sleeps in short slices and reads input after each, so that no quick press slips between reads.
/// </summary>
public sealed class FramePacer
{
    const double FramesPerSecond = 60;
    const double Period = 1 / FramesPerSecond;
    // A frame longer than this (a dragged window, a stall) counts as this long, so tweens and
    // waits do not leap.
    const double LongestFrame = 0.1;
    static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(1);

    readonly Stopwatch clock = Stopwatch.StartNew();
    double frameStart, nextFrame;

    /// <summary>Starts a frame; returns the seconds since the previous one began.</summary>
    public float BeginFrame()
    {
        double now = clock.Elapsed.TotalSeconds;
        double elapsed = frameStart == 0 ? Period : now - frameStart;
        frameStart = now;
        return (float)Math.Min(elapsed, LongestFrame);
    }

    /// <summary>Waits until the next frame is due, reading input every millisecond or so.</summary>
    public void WaitForNextFrame(Action readInput)
    {
        nextFrame += Period;
        double now = clock.Elapsed.TotalSeconds;
        // Fallen behind (a slow frame): start counting again from now rather than rushing.
        if (nextFrame < now - Period) nextFrame = now;
        while (clock.Elapsed.TotalSeconds < nextFrame)
        {
            Thread.Sleep(PollInterval);
            readInput();
        }
    }
}
