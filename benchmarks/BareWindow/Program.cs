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
for (int frame = 1; frame <= frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(20, 24, 82, 255));
    Raylib.EndDrawing();
    if (frame == 1) firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    if (frame == WarmUpFrames)
    {
        warmAtCpu = Process.GetCurrentProcess().TotalProcessorTime;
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
    $"{(frames - WarmUpFrames) / seconds:F1} fps, cpu {100 * cpu / seconds:F0}% of one core");
