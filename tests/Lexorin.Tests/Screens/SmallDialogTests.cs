/*
 * Checks the small dialogs: settings, coins, last level, confirm reset and gift feedback. Open
 * brings one up by a short name, through a top bar button or the director, and by default waits
 * until it has landed, because most buttons ignore presses while it slides in. The tests then tap
 * a named part and read the director's currentDialog and currentScene, the cover and the played
 * sounds. Tests about the end of the arcade take the last level's number from WebLevelCount.
 */
using Lexorin.Engine;
using Lexorin.Testing;
using static Lexorin.Tests.Screens.ScreensKit;

namespace Lexorin.Tests.Screens;

public sealed class SmallDialogTests
{
    /// <summary>
    /// Seconds given to a dialog to slide in and unlock the input.
    /// </summary>
    const float MoveIn = 0.5f;

    static DisplayObject Open(HeadlessGame game, string how, bool waitForLanding = true)
    {
        var director = game.Director;
        switch (how)
        {
            case "menu button": game.Tap(game.TopBar().menuButton); break;
            case "coin button": game.Tap(game.TopBar().coinButton); break;
            case "last level": director.OpenLastLevelDialog(); break;
            case "confirm reset": director.OpenConfirmResetDialog(); break;
            // Any name not listed above opens the gift dialog, so a mistyped name shows up as the
            // wrong template.
            default: director.OpenGiftFeedbackDialog(60); break;
        }
        if (waitForLanding) game.Run(MoveIn);
        // Read after opening, so it is the new dialog; callers that skip the wait get it while
        // still moving.
        return director.currentDialog!;
    }

    [Theory]
    [InlineData("menu button", "SettingsDialog", "CloseButton")]
    [InlineData("coin button", "BuyCoinDialog", "CloseButton")]
    [InlineData("coin button", "BuyCoinDialog", "OkButton")]
    [InlineData("last level", "LastLevelDialog", "CloseButton")]
    [InlineData("confirm reset", "ConfirmResetDialog", "CloseButton")]
    [InlineData("confirm reset", "ConfirmResetDialog", "NoButton")]
    [InlineData("gift", "GiftFeedbackDialog", "CloseButton")]
    [InlineData("gift", "GiftFeedbackDialog", "OkButton")]
    public void EachDialogOpensAndItsButtonClosesIt(string how, string template, string closer)
    {
        var game = AtMainMenu();
        var dialog = Open(game, how);
        Assert.Equal(template, dialog.Name);
        Assert.True(IsShown(game.Director.dialogCover!));
        game.Audio.Played.Clear();

        game.Tap(dialog.Part(closer));

        Assert.Null(game.Director.currentDialog);
        Assert.True(dialog.IsDestroyed);
        Assert.False(IsShown(game.Director.dialogCover!));
        // Opening made sounds of its own, which were cleared above, so closing must add exactly
        // this one.
        Assert.Equal([new PlayedSound("pull-back", 1)], game.Audio.Played);
        Assert.Same(game.Menu().Owner, game.Director.currentScene);
    }

    [Theory]
    [InlineData("menu button", "CloseButton")]
    [InlineData("last level", "ResetButton")]
    [InlineData("last level", "RandomButton")]
    [InlineData("confirm reset", "YesButton")]
    [InlineData("gift", "OkButton")]
    public void ButtonsDoNothingWhileTheDialogSlidesIn(string how, string button)
    {
        var game = AtMainMenu();
        var dialog = Open(game, how, waitForLanding: false);
        // Confirms that the slide-in is still running; otherwise the tap below would test nothing.
        Assert.False(GlobalState.allowUserInput);
        game.Audio.Played.Clear();

        game.Tap(dialog.Part(button));

        Assert.Same(dialog, game.Director.currentDialog);
        Assert.Empty(game.Audio.Played);
    }

    [Fact]
    public void ThePressesAroundADialogLandOnTheCover()
    {
        var game = AtMainMenu();
        Open(game, "menu button");

        // The tap goes to where the play button lies, but the dialog's cover is above it and takes
        // the press.
        game.Tap(game.Menu().playButton);

        Assert.Same(game.Menu().Owner, game.Director.currentScene);
        Assert.NotNull(game.Director.currentDialog);
    }

    [Theory]
    [InlineData(60, "Congratulations!", "You received 60 coins.\n\nEnjoy \\(^o^")]
    [InlineData(1, "Congratulations!", "You received 1 coins.\n\nEnjoy \\(^o^")]
    [InlineData(0, "Failed", "Please check your the Internet connection and try again.")]
    [InlineData(-5, "Failed", "Please check your the Internet connection and try again.")]
    public void TheGiftDialogReportsTheCoinsOrTheFailure(int earned, string title, string description)
    {
        var game = AtMainMenu();

        game.Director.OpenGiftFeedbackDialog(earned);
        game.Run(MoveIn);

        var draw = game.Draw();
        Assert.True(draw.ShowsText(title));
        Assert.True(draw.ShowsText(description));
    }

