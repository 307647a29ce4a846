using Lexorin.Engine;

namespace Lexorin;

/// <summary>The root controller: start-up, screens, dialogs, keys, sound and links out of the game.</summary>
public sealed partial class AppDirector : Behaviour
{
    public DisplayObject gamePlayScene = null!;
    public string pullBackSound = "pull-back", placeSound = "place", victorySound = "victory",
        correctSound = "correct", dialogInSound = "dialog-in", dialogOutSound = "dialog-out";
    public DisplayObject? topBar, loadingScene, mainMenuScene, dialogCover;
    public DisplayObject? currentScene, currentDialog;

    public void ShowLoadingScene(string textString) { }
    public void HideLoadingScene() { }
    public void FinishMobileLoading() { }
    public void GoToMainMenuScene(bool animateFromBeginning) { }
    public void GoToGamePlayScene(int gameMode) { }
    public void GoToGamePlaySceneForReal(int gameMode) { }
    public bool ReachLastArcadeLevel() => false;
    public void ResetArcadeProgress() { }
    public void UpdateSize() { }

    public void OpenSettingsDialog() { }
    public void OpenCoinDialog() { }
    public void OpenHintsDialog(int availableBombs, bool picture1CanBeShown, bool picture2CanBeShown) { }
    public void OpenRateDialog() { }
    public void OpenLastLevelDialog() { }
    public void OpenConfirmResetDialog() { }
    public void OpenGiftFeedbackDialog(int earnedGold) { }
    public void CloseDialog() { }

    public void PlaySfx(string sfxName, float soundWeight) { }

    public void GoToOurGameRandomly() { }
    public void ShareLevel(int shareLevel) { }
    public void InviteFacebookFriends() { }
    public void ClaimFreeCoins() { }
}
