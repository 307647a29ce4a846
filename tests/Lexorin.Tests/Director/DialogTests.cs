/*
 * Drives the director's dialogs in a headless game: how they are sized, slid in, replaced, closed
 * and reported. A test starts a game, opens a dialog, then advances time with Run to look at it
 * during or after the slide. Three things change together and are checked together: the director's
 * currentDialog, the dialogCover behind it, and the static GlobalState.allowUserInput, which is
 * false while a dialog slides in.
 */
using System.Numerics;
using Lexorin.Engine;
using Lexorin.Testing;
using static Lexorin.Tests.Director.DirectorGames;

namespace Lexorin.Tests.Director;

public sealed class DialogTests
{
    /// <summary>A dialog of a given design height, moved in as the open operations do.</summary>
    static DisplayObject MoveIn(HeadlessGame game, float designHeight)
    {
        // MoveInCurrentDialog takes its dialog from currentDialog, so that is set first. No time
        // is run here: the caller gets the dialog at the start of its slide.
        var dialog = game.Scene.Create("TestDialog");
        dialog.Size = new Vector2(1000, designHeight);
        game.Director.currentDialog = dialog;
        game.Director.MoveInCurrentDialog();
        return dialog;
    }

    /// <summary>
    /// The scale is the smaller of the plain ratio 0.869565 and the cap, 0.95 * 1920 = 1824 divided
    /// by the design height. At 1200 the ratio wins; 2100 lies just past the switch, where 1824 /
    /// 2100 = 0.868571; at 2400 the cap gives 0.76.
    /// </summary>
    [Theory]
    [InlineData(1200, 0.869565f)]
    [InlineData(2100, 0.868571f)]
    [InlineData(2400, 0.76f)]
    public void On_1080_by_1920_tall_dialogs_are_capped_at_95_percent_of_the_height(float designHeight, float scale)
    {
        var game = Started(width: 1080, height: 1920);

        var dialog = MoveIn(game, designHeight);

        Assert.Equal(scale, dialog.LocalScale.X, 5);
        Assert.Equal(scale, dialog.LocalScale.Y, 5);
        // The extra 0.001 leaves room for float rounding, since the capped rows land on 1824
        // itself.
        Assert.True(designHeight * dialog.LocalScale.Y <= 1824.001f);
    }

    [Fact]
    public void A_dialog_slides_down_from_above_the_screen_with_input_held_until_it_lands()
    {
        var game = Started(width: 1080, height: 1920);
        var d = game.Director;

        var dialog = MoveIn(game, 1200);

        Assert.Equal(1232.17f, dialog.LocalPosition.Y, 2);
        // The last child is the one in front, so the dialog lies over the cover and everything
        // else the owner holds.
        Assert.Same(dialog, d.Owner.Children[^1]);
        Assert.True(d.dialogCover!.ActiveSelf);
        Assert.False(GlobalState.allowUserInput);
        // The two runs bracket the landing: input is still held after 0.35 s and free by 0.41 s.
        game.Run(0.35f);
        Assert.False(GlobalState.allowUserInput);
        game.Run(0.06f);
        Assert.True(GlobalState.allowUserInput);
        Assert.Equal(Vector3.UnitZ, dialog.WorldPosition);
    }

    /// <summary>
    /// At 0.5 s the first dialog has landed and input is free again; at 0.1 s it is still sliding
    /// and input is still held.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.1f)]
    public void A_new_dialog_replaces_the_open_one_at_once_and_holds_input_again(float firstOpenFor)
    {
        var game = Started();
        var d = game.Director;
        d.OpenSettingsDialog();
        game.Run(firstOpenFor);
        var first = d.currentDialog!;

        d.OpenLastLevelDialog();

        Assert.True(first.IsDestroyed);
        Assert.Equal("LastLevelDialog", d.currentDialog!.Name);
        Assert.False(GlobalState.allowUserInput);
        // The hold is timed from the second opening. In the 0.1 s case the first slide would have
        // landed within about 0.31 s of it, so input still held at 0.35 s shows that the abandoned
        // slide does not release it early.
        game.Run(0.35f);
        Assert.False(GlobalState.allowUserInput);
        game.Run(0.06f);
        Assert.True(GlobalState.allowUserInput);
    }

    [Fact]
    public void Closing_hides_the_cover_and_destroys_the_dialog()
    {
        var game = Started();
        var d = game.Director;
        d.OpenSettingsDialog();
        game.Run(0.5f);
        var dialog = d.currentDialog!;

        d.CloseDialog();
        game.Step();

        Assert.Null(d.currentDialog);
        Assert.True(dialog.IsDestroyed);
        Assert.DoesNotContain(dialog, d.Owner.Children);
        Assert.False(d.dialogCover!.ActiveSelf);
        Assert.True(GlobalState.allowUserInput);
    }

