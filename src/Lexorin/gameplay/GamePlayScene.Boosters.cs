namespace Lexorin;

/// <summary>The boosters button, and paying for and applying the booster chosen in the boosters dialog.</summary>
public sealed partial class GamePlayScene
{
    /// <summary>Fixed by the game's design, not the tray's size: bombs stop while fewer decoys than this would be left.</summary>
    const int BombAllowance = 13;

    public void OnHintButtonPressed()
    {
        if (!GlobalState.allowUserInput || won) return;
        PlaySfx(SfxName.Place);
        int bombed = 0;
        foreach (var o in characterButtons)
            if (ButtonOf(o).bombed) bombed++;
        int availableBombs = Math.Min(LettersPerBomb, BombAllowance - bombed - answerString.Length);
        Director.OpenHintsDialog(availableBombs, (currentSubLevel & Booster.PictureBit1) == 0,
            (currentSubLevel & Booster.PictureBit2) == 0);
    }

    public void ConfirmUsingBooster(int confirmedBoosterType)
    {
        var player = Player;
        if (!player.CanUseBooster(confirmedBoosterType))
        {
            Director.OpenCoinDialog();
            return;
        }
        var booster = Booster.Of(confirmedBoosterType)!;
        player.Buy(booster, currentGameMode);
        Director.CloseDialog();
        if (booster.SolvesLevel) currentRevealCount = answerString.Length;
        else if (player.ProgressOf(currentGameMode) is { } progress) TakeOverBoosters(progress);
        AnalyticsEvents.Send("useBooster", () => [new("usedBooster", confirmedBoosterType), .. ScreenProgress()]);
        UpdateBoosterStates();
        UpdateClearButton();
    }
}
