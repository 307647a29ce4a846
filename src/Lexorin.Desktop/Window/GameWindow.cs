using System.Diagnostics;
using Lexorin.Engine;
using Raylib_cs;

namespace Lexorin.Desktop;

/// <summary>
/// The program's window and frame loop: input in, one scene step, the tree and the advert over it
/// recorded, sixty times a second until the window closes or the game quits. The picture is
/// rasterised only when it differs from the one on screen, or the window needs it again.
/// </summary>
public sealed class GameWindow(DesktopOptions options)
{
    // Without a compositor an uncovered window shows garbage until drawn again. The X server says
    // when that happens, where we can ask it; elsewhere a still picture is drawn again now and then.
    const double SafetyRedrawSeconds = 1;
    static readonly Color Background = new(20, 24, 82, 255);

    readonly InputFrame input = new();
    readonly Stopwatch sinceStart = Stopwatch.StartNew();

    readonly GameExit exit = new();

    public int Run()
    {
        using var _ = exit;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Hidden until it has its place and its first picture: no white or half-sized frame shows.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow |
            // Raylib would otherwise block a minimised window's loop until its next event: timers and signals would stop.
            ConfigFlags.AlwaysRunWindow);
        var (width, height) = WindowSize.Choose(options.Width, options.Height, 0, 0);
        // Rasterised on a worker thread while the window opens and the game is built.
        var baking = GameFonts.StartBaking(width, height);
        Raylib.InitWindow(width, height, GameConfig.GameName);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("lexorin: no window could be opened (is a display available?)");
            return 1;
        }
        try
        {
            return RunOpenWindow(baking);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    int RunOpenWindow(Task<GameFonts.Baked> baking)
    {
        var keeper = new WindowKeeper(options.DataDirectory);
        if (options.Width == null && !keeper.Restore()) FitToMonitor();
        baking = GameFonts.BakeAgainIfSmall(baking, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.SetWindowMinSize(WindowSize.SmallestSide, WindowSize.SmallestSide);
        WindowIcon.Set();
        var events = new InputEventQueue();
        // Before the window shows: where the platform reader can, it gives the window the backdrop's colour as its own.
        using var reader = new RaylibInput(events, IRawButtons.ForThisPlatform(Backdrop));
        ShowFirstPicture();
        Raylib.SetExitKey(KeyboardKey.Null);
        Rlgl.DisableBackfaceCulling();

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

        using var fonts = GameFonts.Load(baking);
        var sink = new RaylibDrawSink(fonts, ShippedFonts.Metrics);
        var overlay = new AdvertOverlay();
        var stats = new FrameStats(sinceStart);
        var pacer = new FramePacer();
        var picture = new DrawList();
        var shown = new DrawList();
        var stillness = new Stillness();
        double sinceShown = 0;
        int frames = 1;
        // Made once: a method group handed over at every frame would allocate each time.
        Action<TimeSpan> waitForInput = reader.WaitForInput, readInputFor = reader.ReadInputFor;
        while (!exit.Requested)
        {
            space = CurrentSpace();
            reader.Poll(space);
            if (reader.CloseRequested || keyboard.QuitRequested) exit.Ask();
            if (reader.TakeFullscreenRequest())
            {
                keeper.ToggleFullscreen();
                space = CurrentSpace();
                reader.WindowChanged = true;
            }
            WindowShape.Follow(space.Width, space.Height);
            input.ClearEvents();
            input.ScreenWidth = space.Width;
            input.ScreenHeight = space.Height;
            input.DeltaTime = pacer.BeginFrame();
            input.PointerPosition = space.ToScene(Raylib.GetMousePosition());
            events.FillFrame(input);
            AdvertInput.Take(input, ads);
            shortcut.BeforeStep(input);
            ads.Advance(input.DeltaTime);
            MouseHover.Read(input, space, ads.IsShowing);
            scene.Step(input);
            Record(picture, scene, overlay, ads, space);
            sinceShown += input.DeltaTime;
            bool safetyDue = !reader.KnowsWhenUncovered && sinceShown >= SafetyRedrawSeconds;
            bool present = options.AlwaysRedraw || reader.WindowChanged || safetyDue || !picture.SameAs(shown);
            if (present)
            {
                if (reader.WindowChanged) fonts.Fit(space.Width, space.Height);
                Present(picture, sink, space);
                (picture, shown) = (shown, picture);
                reader.WindowChanged = false;
                sinceShown = 0;
            }
            stats.FrameDone(present, frames, http.HasUnseenReplies);
            if (options.Frames > 0 && stats.Frames >= options.Frames) break;
            double still = stillness.SecondsToSleep(input, present, events.Count > 0, reader.CanWaitForInput ? scene.SecondsUntilDue : 0);
            // A timed run ends on its frame, not a sleep later.
            if (options.Frames > 0) still = Math.Min(still, (options.Frames - stats.Frames) * FramePacer.Period);
            frames = pacer.WaitForNextFrame(still, waitForInput, readInputFor);
            if (options.Frames > 0) frames = Math.Min(frames, options.Frames - stats.Frames);
        }
        // Reported first: the report counts what the frame loop allocated, and saving allocates.
        if (options.Frames > 0) Console.Error.WriteLine(stats.Report() + (audio.IsReady ? "; sound on" : "; silent"));
        exit.Finish(keeper.Save, Services.Analytics);
        if (options.ScreenshotPath is { } path && !SaveScreenshot(path, () => Draw(shown, sink, space)))
        {
            Console.Error.WriteLine($"lexorin: could not write the screenshot {path}");
            return 1;
        }
        return 0;
    }

    /// <summary>Between the backdrop's two colours: what the window shows where nothing was drawn yet.</summary>
    static Rgba Backdrop => Rgba.Lerp(Palette.BackdropTop, Palette.BackdropBottom, 0.5f);

    /// <summary>The loading screen's backdrop, shown with the window, before anything else is ready.</summary>
    static void ShowFirstPicture()
    {
        // Twice: a window manager may map the window after the first swap.
        for (int i = 0; i < 2; i++)
        {
            Raylib.BeginDrawing();
            Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
                RaylibDrawSink.ToColor(Palette.BackdropTop), RaylibDrawSink.ToColor(Palette.BackdropBottom));
            Rlgl.DrawRenderBatchActive();
            Raylib.SwapScreenBuffer();
            if (i == 0) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
    }

    static void Record(DrawList picture, Scene scene, AdvertOverlay overlay, HouseAdvert ads, ScreenSpace space)
    {
        picture.Clear();
        scene.Draw(picture);
        overlay.Draw(picture, space, ads);
    }

    /// <summary>Rasterises the picture and swaps it onto the screen; input is read by the frame loop, not here.</summary>
    static void Present(DrawList picture, RaylibDrawSink sink, ScreenSpace space)
    {
        Raylib.BeginDrawing();
        Draw(picture, sink, space);
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
    }

    static void Draw(DrawList picture, RaylibDrawSink sink, ScreenSpace space)
    {
        Raylib.ClearBackground(Background);
        sink.Space = space;
        sink.Draw(picture);
    }

    /// <summary>Draws the last picture once more and reads it back, without showing it.</summary>
    static bool SaveScreenshot(string path, Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        // Draws wait in raylib's batch until the frame ends; the pixels must be there first.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, Path.GetFullPath(path));
        Raylib.UnloadImage(image);
        return saved;
    }

    static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor), monitorHeight = Raylib.GetMonitorHeight(monitor);
        var (width, height) = WindowSize.Choose(null, null, monitorWidth, monitorHeight);
        Raylib.SetWindowSize(width, height);
        if (monitorWidth > 0) Raylib.SetWindowPosition((monitorWidth - width) / 2, (monitorHeight - height) / 2);
    }

    static ScreenSpace CurrentSpace() => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
}
