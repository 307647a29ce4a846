using System.Diagnostics;
using Raylib_cs;

// The reference the desktop program is measured against: a raylib window of the same size that
// only clears itself sixty times a second, reporting the same figures as the game's --frames run.
const int WarmUpFrames = 180;
int frames = args.Length > 1 && args[0] == "--frames" ? int.Parse(args[1]) : 600;
var sinceStart = Stopwatch.StartNew();
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "bare");
Raylib.SetTargetFPS(60);
double firstFrameMs = 0, warmAtSeconds = 0;
TimeSpan warmAtCpu = default;
long warmAtWakeUps = 0;
for (int frame = 1; frame <= frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(20, 24, 82, 255));
    Raylib.EndDrawing();
    if (frame == 1) firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    if (frame == WarmUpFrames)
    {
        warmAtCpu = Process.GetCurrentProcess().TotalProcessorTime;
        warmAtWakeUps = WakeUps();
        warmAtSeconds = sinceStart.Elapsed.TotalSeconds;
    }
}
Raylib.CloseWindow();
if (frames <= WarmUpFrames)
{
    Console.Error.WriteLine($"bare: {frames} frames, first after {firstFrameMs:F0} ms");
    return;
}
double seconds = sinceStart.Elapsed.TotalSeconds - warmAtSeconds;
double cpu = (Process.GetCurrentProcess().TotalProcessorTime - warmAtCpu).TotalSeconds;
Console.Error.WriteLine($"bare: {frames} frames, first after {firstFrameMs:F0} ms; after warm-up " +
    $"{(frames - WarmUpFrames) / seconds:F1} fps, cpu {100 * cpu / seconds:F2}% of one core, " +
    $"{(WakeUps() - warmAtWakeUps) / seconds:F0} wake-ups a second");

// The main thread's voluntary context switches: each is a sleep that something woke.
static long WakeUps() => long.Parse(File.ReadLines("/proc/thread-self/status")
    .First(l => l.StartsWith("voluntary_ctxt_switches:"))["voluntary_ctxt_switches:".Length..].Trim());