    [Fact]
    public void ClaimedFreeCoinsAreReportedWithTheAmount()
    {
        var game = AtMainMenu();

        game.Director.ClaimFreeCoins();
        game.Run(MoveIn);

        Assert.Equal("GiftFeedbackDialog", game.Director.currentDialog?.Name);
        Assert.True(game.Draw().ShowsText("You received 60 coins.\n\nEnjoy \\(^o^"));
        // The 400 coins of a new player plus the 60 claimed.
        Assert.True(game.Draw().ShowsText("460"));
    }

    [Fact]
    public void TheLastLevelDialogThanksThePlayer()
    {
        var game = AtMainMenu();
        Open(game, "last level");
        Assert.True(game.Draw().ShowsText("Thank you for playing"));
    }

    [Fact]
    public void PlayingPastTheLastLevelOpensTheLastLevelDialogOverTheMenu()
    {
        // One more than the number of levels is the first level that does not exist, so play has
        // nothing to enter and the dialog opens instead.
        var game = AtMainMenu(preferences: ReturningPlayer(WebLevelCount() + 1));

        game.Tap(game.Menu().playButton);
        game.Run(MoveIn);

        Assert.Equal("LastLevelDialog", game.Director.currentDialog?.Name);
        Assert.Same(game.Menu().Owner, game.Director.currentScene);
    }

    /// <summary>The shipped levels, which a game without a reachable server plays.</summary>
    static int WebLevelCount()
    {
        // The game is built only for its effect on the shared WebLevel singleton, which is asked
        // for its count next.
        _ = new HeadlessGame();
        return WebLevel.GetSingleton().getNumberOfAvailableLevels();
    }

    [Fact]
    public void TheLastLevelDialogsRandomButtonClosesItAndEntersRandomMode()
    {
        // The argument is evaluated first, so the throwaway game in WebLevelCount is built before
        // the one under test and cannot disturb the state they share.
        var game = AtMainMenu(preferences: ReturningPlayer(WebLevelCount() + 1));
        var dialog = Open(game, "last level");

        game.Tap(dialog.Part("RandomButton"));

        Assert.Null(game.Director.currentDialog);
        Assert.Same(game.Director.gamePlayScene, game.Director.currentScene);
        Assert.Equal(GameMode.Random, game.GamePlay.currentGameMode);
        // The sounds were not cleared after opening, so the press is looked for at the end of the
        // list.
        Assert.Equal(new PlayedSound("place", 1), game.Audio.Played[^1]);
    }

    [Fact]
    public void ResettingThroughBothDialogsTakesTheArcadeBackToLevelOne()
    {
        var game = AtMainMenu(preferences: ReturningPlayer(WebLevelCount() + 1));
        var lastLevel = Open(game, "last level");

        game.Tap(lastLevel.Part("ResetButton"));
        // The confirm dialog slides in as well, and its "YesButton" would ignore a tap made before
        // it lands.
        game.Run(MoveIn);
        var confirm = game.Director.currentDialog!;
        Assert.Equal("ConfirmResetDialog", confirm.Name);
        game.Tap(confirm.Part("YesButton"));

        Assert.Equal(1, game.Player.currentArcadeLevel);
        Assert.Null(game.Director.currentDialog);
        // The reset must not leave the loading screen covering the menu.
        Assert.False(IsShown(game.Loading().Owner));
        Assert.Same(game.Menu().Owner, game.Director.currentScene);
    }

    [Theory]
    [InlineData("NoButton")]
    [InlineData("CloseButton")]
    public void SayingNoKeepsTheProgress(string button)
    {
        // Kept in a variable so that it is worked out before the game starts and can be compared
        // at the end.
        int last = WebLevelCount() + 1;
        var game = AtMainMenu(preferences: ReturningPlayer(last));
        var confirm = Open(game, "confirm reset");

        game.Tap(confirm.Part(button));

        // Both ways out, "NoButton" and "CloseButton", must leave the level as it was.
        Assert.Equal(last, game.Player.currentArcadeLevel);
    }

    [Fact]
    public void TheCoinDialogStartsWithItsChannelsHidden()
    {
        var game = AtMainMenu();
        Open(game, "coin button");
        var dialog = game.Director.currentDialog!.GetRequired<BuyCoinDialog>();
        // The channels stay hidden while adsNotion is shown in the freshly opened dialog.
        Assert.False(IsShown(dialog.channels));
        Assert.True(IsShown(dialog.adsNotion));
    }
}
