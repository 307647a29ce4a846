/*
 * Drives the boosters dialog in a headless game and checks its dimming, wording, presses, prices
 * and layout. Opened asks the director for the dialog with chosen bomb and picture states, while
 * other tests open it from the board to cover the whole route. Results are read from the dialog's
 * fields, the drawn frame, the played sounds and the player's gold, which is 400 unless a test
 * sets it.
 */
using Lexorin.Engine;
using Lexorin.Tests.Gameplay;
using static Lexorin.Tests.Boosters.BoostersKit;

namespace Lexorin.Tests.Boosters;

public sealed class BoostersDialogTests
{
    /// <summary>
    /// The states go straight to the director, so a test can pose cases without playing the board
    /// into them. With land false the dialog is returned while still sliding in.
    /// </summary>
    static (Board Board, BoostersDialog Dialog) Opened(int availableBombs, bool picture1 = true, bool picture2 = true,
        bool land = true)
    {
        var board = Enter();
        board.Game.Director.OpenHintsDialog(availableBombs, picture1, picture2);
        if (land) board.Game.Run(MoveIn);
        return (board, board.Game.Director.currentDialog!.GetRequired<BoostersDialog>());
    }

    /// <summary>
    /// Lists an object before its descendants. An inactive object yields nothing, so active
    /// children under a hidden parent are left out too.
    /// </summary>
    static IEnumerable<DisplayObject> ShownTree(DisplayObject o) =>
        o.ActiveSelf ? o.Children.SelectMany(ShownTree).Prepend(o) : [];

