namespace Lexorin;

/// <summary>The boosters button, and paying for and applying the booster chosen in the boosters dialog.</summary>
public sealed partial class GamePlayScene
{
    /// <summary>Fixed by the game's design, not the tray's size: bombs stop while fewer decoys than this would be left.</summary>
    const int BombAllowance = 13;
    const int PictureBit1 = 1, PictureBit2 = 2;

    public void OnHintButtonPressed()
    {
        if (!GlobalState.allowUserInput || won) return;
        PlaySfx(SfxName.Place);
        int bombed = 0;
        foreach (var o in characterButtons)
            if (ButtonOf(o).bombed) bombed++;
        int availableBombs = Math.Min(LettersPerBomb, BombAllowance - bombed - answerString.Length);
        Director.OpenHintsDialog(availableBombs, (currentSubLevel & PictureBit1) == 0, (currentSubLevel & PictureBit2) == 0);
    }

    public void ConfirmUsingBooster(int confirmedBoosterType)
    {
        var player = Player;
        if (!player.CanUseBooster(confirmedBoosterType))
        {
            Director.OpenCoinDialog();
            return;
        }
        int m = currentGameMode;
        switch (confirmedBoosterType)
        {
            case BoosterType.Reveal: player.UseBooster(BoosterType.Reveal, m); break;
            case BoosterType.Bomb: player.UseBooster(BoosterType.Bomb, m); break;
            case BoosterType.Skip: player.SkipLevel(m, answerString.Length); break;
            case BoosterType.ShowPicture1: player.BuySubLevel(m, currentSubLevel | PictureBit1); break;
            case BoosterType.ShowPicture2: player.BuySubLevel(m, currentSubLevel | PictureBit2); break;
        }
        Director.CloseDialog();
        TakeOverBoosterCounts(confirmedBoosterType, player);
        AnalyticsEvents.Send("useBooster", () => [new("usedBooster", confirmedBoosterType), .. ScreenProgress()]);
        UpdateBoosterStates();
        UpdateClearButton();
    }

    /// <summary>The board's count for the booster, read back from the record for the mode in play; a skip reveals all on the board only.</summary>
    void TakeOverBoosterCounts(int boosterType, Player player)
    {
        if (boosterType == BoosterType.Skip)
        {
            currentRevealCount = answerString.Length;
            return;
        }
        bool arcade = currentGameMode == GameMode.Arcade;
        if (!arcade && currentGameMode != GameMode.Random) return;
        switch (boosterType)
        {
            case BoosterType.Reveal:
                currentRevealCount = arcade ? player.currentArcadeRevealCount : player.currentRandomRevealCount;
                break;
            case BoosterType.Bomb:
                currentBombCount = arcade ? player.currentArcadeBombCount : player.currentRandomBombCount;
                break;
            case BoosterType.ShowPicture1 or BoosterType.ShowPicture2:
                currentSubLevel = arcade ? player.currentArcadeSubLevel : player.currentRandomSubLevel;
                break;
        }
    }
}
