using Lexorin.Engine;
using Lexorin.Testing;

namespace Lexorin.Tests.Screens;

/// <summary>Games started up to the main menu, and the few lookups the screen tests share.</summary>
static class ScreensKit
{
    /// <summary>Long enough for the start-up to give up on the unreachable server and for every pop-in to end.</summary>
    public const float StartUpSeconds = 3f;

    /// <summary>The main menu once its pop-ins have ended, <see cref="StartUpSeconds"/> after the start.</summary>
    public static HeadlessGame AtMainMenu(int width = 1242, int height = 2208, MemoryPreferences? preferences = null,
        bool analytics = true)
    {
        var game = GameKits.AtMainMenu(new HeadlessOptions
        {
            Width = width, Height = height, Preferences = preferences, AnalyticsEnabled = analytics,
        });
        game.StepUntil(() => game.Scene.Time.Time >= StartUpSeconds - HeadlessGame.FrameTime / 2);
        return game;
    }

    /// <summary>A game whose level-version request never answers, so it stays on the loading screen.</summary>
    public static HeadlessGame StillLoading(int width = 1242, int height = 2208)
    {
        var http = new ScriptedHttp().Hang(HeadlessServer + "/vopsel_levels_version");
        var game = new HeadlessGame(new HeadlessOptions { Width = width, Height = height, Http = http, ServerAddress = HeadlessServer });
        game.StepFrames(3);
        return game;
    }

    const string HeadlessServer = "https://server.test";

    /// <summary>Preferences of a player who has come back after reaching this arcade level.</summary>
    public static MemoryPreferences ReturningPlayer(int arcadeLevel, int gold = 400) =>
        GameKits.ReturningPlayer(("currentArcadeLevel", arcadeLevel), ("gold", gold));

    public static TopBar TopBar(this HeadlessGame game) => game.Find<TopBar>();
    public static MainMenuScene Menu(this HeadlessGame game) => game.Find<MainMenuScene>();
    public static LoadingScene Loading(this HeadlessGame game) => game.Find<LoadingScene>();

    public static string TextOf(DisplayObject o) => o.GetComponentInChildren<Text>()!.Content;

    /// <summary>The named descendant of an open dialog or screen.</summary>
    public static DisplayObject Part(this DisplayObject root, string name) =>
        root.Find(name) ?? throw new InvalidOperationException($"{root.Name} has no {name}");

    public static bool IsShown(DisplayObject o) => o.ActiveInHierarchy;

    public static IReadOnlyList<Tween> TweensNamed(this HeadlessGame game, string name) =>
        game.Scene.Tweens.Running.Where(t => t.Name == name).ToList();
}
