using System.Numerics;
using Lexorin.Engine;

namespace Lexorin.Testing;

public sealed record HeadlessOptions
{
    public int Width { get; init; } = 1242;
    public int Height { get; init; } = 2208;
    public MemoryPreferences? Preferences { get; init; }
    /// <summary>Replaces the preferences in memory, for tests of a real save file.</summary>
    public Lexorin.Platform.IPreferences? RealPreferences { get; init; }
    public ScriptedHttp? Http { get; init; }
    /// <summary>Replaces the scripted HTTP, for tests against a real local server.</summary>
    public Lexorin.Platform.IHttpClient? RealHttp { get; init; }
    public string ServerAddress { get; init; } = "https://server.test";
    public string? CdnAddress { get; init; }
    public int Seed { get; init; } = 7;
    public bool AnalyticsEnabled { get; init; } = true;
    /// <summary>Replaces the recording analytics, for tests of a real analytics service.</summary>
    public Lexorin.Platform.IAnalytics? RealAnalytics { get; init; }
    public ManualClock? Clock { get; init; }
    /// <summary>Replaces the game's booster table, for tests of what a row decides.</summary>
    public IReadOnlyList<Booster>? Boosters { get; init; }
    /// <summary>Stands in for the level file shipped with the game, which the store takes unchecked.</summary>
    public string? ShippedLevelFile { get; init; }
}

/// <summary>
/// The whole game without a window: the same main scene as the desktop program, fake platform
/// services, and a player's hands (taps, keys, typing) stepped frame by frame.
/// </summary>
public sealed class HeadlessGame
{
    public const float FrameTime = 1f / 60f;

    readonly InputFrame input = new();

    public HeadlessGame(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        Preferences = options.Preferences ?? new MemoryPreferences();
        Http = options.Http ?? new ScriptedHttp();
        Clock = options.Clock ?? new ManualClock();
        Analytics.IsEnabled = options.AnalyticsEnabled;
        Scene = new Scene(options.Seed) { TextMeasurer = ShippedFonts.Metrics };
        Keyboard = new HeadlessKeyboard(Scene);

        Context = new GameContext(options.ServerAddress, options.CdnAddress)
        {
            Preferences = options.RealPreferences ?? Preferences,
            Http = options.RealHttp ?? Http,
            Resources = options.ShippedLevelFile is { } levelFile
                ? new ResourcesWithLevelFile(levelFile)
                : new ShippedResources(),
            AdsService = Ads,
            Analytics = options.RealAnalytics ?? Analytics,
            Audio = Audio,
            Keyboard = Keyboard,
            Urls = Urls,
            Clock = Clock,
            Random = new SeededRandom(options.Seed),
            Log = Log,
            Boosters = options.Boosters ?? Booster.All,
        };
        Context.MakeCurrent();

        Resize(options.Width, options.Height);
        Scene.SetScreenSize(options.Width, options.Height);
        Director = LexorinGame.BuildMainScene(Scene);
    }

    public Scene Scene { get; }
    /// <summary>What this game owns; put in play again by every step, draw and look-up, so that games can take turns.</summary>
    public GameContext Context { get; }
    public AppDirector Director { get; }
    public MemoryPreferences Preferences { get; }
    public ScriptedHttp Http { get; }
    public ManualClock Clock { get; }
    public FakeAds Ads { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingAudio Audio { get; } = new();
    public RecordingUrls Urls { get; } = new();
    public RecordingLog Log { get; } = new();
    public HeadlessKeyboard Keyboard { get; }

    public T Find<T>() where T : class
    {
        Context.MakeCurrent();
        return Scene.FindRequiredObjectOfType<T>();
    }

    public Player Player => Find<Player>();
    public GamePlayScene GamePlay => Find<GamePlayScene>();

    public void Resize(int width, int height)
    {
        input.ScreenWidth = width;
        input.ScreenHeight = height;
    }

    /// <summary>Runs one frame of <paramref name="seconds"/>; the clock moves with it.</summary>
    public void Step(float seconds = FrameTime)
    {
        input.DeltaTime = seconds;
        Clock.Advance(TimeSpan.FromSeconds(seconds));
        Context.MakeCurrent();
        Scene.Step(input);
        input.ClearEvents();
    }

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>
    /// Steps frames until the condition holds, for at most <paramref name="maxSeconds"/> of game time;
    /// with <paramref name="realTimeFrames"/> each frame also lets a millisecond pass, for real servers.
    /// </summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 60, bool realTimeFrames = false)
    {
        for (int frame = 0; frame < maxSeconds / FrameTime; frame++)
        {
            if (condition()) return true;
            if (realTimeFrames) Thread.Sleep(1);
            Step();
        }
        return condition();
    }

    /// <summary>Runs frames at 60 per second for about this long.</summary>
    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-3f);
        StepFrames(frames);
    }

    /// <summary>Presses and releases the pointer at the object's world centre, through the real hit testing.</summary>
    public DisplayObject? Tap(DisplayObject target)
    {
        var p = target.WorldPosition;
        return TapAt(new Vector2(p.X, p.Y));
    }

    /// <summary>A tap at a point of scene space (origin at the centre, y up); returns what it hit.</summary>
    public DisplayObject? TapAt(Vector2 point)
    {
        var hit = Scene.HitTest(point);
        input.PointerDown(point);
        input.PointerUp(point);
        Step();
        return hit;
    }

    /// <summary>Rests a mouse pointer on the object's world centre, without pressing, and runs a frame.</summary>
    public void PointAt(DisplayObject target)
    {
        var p = target.WorldPosition;
        input.MovePointer(new Vector2(p.X, p.Y));
        Step();
    }

    /// <summary>The mouse pointer leaves the window; the next frame runs.</summary>
    public void PointerLeaves()
    {
        input.HasPointer = false;
        Step();
    }

    public void PressKey(Key key)
    {
        input.PressKey(key);
        Step();
    }

    /// <summary>A key pressed and let go within one frame, as a quick finger (or xdotool) does.</summary>
    public void TapKey(Key key)
    {
        input.PressKey(key);
        input.ReleaseKey(key);
        Step();
    }

    public void ReleaseKey(Key key)
    {
        input.ReleaseKey(key);
        Step();
    }

    /// <summary>Types the text in one frame, as the keyboard would deliver it.</summary>
    public void Type(string text)
    {
        foreach (var c in text) input.Type(c);
        Step();
    }

    /// <summary>Queues input for the next frame without running it, to combine events in one frame.</summary>
    public InputFrame NextFrame => input;

    /// <summary>What is on screen now.</summary>
    public DrawRecorder Draw()
    {
        var recorder = new DrawRecorder();
        Context.MakeCurrent();
        Scene.Draw(recorder);
        return recorder;
    }
}
