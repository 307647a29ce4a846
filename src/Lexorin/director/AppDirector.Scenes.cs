/*
 * Switches between the two main screens by hiding the current one, showing the next and laying
 * everything out again. Arcade play first passes the last-level check, and random play without a
 * level at hand first waits behind the loading screen for the player's sync. The start-up enters
 * the main menu through the same path, and the arcade reset uses the same kind of wait.
 */
using Lexorin.Engine;

namespace Lexorin;

/// <summary>The end of the start-up and the changes between the main menu and the gameplay screen.</summary>
public sealed partial class AppDirector
{
    public bool finishedMobileLoading;

    public void ShowLoadingScene(string textString)
    {
        loadingScene!.Show();
        loadingScene.GetRequired<LoadingScene>().ShowTextString(textString);
        UpdateSize();
    }

    public void HideLoadingScene() => loadingScene!.Hide();

    /// <summary>Ends the start-up, once per run.</summary>
    public void FinishMobileLoading()
    {
        // A later call would otherwise pull the player back to the main menu in the middle of a
        // game.
        if (finishedMobileLoading) return;
        finishedMobileLoading = true;
        HideLoadingScene();
        GoToMainMenuScene(false);
        Player.UpdateGoldToListeners();
    }

    public void GoToMainMenuScene(bool animateFromBeginning)
    {
        ShowScreen(mainMenuScene!);
        mainMenuScene!.GetRequired<MainMenuScene>().PlayEnterAnimation(animateFromBeginning);
        topBar!.GetRequired<TopBar>().GoToMainMenuState();
        AnalyticsEvents.PlayChanged(0);
        // Only the entry without the animation, which the end of the start-up uses, is reported as
        // entering the game.
        if (!animateFromBeginning) AnalyticsEvents.Send("enterGame", () => AnalyticsEvents.PlayerProgress(Player));
    }

    public void GoToGamePlayScene(int gameMode)
    {
        if (gameMode == GameMode.Random)
        {
            if (Player.HasRandomLevel())
            {
                GoToGamePlaySceneForReal(GameMode.Random);
                return;
            }
            ShowLoadingScene("Syncing...");
            Player.startRandomLevel();
            StartCoroutine(WaitForStartRandomLevel(Player));
        }
        else if (gameMode == GameMode.Arcade)
        {
            GoToGamePlaySceneForReal(GameMode.Arcade);
        }
    }

    /// <summary>
    /// Looks once a second while the sync runs, so the game can open up to about a second after it
    /// ends.
    /// </summary>
    IEnumerator<Wait?> WaitForStartRandomLevel(Player player)
    {
        while (player.IsSyncing()) yield return Wait.OneSecond;
        HideLoadingScene();
        GoToGamePlaySceneForReal(GameMode.Random);
    }

    public void GoToGamePlaySceneForReal(int gameMode)
    {
        if (gameMode == GameMode.Arcade && ReachLastArcadeLevel()) return;
        ShowScreen(gamePlayScene);
        GamePlay.EnterGame(gameMode);
    }

    void ShowScreen(DisplayObject screen)
    {
        currentScene?.Hide();
        currentScene = screen;
        screen.Show();
        UpdateSize();
    }

    /// <summary>Whether arcade mode is past its last level; if so, the last-level dialog opens over the main menu.</summary>
    public bool ReachLastArcadeLevel()
    {
        // With 300 levels, level 300 is still played and 301 counts as past the end.
        bool ranOut = WebLevel.GetSingleton().getNumberOfAvailableLevels() < Player.currentArcadeLevel;
        if (!ranOut) return false;
        // Skipped when the menu is already current, so its enter animation does not replay.
        if (currentScene != mainMenuScene) GoToMainMenuScene(true);
        OpenLastLevelDialog();
        return true;
    }

    public void ResetArcadeProgress()
    {
        ShowLoadingScene("Syncing...");
        Player.ResetArcadeProgress();
        StartCoroutine(WaitForResetArcadeProgress(Player));
    }

    IEnumerator<Wait?> WaitForResetArcadeProgress(Player player)
    {
        while (player.IsSyncing()) yield return Wait.OneSecond;
        HideLoadingScene();
        UpdateSize();
    }
}
