/*
 * Follows the director between menu, board and dialogs for stored progress of different kinds.
 * GoToGamePlayScene either opens the board or, when the arcade levels are used up, stays on the
 * menu with the last level dialog. The tests read the director right after the call, without a
 * step, so these changes must happen at once.
 */
using static Lexorin.Tests.Director.DirectorGames;

namespace Lexorin.Tests.Director;

public sealed class SceneFlowTests
{
    /// <summary>
    /// With five levels, level 5 can still be played and 6 is the first one past the end. Progress
    /// far beyond, such as 40, is handled the same way.
    /// </summary>
    [Theory]
    [InlineData(5, 1, true)]
    [InlineData(5, 5, true)]
    [InlineData(5, 6, false)]
    [InlineData(5, 40, false)]
    public void Arcade_mode_runs_out_only_past_the_last_level(int levels, int arcadeLevel, bool plays)
    {
        var game = Started(levels, Progress(arcadeLevel));
        var d = game.Director;

        d.GoToGamePlayScene(GameMode.Arcade);

        Assert.Equal(!plays, d.ReachLastArcadeLevel());
        Assert.Same(plays ? d.gamePlayScene : d.mainMenuScene, d.currentScene);
        Assert.Equal(plays ? null : "LastLevelDialog", d.currentDialog?.Name);
        Assert.Equal(plays, d.gamePlayScene.ActiveSelf);
    }

    [Fact]
    public void Winning_the_last_level_leads_back_to_the_menu_with_the_last_level_dialog()
    {
        var game = Started(5, Progress(5));
        var d = game.Director;
        d.GoToGamePlayScene(GameMode.Arcade);
        Assert.Same(d.gamePlayScene, d.currentScene);

        // Winning level 5 of 5 moves the progress past the end, and that alone must take the
        // player off the board.
        game.Player.wonArcade();

        Assert.True(d.ReachLastArcadeLevel());
        Assert.Same(d.mainMenuScene, d.currentScene);
        Assert.False(d.gamePlayScene.ActiveSelf);
        Assert.Equal("LastLevelDialog", d.currentDialog?.Name);
    }

    /// <summary>
    /// Zero and below mean that no random level is chosen yet.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(0, true)]
    [InlineData(-1, true)]
    public void Random_mode_resumes_a_chosen_level_or_draws_one(int storedRandomLevel, bool draws)
    {
        var game = Started(20, Progress(arcadeLevel: 12, randomLevel: storedRandomLevel));
        var d = game.Director;

        d.GoToGamePlayScene(GameMode.Random);

        int level = game.Player.currentRandomLevel;
        // The upper bound is the stored arcade level 12, not the 20 levels in the file, so the
        // draw stays within what the player has reached.
        if (draws) Assert.InRange(level, 1, 12);
        else Assert.Equal(storedRandomLevel, level);
        Assert.Same(d.gamePlayScene, d.currentScene);
        Assert.Equal(level, game.GamePlay.currentLevel);
        Assert.False(d.loadingScene!.ActiveSelf);
        Assert.False(game.Draw().ShowsText("Syncing..."));
    }

    [Fact]
    public void An_unknown_mode_changes_nothing()
    {
        var game = Started();
        var d = game.Director;

        // Matches neither mode, so the call must leave screen, dialog and random level as they
        // were.
        d.GoToGamePlayScene(3);

        Assert.Same(d.mainMenuScene, d.currentScene);
        Assert.Null(d.currentDialog);
        Assert.Equal(-1, game.Player.currentRandomLevel);
    }

    [Fact]
    public void The_menu_and_the_board_take_turns()
    {
        var game = Started();
        var d = game.Director;

        d.GoToGamePlayScene(GameMode.Arcade);
        Assert.True(d.gamePlayScene.ActiveSelf);
        Assert.False(d.mainMenuScene!.ActiveSelf);

        d.GoToMainMenuScene(true);
        Assert.False(d.gamePlayScene.ActiveSelf);
        Assert.True(d.mainMenuScene.ActiveSelf);
        // The menu has been shown twice by now, at start-up and on the way back, but the entry is
        // reported only for the first.
        Assert.Single(game.Analytics.Events, e => e.Name == "enterGame");
    }

    [Fact]
    public void A_progress_reset_keeps_the_menu_and_ends_with_loading_hidden()
    {
        // Level 6 of 5 is past the end, which is why the arcade call opens the dialog and not the
        // board.
        var game = Started(5, Progress(arcadeLevel: 6, randomLevel: 4, gold: 250));
        var d = game.Director;
        d.GoToGamePlayScene(GameMode.Arcade);
        Assert.Equal("LastLevelDialog", d.currentDialog?.Name);

        d.ResetArcadeProgress();
        game.Step();

        Assert.Same(d.mainMenuScene, d.currentScene);
        Assert.False(d.loadingScene!.ActiveSelf);
        Assert.Equal(1, game.Player.currentArcadeLevel);
        Assert.Equal(250, game.Player.gold);
        Assert.Equal(4, game.Player.currentRandomLevel);
        // Looks at the flushed values, since a reset held only in memory would be lost when the
        // game closes.
        Assert.Equal(1, game.Preferences.Flushed["currentArcadeLevel"]);
    }
}
