using Lexorin.Engine;
using Lexorin.Testing;
using Lexorin.Tests.Gameplay;

namespace Lexorin.Tests.Boosters;

/// <summary>The boosters dialog as the player reaches it, and the board's side buttons.</summary>
static class BoostersKit
{
    public const float MoveIn = 0.5f;
    public const string RewardedVideo = "rewardedVideo";

    /// <summary>A board on arcade level 1 of a file of its own, with these stored arcade values.</summary>
    public static Board Enter(string answer = "WHITE", string tray = "WHITEABCDFGJKL", int gold = 400, int reveals = 0,
        int bombs = 0, int subLevel = 0, int gameMode = GameMode.Arcade, bool analytics = true) => Board.Enter(gameMode,
        levelFile: Board.LevelFile(Board.Level(answer, tray), Board.Level("NEXT", "NEXTABC")),
        preferences: GameKits.ReturningPlayer(("gold", gold), ("currentArcadeRevealCount", reveals), ("currentArcadeBombCount", bombs),
            ("currentArcadeSubLevel", subLevel)),
        analytics: analytics);

    /// <summary>Taps the boosters button and waits for the dialog to land.</summary>
    public static BoostersDialog OpenBoosters(this Board board)
    {
        board.Tap(board.Screen.hintsButton);
        board.Game.Run(MoveIn);
        return board.Game.Director.currentDialog!.GetRequired<BoostersDialog>();
    }

    /// <summary>Opens the dialog and taps one of its booster buttons.</summary>
    public static BoostersDialog UseBooster(this Board board, Func<BoostersDialog, DisplayObject> button)
    {
        var dialog = board.OpenBoosters();
        board.Tap(button(dialog));
        return dialog;
    }

    public static bool IsUsable(DisplayObject boosterButton) => boosterButton.GetRequired<Button>().Interactable;

    public static AnalyticsEvent Only(this RecordingAnalytics analytics, string name) =>
        Assert.Single(analytics.Events, e => e.Name == name);

    public static KeyValuePair<string, object>[] Values(params (string Key, object Value)[] values) =>
        values.Select(v => new KeyValuePair<string, object>(v.Key, v.Value)).ToArray();

    /// <summary>Sets the clock so that, after the next frame, this much of the free-coins wait is left.</summary>
    public static void LeaveOfTheWait(this HeadlessGame game, long milliseconds)
    {
        long now = game.Player.freeGoldRegenCounter - milliseconds;
        game.Clock.UtcTicks = DateTime.UnixEpoch.Ticks + now * TimeSpan.TicksPerMillisecond - TimeSpan.FromSeconds(HeadlessGame.FrameTime).Ticks;
    }

    public static Text FreeCoinsLabel(this GamePlayScene screen) => screen.freeCoinsButton.GetComponentInChildren<Text>()!;
}
