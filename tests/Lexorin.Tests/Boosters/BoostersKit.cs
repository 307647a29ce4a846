using Lexorin.Engine;
using Lexorin.Tests.Gameplay;

namespace Lexorin.Tests.Boosters;

/// <summary>The boosters dialog as the player reaches it: the boosters button, then a landed dialog.</summary>
static class BoostersKit
{
    public const float MoveIn = 0.5f;

    /// <summary>A board on a level of its own, entered with these stored arcade values.</summary>
    public static Board Enter(string answer, string tray, int gold = 400, int reveals = 0, int bombs = 0, int subLevel = 0,
        int gameMode = GameMode.Arcade) => Board.Enter(gameMode,
        levelFile: Board.LevelFile(Board.Level(answer, tray), Board.Level("NEXT", "NEXTABC")),
        preferences: Board.Stored(("gold", gold), ("currentArcadeRevealCount", reveals), ("currentArcadeBombCount", bombs),
            ("currentArcadeSubLevel", subLevel)));

    /// <summary>Taps the boosters button and waits for the dialog to land.</summary>
    public static BoostersDialog OpenBoosters(this Board board)
    {
        board.Tap(board.Screen.hintsButton);
        board.Game.Run(MoveIn);
        return board.Game.Director.currentDialog!.GetRequired<BoostersDialog>();
    }

    /// <summary>Opens the dialog and taps one of its booster buttons.</summary>
    public static void UseBooster(this Board board, Func<BoostersDialog, DisplayObject> button) =>
        board.Tap(button(board.OpenBoosters()));

    public static string DescriptionOfBomb(this BoostersDialog dialog) => dialog.bombDescription.Content;

    public static bool IsUsable(DisplayObject boosterButton) => boosterButton.GetRequired<Button>().Interactable;
}
