using System.Diagnostics;

namespace Lexorin.Desktop;

/// <summary>
/// What a timed run reports: the time from the process's start to the first frame, the frame rate, how many frames
/// were drawn onto the window, the processor time, and the bytes the frame loop allocated per frame once start-up is
/// done: three seconds on, counted from the first frame or from the last reply handled, whichever came later.
/// A still window's long sleep counts as the frames it spanned; the loop's own turns are reported beside them, with
/// the times the main thread went to sleep and was woken (its voluntary context switches), a second.
/// </summary>
public sealed class FrameStats(Stopwatch sinceStart)
{
    const int WarmUpFrames = 180;

    double firstFrameMs, warmAtMs;
    int warmAtFrames, quietSince;
    long warmAtBytes, warmAtWakeUps;
    int presentedAfterWarmUp, turnsAfterWarmUp;
    bool warm;
    TimeSpan warmAtCpu;

    public int Frames { get; private set; }

    /// <summary>
    /// Counts a turn of the loop spanning <paramref name="frames"/> frames; <paramref name="presented"/> when its picture
    /// was drawn onto the window, <paramref name="repliesAhead"/> while a reply is still to be handled.
    /// </summary>
    public void FrameDone(bool presented, int frames, bool repliesAhead)
    {
        Frames += frames;
        if (warm)
        {
            turnsAfterWarmUp++;
            if (presented) presentedAfterWarmUp++;
        }
        // From the process's start, so the runtime's own start-up counts too.
        if (Frames == frames) firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        // On a busy machine a reply may be handled late, and what it shows moves for a while after.
        if (repliesAhead) quietSince = Frames;
        if (warm || Frames - quietSince < WarmUpFrames) return;
        warm = true;
        warmAtFrames = Frames;
        warmAtCpu = Process.GetCurrentProcess().TotalProcessorTime;
        warmAtWakeUps = MainThreadWakeUps();
        warmAtMs = sinceStart.Elapsed.TotalMilliseconds;
        // Last, so the reading itself is not counted.
        warmAtBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    public string Report()
    {
        if (!warm || turnsAfterWarmUp == 0) return $"lexorin: {Frames} frames, first after {firstFrameMs:F0} ms";
        long bytes = GC.GetAllocatedBytesForCurrentThread() - warmAtBytes;
        double seconds = (sinceStart.Elapsed.TotalMilliseconds - warmAtMs) / 1000;
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - warmAtCpu).TotalSeconds;
        long wakeUps = MainThreadWakeUps() - warmAtWakeUps;
        return $"lexorin: {Frames} frames, first after {firstFrameMs:F0} ms; after warm-up {(Frames - warmAtFrames) / seconds:F1} fps, " +
            $"{presentedAfterWarmUp} of {turnsAfterWarmUp} turns drawn, {turnsAfterWarmUp / seconds:F1} turns a second, " +
            $"cpu {100 * cpu / seconds:F2}% of one core, {wakeUps / seconds:F0} wake-ups a second, " +
            $"{(double)bytes / turnsAfterWarmUp:F1} bytes allocated per frame";
    }

    /// <summary>The calling thread's voluntary context switches so far, where Linux tells them; else 0.</summary>
    static long MainThreadWakeUps()
    {
        const string Field = "voluntary_ctxt_switches:";
        try
        {
            foreach (var line in File.ReadLines("/proc/thread-self/status"))
                if (line.StartsWith(Field)) return long.Parse(line.AsSpan(Field.Length).Trim());
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return 0;
    }
}
