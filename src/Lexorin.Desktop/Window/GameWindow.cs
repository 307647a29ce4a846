using System.Diagnostics;
using Lexorin.Engine;
using Raylib_cs;

namespace Lexorin.Desktop;

/// <summary>
/// The program's window and frame loop: input in, one scene step, the tree drawn, the advert
/// over it, sixty times a second until the window closes or the game quits.
/// </summary>
public sealed class GameWindow(DesktopOptions options)
{
    const int MinimumSide = 240;
    static readonly Color Background = new(20, 24, 82, 255);

    readonly InputFrame input = new();
    readonly Stopwatch sinceStart = Stopwatch.StartNew();

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        var (width, height) = WindowSize.Choose(options.Width, options.Height, 0, 0);
        Raylib.InitWindow(width, height, GameConfig.GameName);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("lexorin: no window could be opened (is a display available?)");
            return 1;
        }
        try
        {
            return RunOpenWindow();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    int RunOpenWindow()
    {
        FitToMonitor();
        Raylib.SetWindowMinSize(MinimumSide, MinimumSide);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        Rlgl.DisableBackfaceCulling();

        using var fonts = new GameFonts();
        using var audio = new RaylibAudio(options.Mute);
        using var http = new GuardedHttpClient();
        var keyboard = new FrameKeyboard(input);
        var ads = options.ShowAdvert == null ? new HouseAdvert() : new HouseAdvert(firstWarmUp: 0);
        DesktopServices.Install(options, http, audio, keyboard, ads);

        var scene = new Scene(Environment.TickCount) { TextMeasurer = ShippedFonts.Metrics };
        MouseHover.ShowHandCursor(scene);
        var space = CurrentSpace();
        input.ScreenWidth = space.Width;
        input.ScreenHeight = space.Height;
        scene.SetScreenSize(space.Width, space.Height);
        var shortcut = new PlayShortcut(options, LexorinGame.BuildMainScene(scene));
        if (options.ShowAdvert != null) ads.Show(options.ShowAdvert == "rewarded" ? AdsHelper.RewardedPlacement : null);

        var sink = new RaylibDrawSink(fonts, ShippedFonts.Metrics);
        var overlay = new AdvertOverlay();
        var stats = new FrameStats(sinceStart);
        while (!Raylib.WindowShouldClose() && !keyboard.QuitRequested)
        {
            space = CurrentSpace();
            RaylibInput.Fill(input, space);
            AdvertInput.Take(input, ads);
            shortcut.BeforeStep(input);
            ads.Advance(input.DeltaTime);
            MouseHover.Read(input, space, ads.IsShowing);
            scene.Step(input);
            Raylib.BeginDrawing();
            DrawFrame(scene, sink, overlay, ads, space);
            Raylib.EndDrawing();
            stats.FrameDrawn();
            if (options.Frames > 0 && stats.Frames >= options.Frames) break;
        }
        if (options.Frames > 0) Console.Error.WriteLine(stats.Report() + (audio.IsReady ? "; sound on" : "; silent"));
        if (options.ScreenshotPath is { } path && !SaveScreenshot(path, () => DrawFrame(scene, sink, overlay, ads, space)))
        {
            Console.Error.WriteLine($"lexorin: could not write the screenshot {path}");
            return 1;
        }
        return 0;
    }

    static void DrawFrame(Scene scene, RaylibDrawSink sink, AdvertOverlay overlay, HouseAdvert ads, ScreenSpace space)
    {
        Raylib.ClearBackground(Background);
        sink.Space = space;
        scene.Draw(sink);
        overlay.Draw(sink, ads);
    }

    /// <summary>Draws the last frame once more and reads it back before it is shown.</summary>
    static bool SaveScreenshot(string path, Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        // Draws wait in raylib's batch until the frame ends; the pixels must be there first.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, Path.GetFullPath(path));
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return saved;
    }

    void FitToMonitor()
    {
        if (options.Width != null) return;
        int monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor), monitorHeight = Raylib.GetMonitorHeight(monitor);
        var (width, height) = WindowSize.Choose(null, null, monitorWidth, monitorHeight);
        Raylib.SetWindowSize(width, height);
        if (monitorWidth > 0) Raylib.SetWindowPosition((monitorWidth - width) / 2, (monitorHeight - height) / 2);
    }

    static ScreenSpace CurrentSpace() => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
}
