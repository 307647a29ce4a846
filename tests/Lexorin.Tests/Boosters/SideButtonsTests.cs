/*
 * Covers the buttons beside the board: rate, like, share and the two pictures, along with the rule
 * for when they and the free-coins and boosters buttons must do nothing. Most tests tap a button
 * on the board; others call the screen's handler directly, which skips the question of whether a
 * tap could reach the button. The rated state and the bought pictures live in the player's stored
 * values, while the zoom mode belongs to the screen and returns to zero with a new level. The
 * recorders for sounds, events, opened addresses and videos show what a press did.
 */
using Lexorin.Testing;
using Lexorin.Tests.Gameplay;
using static Lexorin.Tests.Boosters.BoostersKit;

namespace Lexorin.Tests.Boosters;

public sealed class SideButtonsTests
{
    [Theory]
    [InlineData("com.lexorin.game.amazon", "amzn://apps/android?p=com.lexorin.game.amazon")]
    [InlineData("com.lexorin.game", "market://details?id=com.lexorin.game")]
    public void The_rate_button_opens_the_store_page_of_the_game(string identifier, string address)
    {
        var board = Enter();
        // Set after the board was entered and still expected in the address, so the identifier has
        // to be read when the button is pressed.
        board.Game.Urls.ApplicationIdentifier = identifier;

        board.Tap(board.Screen.rateButton);

        Assert.Equal([address], board.Game.Urls.Opened);
    }

    [Fact]
    public void After_the_rate_button_it_is_hidden_from_the_next_frame_and_in_later_runs()
    {
        var board = Enter();
        Assert.True(board.IsShown(board.Screen.rateButton));
        board.Game.Audio.Played.Clear();

        board.Tap(board.Screen.rateButton);
        board.Game.Step();

        Assert.False(board.IsShown(board.Screen.rateButton));
        // A rate mode of 2 counts the player as rated and hides the button; a player who has not
        // pressed it is at 1.
        Assert.Equal(2, board.Game.Player.rateMode);
        Assert.Equal(["place"], board.Game.Audio.Played.Select(p => p.Clip));
        Assert.Equal(Values(("currentLevel", 1), ("currentReveal", 0), ("currentBomb", 0), ("remainingGold", 400), ("scene", "ingame")),
            board.Game.Analytics.Only("rateButtonPressed").Values);

        // Enters a second board on the same stored preferences, which shows that the rated state
        // was saved and not just held by the first screen.
        var later = Board.Enter(preferences: board.Game.Preferences.Reopen());
        later.Game.Step();
        Assert.False(later.IsShown(later.Screen.rateButton));
    }

    [Fact]
    public void The_like_button_is_never_shown_and_its_handler_counts_the_player_as_rated()
    {
        var board = Enter();
        board.Game.Run(1);
        Assert.False(board.IsShown(board.Screen.likeButton));

        // Called directly, since a button that is not shown cannot be tapped.
        board.Screen.OnLikeButtonPressed();

        Assert.Equal(2, board.Game.Player.rateMode);
        Assert.Equal("place", board.Game.Audio.Played[^1].Clip);
    }

    [Fact]
    public void The_share_button_opens_the_share_page_of_the_level_in_play()
    {
        // Values other than the defaults show that the event reports the player's real counts and
        // gold.
        var board = Enter(reveals: 2, gold: 300);

        board.Tap(board.Screen.shareButton);

        Assert.Equal(["https://server.test/lexorin_level_og?lvl=1"], board.Game.Urls.Opened);
        Assert.Equal(Values(("currentLevel", 1), ("currentReveal", 2), ("currentBomb", 0), ("remainingGold", 300)),
            board.Game.Analytics.Only("shareLevelOnFacebook").Values);
    }

    /// <summary>
    /// The sub level is a sum, 1 for the first picture and 2 for the second, so 2 shows the second
    /// alone and 3 shows both.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    [InlineData(3, true, true)]
    public void Only_bought_pictures_are_on_the_board(int subLevel, bool first, bool second)
    {
        var board = Enter(subLevel: subLevel);
        board.Game.Step();
        Assert.Equal((first, second), (board.IsShown(board.Screen.picture1Button), board.IsShown(board.Screen.picture2Button)));
        Assert.False(board.IsShown(board.Screen.picture1View) || board.IsShown(board.Screen.picture2View));
    }

    /// <summary>
    /// A press opens a picture only when none is open. With one open, a press on either picture
    /// closes it: 1 then 2 ends at 0, not at 2. A third press opens one again.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1 }, new[] { 1, 0 })]
    [InlineData(new[] { 1, 2 }, new[] { 1, 0 })]
    [InlineData(new[] { 2, 1 }, new[] { 2, 0 })]
    [InlineData(new[] { 2, 2, 2 }, new[] { 2, 0, 2 })]
    public void Picture_presses_switch_the_zoom_mode(int[] presses, int[] zoomModes)
    {
        // Sub level 3 means both pictures are bought, so either press has something to open.
        var board = Enter(subLevel: 3);
        var seen = new List<int>();
        foreach (int picture in presses)
        {
            if (picture == 1) board.Screen.OnPicture1Pressed(); else board.Screen.OnPicture2Pressed();
            seen.Add(board.Screen.zoomMode);
        }
        Assert.Equal(zoomModes, seen);
    }