    [Fact]
    public void Closing_a_dialog_that_is_still_sliding_in_gives_input_back()
    {
        var game = Started();
        game.Director.OpenSettingsDialog();
        game.Run(0.1f);

        game.Director.CloseDialog();

        Assert.True(GlobalState.allowUserInput);
        // Runs past the moment the abandoned slide would have landed, to show that nothing takes
        // input away again.
        game.Run(0.5f);
        Assert.True(GlobalState.allowUserInput);
    }

    [Theory]
    [InlineData(2400, 0.76f)]       // tall: the relayout keeps the 95 % cap of the move-in
    [InlineData(1200, 0.869565f)]   // short: the plain ratio, as before
    public void A_relayout_sizes_an_open_dialog_as_its_move_in_did(float designHeight, float scale)
    {
        var game = Started(width: 1080, height: 1920);
        var dialog = MoveIn(game, designHeight);

        // Called while the dialog is still at the start of its slide, with the screen size
        // unchanged, so the scale must come out as the move-in left it and the cover must span the
        // whole 1080 by 1920.
        game.Director.UpdateSize();

        Assert.Equal(scale, dialog.LocalScale.X, 5);
        Assert.Equal(new Vector2(1080, 1920), game.Director.dialogCover!.Size);
    }

    [Fact]
    public void Every_opening_of_the_coin_dialog_is_reported_with_the_arcade_values()
    {
        // The arcade and random values differ on purpose, and the game is then put in random mode:
        // the report must still carry arcade level 7 and not 3, and bomb count 0 and not the 5
        // stored for random.
        var preferences = Progress(arcadeLevel: 7, randomLevel: 3, gold: 90);
        preferences.SetInt("currentArcadeRevealCount", 2);
        preferences.SetInt("currentRandomBombCount", 5);
        var game = Started(10, preferences);
        game.Director.GoToGamePlayScene(GameMode.Random);

        game.Director.OpenCoinDialog();
        game.Director.OpenCoinDialog();

        var opened = game.Analytics.Events.Where(e => e.Name == "openCoinDialog").ToList();
        // The second opening replaces a coin dialog that is already open, and is reported all the
        // same.
        Assert.Equal(2, opened.Count);
        Assert.Equal([new("currentLevel", 7), new("currentReveal", 2), new("currentBomb", 0), new("remainingGold", 90)], opened[1].Values);
        Assert.Equal("BuyCoinDialog", game.Director.currentDialog!.Name);
    }

    /// <summary>
    /// Pairs the name each dialog carries once open with the director call that opens it; a new
    /// open operation is covered by adding a row.
    /// </summary>
    public static TheoryData<string, Action<AppDirector>> Openings => new()
    {
        { "SettingsDialog", d => d.OpenSettingsDialog() },
        { "BuyCoinDialog", d => d.OpenCoinDialog() },
        { "LastLevelDialog", d => d.OpenLastLevelDialog() },
        { "ConfirmResetDialog", d => d.OpenConfirmResetDialog() },
        { "GiftFeedbackDialog", d => d.OpenGiftFeedbackDialog(60) },
        { "RateDialog", d => d.OpenRateDialog() },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void Each_open_operation_shows_its_dialog_in_front(string template, Action<AppDirector> open)
    {
        var game = Started();

        open(game.Director);
        game.Run(0.5f);

        Assert.Equal(template, game.Director.currentDialog!.Name);
        Assert.Same(game.Director.currentDialog, game.Director.Owner.Children[^1]);
        Assert.True(game.Draw().Draws(game.Director.dialogCover!));
    }

    /// <summary>
    /// Only an amount above zero counts as a gift: zero gets the failure title just as a negative
    /// amount does.
    /// </summary>
    [Theory]
    [InlineData(60, "Congratulations!")]
    [InlineData(0, "Failed")]
    [InlineData(-5, "Failed")]
    public void The_gift_dialog_is_told_the_amount(int earnedGold, string title)
    {
        var game = Started();

        game.Director.OpenGiftFeedbackDialog(earnedGold);
        game.Run(0.5f);

        Assert.True(game.Draw().ShowsText(title));
    }

    [Fact]
    public void Free_coins_pay_60_and_report_it()
    {
        var game = Started();

        game.Director.ClaimFreeCoins();
        game.Run(0.5f);

        // The 60 coins come on top of the 400 the game starts with.
        Assert.Equal(460, game.Player.gold);
        Assert.Equal("GiftFeedbackDialog", game.Director.currentDialog!.Name);
        Assert.True(game.Draw().ShowsText("Congratulations!"));
    }
}
