using System.Diagnostics;

namespace Lexorin.Desktop;

/// <summary>
/// What a timed run reports: the time from the process's start to the first frame, the frame rate, how many frames
/// were drawn onto the window, the processor time, and the bytes the frame loop allocated per frame once past its first three seconds (start-up done).
/// </summary>
public sealed class FrameStats(Stopwatch sinceStart)
{
    const int WarmUpFrames = 180;

    double firstFrameMs, warmAtMs;
    long warmAtBytes;
    int presentedAfterWarmUp;
    TimeSpan warmAtCpu;

    public int Frames { get; private set; }

    /// <summary>Counts a frame; <paramref name="presented"/> when its picture was drawn onto the window.</summary>
    public void FrameDone(bool presented)
    {
        Frames++;
        if (Frames > WarmUpFrames && presented) presentedAfterWarmUp++;
        // From the process's start, so the runtime's own start-up counts too.
        if (Frames == 1) firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        if (Frames != WarmUpFrames) return;
        warmAtCpu = Process.GetCurrentProcess().TotalProcessorTime;
        warmAtMs = sinceStart.Elapsed.TotalMilliseconds;
        // Last, so the reading itself is not counted.
        warmAtBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    public string Report()
    {
        if (Frames <= WarmUpFrames) return $"lexorin: {Frames} frames, first after {firstFrameMs:F0} ms";
        long bytes = GC.GetAllocatedBytesForCurrentThread() - warmAtBytes;
        int steady = Frames - WarmUpFrames;
        double seconds = (sinceStart.Elapsed.TotalMilliseconds - warmAtMs) / 1000;
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - warmAtCpu).TotalSeconds;
        return $"lexorin: {Frames} frames, first after {firstFrameMs:F0} ms; after warm-up {steady / seconds:F1} fps, " +
            $"{presentedAfterWarmUp} of {steady} drawn, cpu {100 * cpu / seconds:F0}% of one core, " +
            $"{(double)bytes / steady:F1} bytes allocated per frame";
    }
}