    [Fact]
    public void A_bought_picture_opens_its_larger_view_and_a_tap_on_the_view_closes_it()
    {
        var board = Enter(subLevel: 1);
        board.Game.Step();
        board.Game.Audio.Played.Clear();

        board.Tap(board.Screen.picture1Button);

        Assert.Equal(1, board.Screen.zoomMode);
        Assert.True(board.IsShown(board.Screen.picture1View));
        Assert.True(board.Game.Draw().ShowsText("Sunny day"));

        // The view covers the board: a tap on a tray letter lands on it and closes it.
        board.Tap(board.Available('W').background);

        Assert.Equal(0, board.Screen.zoomMode);
        Assert.False(board.IsShown(board.Screen.picture1View));
        // The W must not have been entered, as the view took the tap. The two sounds below are one
        // for opening and one for closing.
        Assert.Equal("", board.TopRow);
        Assert.Equal(["place", "place"], board.Game.Audio.Played.Select(p => p.Clip));
    }

    [Fact]
    public void A_new_level_starts_with_no_picture_open()
    {
        var board = Enter(subLevel: 1);
        board.Screen.OnPicture1Pressed();

        board.SolveAndContinue();
        board.Game.Step();

        Assert.Equal(0, board.Screen.zoomMode);
        // The button is checked along with the view because a bought picture counts for its own
        // level only.
        Assert.False(board.IsShown(board.Screen.picture1View) || board.IsShown(board.Screen.picture1Button));
    }

    /// <summary>
    /// Pairs each of the seven handler names with a won level and with a dialog moving in, fourteen
    /// cases in all. The names are the keys that `Press` looks up.
    /// </summary>
    public static TheoryData<string, bool> Handlers()
    {
        var data = new TheoryData<string, bool>();
        // The cast gives the collection expression a type, which `foreach` cannot infer by itself.
        foreach (string handler in (string[])["free coins", "rate", "like", "share", "picture 1", "picture 2", "boosters"])
        {
            data.Add(handler, true);
            data.Add(handler, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Handlers))]
    public void No_side_button_nor_the_boosters_button_acts_while_the_level_is_won_or_while_a_dialog_moves_in(string handler, bool won)
    {
        // Both pictures are bought and a video is ready, so a handler that does nothing here was
        // held back by the state of the game and not by a lack of something to do.
        var board = Enter(subLevel: 3);
        var game = board.Game;
        game.Ads.SetReady(BoostersKit.RewardedVideo);
        game.Step();
        if (won)
        {
            // Past the win sequence input is back, so only the solved level holds the buttons.
            game.Type("white");
            board.FinishWinSequence();
            Assert.True(board.Screen.won && GlobalState.allowUserInput);
        }
        else
        {
            // Input goes off as soon as the dialog starts to move in, and no frame is run
            // afterwards, so the press falls within that time.
            game.Director.OpenSettingsDialog();
            Assert.False(GlobalState.allowUserInput);
        }
        // Taken after the set-up, because the two cases do not start with the same dialog. The
        // press must leave whichever is there.
        string? dialog = board.OpenDialog;
        game.Audio.Played.Clear();
        game.Analytics.Events.Clear();
        int gold = game.Player.gold;

        Press(board.Screen, handler);

        Assert.Empty(game.Audio.Played);
        Assert.Empty(game.Analytics.Events);
        Assert.Empty(game.Urls.Opened);
        Assert.Empty(game.Ads.Shown);
        Assert.Equal(dialog, board.OpenDialog);
        Assert.Equal((1, 0, gold), (game.Player.rateMode, board.Screen.zoomMode, game.Player.gold));
    }

    /// <summary>
    /// Calls the handler itself, so its own check is tested and not the hit test of a covered
    /// button. A name without an arm of its own presses the boosters button, so a new handler needs
    /// an arm here.
    /// </summary>
    static void Press(GamePlayScene screen, string handler)
    {
        Action press = handler switch
        {
            "free coins" => screen.OnFreeCoinsButtonPressed,
            "rate" => screen.OnRateButtonPressed,
            "like" => screen.OnLikeButtonPressed,
            "share" => screen.OnShareButtonPressed,
            "picture 1" => screen.OnPicture1Pressed,
            "picture 2" => screen.OnPicture2Pressed,
            _ => screen.OnHintButtonPressed,
        };
        press();
    }
}