    /// <summary>
    /// Climbs the parents from the object itself, so an object counts as within itself; null gives
    /// false.
    /// </summary>
    static bool IsWithin(DisplayObject? o, DisplayObject ancestor)
    {
        for (; o != null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    /// <summary>
    /// A negative count must behave like zero. The tap on the dimmed button must leave the dialog
    /// open, the gold at 400 and no sound played.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void No_bombs_available_dims_the_bomb_and_keeps_its_description(int availableBombs)
    {
        var (board, dialog) = Opened(availableBombs);
        // Drops sounds from opening the dialog, so the empty check below covers just the tap.
        board.Game.Audio.Played.Clear();

        board.Tap(dialog.bombButton);

        Assert.False(IsUsable(dialog.bombButton));
        Assert.Equal("No letters to remove", dialog.bombDescription.Content);
        Assert.Same(dialog.Owner, board.Game.Director.currentDialog);
        Assert.Empty(board.Game.Audio.Played);
        Assert.Equal(400, board.Game.Player.gold);
    }

    /// <summary>
    /// The wording has no singular form: one bomb also reads "letters". The drawn frame is checked
    /// as well as the field, since a text can be set without being shown.
    /// </summary>
    [Theory]
    [InlineData(1, "Remove 1 letters")]
    [InlineData(3, "Remove 3 letters")]
    [InlineData(4, "Remove 4 letters")]
    public void The_bomb_says_how_many_letters_go(int availableBombs, string text)
    {
        var (board, dialog) = Opened(availableBombs);
        Assert.True(IsUsable(dialog.bombButton));
        Assert.Equal(text, dialog.bombDescription.Content);
        Assert.True(board.Game.Draw().ShowsText(text));
    }

    [Fact]
    public void With_both_pictures_uncovered_only_the_pictures_are_dimmed()
    {
        // False for a picture means it can no longer be bought; four bombs keep the bomb row
        // usable.
        var (_, dialog) = Opened(4, picture1: false, picture2: false);
        Assert.False(IsUsable(dialog.showPicture1Button));
        Assert.False(IsUsable(dialog.showPicture2Button));
        Assert.All([dialog.revealButton, dialog.bombButton, dialog.skipButton], b => Assert.True(IsUsable(b)));
    }

    [Fact]
    public void A_dimmed_button_keeps_its_text_colours_and_turns_its_pictures_white_at_a_quarter_alpha()
    {
        var (_, dialog) = Opened(4, picture1: false);
        var dimmed = ShownTree(dialog.showPicture1Button).SelectMany(o => o.Components.OfType<Graphic>()).ToList();
        var usable = ShownTree(dialog.showPicture2Button).SelectMany(o => o.Components.OfType<Graphic>()).ToList();

        Assert.NotEmpty(dimmed.OfType<Text>());
        Assert.All(dimmed, g => Assert.Equal(64f / 255f, g.Color.A, 5));
        Assert.All(dimmed.OfType<Image>(), i => Assert.Equal((1f, 1f, 1f), (i.Color.R, i.Color.G, i.Color.B)));
        // The usable picture row supplies the undimmed title colour to compare with.
        var titleOf = (IEnumerable<Graphic> gs) => gs.OfType<Text>().First(t => t.Owner.Name == "Title").Color;
        Assert.Equal(titleOf(usable).WithAlpha(64f / 255f), titleOf(dimmed));
        // Guards the comparison above: if both rows were dimmed, their titles would still match.
        Assert.All(usable, g => Assert.NotEqual(64f / 255f, g.Color.A, 5));
    }

    /// <summary>
    /// Looks at what is drawn, not at component colours, so fills, gradient ends and outlines are
    /// each held to 64/255, about 0.251.
    /// </summary>
    [Fact]
    public void A_dimmed_button_is_drawn_at_exactly_the_disabled_alpha_outlines_included()
    {
        var (board, dialog) = Opened(0, picture1: false);
        var drawn = board.Game.Draw();
        const float ghost = 64f / 255f;

        foreach (var dimmed in new[] { dialog.bombButton, dialog.showPicture1Button })
        {
            var shapes = drawn.Shapes.Where(d => IsWithin(d.Source, dimmed)).ToList();
            var texts = drawn.Texts.Where(d => IsWithin(d.Source, dimmed)).ToList();
            // These two checks come first because Assert.All passes on an empty list.
            Assert.Contains(shapes, d => d.OutlineWidth > 0);
            Assert.NotEmpty(texts);
            Assert.All(shapes, d =>
            {
                Assert.Equal(Rgba.White.WithAlpha(ghost), d.Fill);
                if (d.BottomFill is { } bottom) Assert.Equal(Rgba.White.WithAlpha(ghost), bottom);
                if (d.OutlineWidth > 0) Assert.Equal(Rgba.White.WithAlpha(ghost), d.Outline);
            });
            Assert.All(texts, d => Assert.Equal(ghost, d.Color.A, 6));
        }
        // Texts keep their own colour: the usable reveal row's title beside the dimmed bomb row's.
        var title = (DisplayObject button) => drawn.Texts.First(d => IsWithin(d.Source, button) && d.Source.Name == "Title").Color;
        Assert.Equal(title(dialog.revealButton).WithAlpha(ghost), title(dialog.bombButton));
    }

    [Fact]
    public void A_booster_press_with_too_little_gold_replaces_the_dialog_with_the_coin_dialog_in_that_press()
    {
        // Skip costs 200, so 100 gold cannot pay for it.
        var board = Enter(gold: 100);
        var dialog = board.OpenBoosters();

        board.Tap(dialog.skipButton);

        Assert.Equal("BuyCoinDialog", board.OpenDialog);
        // The old dialog is destroyed, but its fields can still be read to see the state it was
        // left in.
        Assert.True(dialog.Owner.IsDestroyed);
        // What it showed while the booster was being applied.
        Assert.False(dialog.buttonsLayer.ActiveSelf);
        Assert.False(dialog.closeButton.ActiveSelf);
        Assert.True(dialog.syncText.ActiveSelf);
        Assert.Equal(100, board.Game.Player.gold);
        // Gold still at 100 and no win show that the skip was not applied.
        Assert.False(board.Screen.won);
    }

    [Fact]
    public void While_choosing_the_wait_text_is_hidden_and_the_buttons_shown()
    {
        var (board, dialog) = Opened(4);
        Assert.False(dialog.syncText.ActiveSelf);
        Assert.True(dialog.buttonsLayer.ActiveSelf && dialog.closeButton.ActiveSelf);
        Assert.False(board.Game.Draw().ShowsText("Just a moment..."));
    }

    /// <summary>
    /// Presses each button before the slide has ended; the dialog must stay open and charge
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("RevealButton")]
    [InlineData("BombButton")]
    [InlineData("SkipButton")]
    [InlineData("ShowPicture1Button")]
    [InlineData("ShowPicture2Button")]
    [InlineData("CloseButton")]
    public void A_press_while_the_dialog_slides_in_does_nothing_and_plays_nothing(string button)
    {
        var (board, dialog) = Opened(4, land: false);
        board.Game.Audio.Played.Clear();

        var target = dialog.Owner.Find(button)!;
        var hit = board.Tap(target);

        // Without this check a tap that missed the moving button would pass the test for the wrong
        // reason.
        Assert.True(IsWithin(hit, target), "the press reached the button");
        Assert.Same(dialog.Owner, board.Game.Director.currentDialog);
        Assert.Empty(board.Game.Audio.Played);
        Assert.Equal(400, board.Game.Player.gold);
    }

    [Fact]
    public void The_close_button_plays_pull_back_and_leaves_the_board_as_it_was()
    {
        var board = Enter();
        // Two letters are placed first, so there is something on the board that closing could
        // disturb.
        board.TapLetters("WH");
        var dialog = board.OpenBoosters();
        // Letter taps and the opening may have played sounds; clearing them lets the list below
        // demand exactly one.
        board.Game.Audio.Played.Clear();

        board.Tap(dialog.closeButton);

        Assert.Null(board.OpenDialog);
        Assert.Equal([new Lexorin.Testing.PlayedSound("pull-back", 1)], board.Game.Audio.Played);
        Assert.Equal("WH", board.TopRow);
        Assert.Equal(400, board.Game.Player.gold);
    }

    [Fact]
    public void A_disabled_button_stays_dimmed_for_the_life_of_the_dialog()
    {
        var (board, dialog) = Opened(0);
        // Keeps the game running after the slide, so a later update that restored the colours
        // would be caught.
        board.Game.Run(2);
        Assert.False(IsUsable(dialog.bombButton));
        Assert.Equal(64f / 255f, dialog.bombDescription.Color.A, 5);
    }

    /// <summary>
    /// Covers a landscape and a portrait window. The ribbon's top must lie between 0 and half the
    /// height, for example at most 621 in a window 1242 tall.
    /// </summary>
    [Theory]
    [InlineData(2208, 1242)]
    [InlineData(1242, 2208)]
    public void The_title_ribbon_stays_on_the_screen(int width, int height)
    {
        var board = Board.Enter(width: width, height: height);
        var dialog = board.OpenBoosters();
        Assert.InRange(RibbonTop(dialog), 0, height * 0.5f);
    }

    [Fact]
    public void The_title_ribbon_stays_on_the_screen_when_the_window_grows_a_pixel_taller()
    {
        var board = Board.Enter(width: 1600, height: 900);
        var dialog = board.OpenBoosters();

        // The dialog is already open when the size changes, so this tests its re-layout and not
        // its first placing. The limit becomes 450.5.
        board.Game.Resize(1600, 901);
        board.Game.Step();
        board.Game.Step();

        Assert.InRange(RibbonTop(dialog), 0, 901 * 0.5f);
    }

    static float RibbonTop(BoostersDialog dialog)
    {
        var ribbon = dialog.Owner.Find("Ribbon")!.Find("RibbonFace")!;
        // Adds half the face's scaled height to its centre: a face 150 tall at scale 0.5 reaches
        // 37.5 above it.
        return ribbon.WorldPosition.Y + ribbon.Size.Y * 0.5f * ribbon.WorldScale.Y;
    }

    [Fact]
    public void The_rows_stack_from_the_top_each_with_its_title_and_price_inside_the_card()
    {
        var (_, dialog) = Opened(4);
        var rows = dialog.buttonsLayer.Children.ToList();
        var card = dialog.Owner.Size.Y;

        string Shown(DisplayObject row, string part) => row.Find(part)!.GetRequired<Text>().Content;
        // The order of the children is part of the check, so reordering the rows in the layer
        // fails here even if they look right on screen.
        Assert.Equal(
            ["Reveal 60", "Bomb 80", "Skip 200", "Picture 1 120", "Picture 2 120"],
            rows.Select(row => Shown(row, "Title") + " " + Shown(row.Find("Price")!, "Cost")));
        // Compares neighbouring centres: the drop from one row to the next must be at least the
        // lower row's height.
        for (int i = 1; i < rows.Count; i++)
            Assert.True(rows[i - 1].LocalPosition.Y - rows[i].LocalPosition.Y >= rows[i].Size.Y, $"row {i} overlaps the one above");
        // Distance from the middle plus half the row's height is the row's farthest edge, which
        // must stay within half the card's height.
        Assert.All(rows, row => Assert.InRange(Math.Abs(row.LocalPosition.Y) + row.Size.Y / 2, 0, card / 2));
    }

    /// <summary>
    /// Each result is 400 less the row's price: 60, 80, 120 and 120. Skip is absent because it also
    /// pays win gold; the booster table tests cover it.
    /// </summary>
    [Theory]
    [InlineData("RevealButton", 340)]
    [InlineData("BombButton", 320)]
    [InlineData("ShowPicture1Button", 280)]
    [InlineData("ShowPicture2Button", 280)]
    public void Each_row_charges_its_own_price(string button, int goldAfter)
    {
        var board = Enter();

        board.UseBooster(d => d.Owner.Find(button)!);

        Assert.Equal(goldAfter, board.Game.Player.gold);
        // A purchase that goes through also closes the dialog.
        Assert.Null(board.OpenDialog);
    }
}
