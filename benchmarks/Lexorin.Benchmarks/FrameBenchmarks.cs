using BenchmarkDotNet.Attributes;
using Lexorin.Desktop;
using Lexorin.Engine;
using Lexorin.Testing;

namespace Lexorin.Benchmarks;

/// <summary>
/// One frame of the whole game (step and draw traversal, without the window's own drawing),
/// on the idle main menu, the idle board and through a win sequence; with analytics off, and on
/// as the desktop runs it: the batching service posting to a real server on this machine.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class FrameBenchmarks
{
    const int WinFrames = 180;

    sealed class NullSink : IDrawSink
    {
        public void Shape(in ShapeDraw shape) { }
        public void Text(in TextDraw text) { }
    }

    readonly NullSink sink = new();
    HeadlessGame game = null!;
    BenchmarkServer? server;
    GuardedHttpClient? http;
    BatchingAnalytics? analytics;

    [Params(false, true)]
    public bool Analytics { get; set; }

    [GlobalSetup(Targets = [nameof(MenuIdleFrame)])]
    public void AtTheMenu()
    {
        if (Analytics)
        {
            server = BenchmarkServer.StartAsync().GetAwaiter().GetResult();
            http = new GuardedHttpClient();
            analytics = BatchingAnalytics.ToServer(server.BaseUrl, http, server.Store.Folder, new SystemClock());
        }
        game = new HeadlessGame(new HeadlessOptions
        {
            Width = 1080, Height = 1920, AnalyticsEnabled = Analytics, RealAnalytics = analytics,
        });
        game.Run(3);
    }

    [GlobalCleanup]
    public void StopServer()
    {
        analytics?.Dispose();
        http?.Dispose();
        server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    [GlobalSetup(Targets = [nameof(BoardIdleFrame), nameof(WinSequenceFrame)])]
    public void OnTheBoard()
    {
        AtTheMenu();
        game.Director.GoToGamePlayScene(GameMode.Arcade);
        game.Run(2);
    }

    [Benchmark]
    public void MenuIdleFrame() => Frame();

    [Benchmark]
    public void BoardIdleFrame() => Frame();

    /// <summary>Solves level 1 and runs the three seconds of its win sequence; reported per frame.</summary>
    [Benchmark(OperationsPerInvoke = WinFrames)]
    public void WinSequenceFrame()
    {
        game.Player.ResetArcadeProgress();
        game.Director.GoToGamePlayScene(GameMode.Arcade);
        game.Type(WebLevel.GetSingleton().getAnswerOfLevel(1));
        for (int i = 0; i < WinFrames; i++) Frame();
        game.GamePlay.won = false;
        GlobalState.allowUserInput = true;
    }

    void Frame()
    {
        game.Step();
        game.Scene.Draw(sink);
    }
}
