/*
 * Plays the boosters dialog on a headless board and checks what a purchase does to the letters,
 * the gold, the stored counts and the events. A test typically enters a board through `Enter`,
 * whose arguments become the stored player values, opens the dialog with the boosters button, taps
 * a booster, and reads the screen and the player record. The default board is WHITE among fourteen
 * tray letters with 400 gold; the expected balances put a reveal at 60, a bomb at 80, a picture at
 * 120 and a skip at 200. Where sounds or events are cleared first, the comparison covers just what
 * the action adds.
 */
using Lexorin.Engine;
using Lexorin.Tests.Gameplay;
using static Lexorin.Tests.Boosters.BoostersKit;

namespace Lexorin.Tests.Boosters;

public sealed class BoostersInPlayTests
{
    /// <summary>
    /// Fourteen letters less the five of WHITE leave nine decoys, and a bomb takes four: nine are
    /// left with no bomb used, five after one, and one after two, which is too few for another
    /// offer.
    /// </summary>
    [Theory]
    [InlineData(0, true, "Remove 4 letters")]
    [InlineData(1, true, "Remove 4 letters")]
    [InlineData(2, false, "No letters to remove")]
    public void A_five_letter_answer_in_fourteen_letters_offers_four_twice_then_no_more(int bombs, bool usable, string offer)
    {
        var board = Enter(bombs: bombs);
        var dialog = board.OpenBoosters();
        Assert.Equal(usable, IsUsable(dialog.bombButton));
        Assert.Equal(offer, dialog.bombDescription.Content);
    }

    [Fact]
    public void The_bomb_is_disabled_after_two_bombs_though_a_decoy_is_left()
    {
        var board = Enter(bombs: 2);
        // The stored bombs are applied again on entry, so 9 - 2 * 4 = 1 decoy is still standing
        // before anything is tapped.
        Assert.Single(board.FileOrder, b => !b.bombed && !"WHITE".Contains(b.characterString));

        board.Tap(board.OpenBoosters().bombButton);

        // The tap on the disabled button must change nothing: the dialog stays open, no gold is
        // taken and the count stays at two.
        Assert.Equal("BoostersDialog", board.OpenDialog);
        Assert.Equal(400, board.Game.Player.gold);
        Assert.Equal(2, board.Game.Player.currentArcadeBombCount);
    }

    [Fact]
    public void A_removed_letter_shows_a_marked_socket_unlike_a_used_one_and_keeps_it_through_a_shuffle()
    {
        // The stored reveal uses up the W and the typed key uses up the H, so both ways of using a
        // letter are compared with the bombed ones.
        var board = Enter(reveals: 1);
        board.Tap(board.OpenBoosters().bombButton);
        board.Game.Type("h");
        board.Tap(board.Screen.shuffleButton);

        // One drawn frame, taken after the shuffle, answers both local checks below.
        var drawn = board.Game.Draw();
        bool ShowsMark(CharacterButton b) => drawn.Draws(b.removedMark.Find("Icon")!);
        bool ShowsSocket(CharacterButton b) => drawn.Draws(b.backgroundEmpty);
        var bombed = board.FileOrder.Where(b => b.bombed).ToList();
        var used = board.FileOrder.Where(b => b.used).ToList();

        Assert.Equal(4, bombed.Count);
        Assert.Equal(["W", "H"], used.Select(b => b.characterString));
        Assert.All(bombed, b => Assert.True(ShowsSocket(b) && ShowsMark(b)));
        Assert.All(used, b => Assert.True(ShowsSocket(b) && !ShowsMark(b)));
        // The remaining 14 - 4 - 2 = 8 letters must show neither socket nor mark.
        Assert.All(board.FileOrder.Except(bombed).Except(used), b => Assert.False(ShowsSocket(b) || ShowsMark(b)));
    }

    [Fact]
    public void A_six_letter_answer_offers_three_after_one_bomb_and_using_it_takes_the_last_four_decoys()
    {
        var board = Enter("SILVER", "SILVERABCDFGHJ", bombs: 1);
        var dialog = board.OpenBoosters();
        Assert.Equal("Remove 3 letters", dialog.bombDescription.Content);

        board.Tap(dialog.bombButton);

        Assert.Null(board.OpenDialog);
        // The tray holds 14 - 6 = 8 decoys. The count of eight covers the four from the stored
        // bomb and the four from the one just bought, and the six answer letters at the front of
        // the file order stay untouched.
        Assert.Equal(8, board.FileOrder.Count(b => b.bombed));
        Assert.All(board.FileOrder.Take(6), b => Assert.False(b.bombed));
        Assert.Equal(2, board.Screen.currentBombCount);
        Assert.Equal(2, board.Game.Player.currentArcadeBombCount);
        Assert.Equal(320, board.Game.Player.gold);
    }

    /// <summary>
    /// The two rows sit on either side of the price: 59 is one short and leads to the coin dialog,
    /// while 60 is just enough and leaves zero.
    /// </summary>
    [Theory]
    [InlineData(59, "BuyCoinDialog", 59, 0, "")]
    [InlineData(60, null, 0, 1, "W")]
    public void A_reveal_needs_sixty_gold(int gold, string? dialogAfter, int goldAfter, int reveals, string topRow)
    {
        var board = Enter(gold: gold);
        board.TapLetters("HI");

        board.UseBooster(d => d.revealButton);

        Assert.Equal(dialogAfter, board.OpenDialog);
        Assert.Equal(goldAfter, board.Game.Player.gold);
        Assert.Equal(reveals, board.Game.Player.currentArcadeRevealCount);
        Assert.Equal(reveals, board.Screen.currentRevealCount);
        // A refused reveal leaves the typed HI in place, whereas a paid one clears it and puts the
        // first answer letter there.
        Assert.Equal(reveals == 0 ? "HI" : topRow, board.TopRow);
    }

    [Fact]
    public void Too_little_gold_opens_the_coin_dialog_and_sends_no_booster_event()
    {
        // One gold short of the bomb's price of 80.
        var board = Enter(gold: 79);
        board.Game.Analytics.Events.Clear();

        var dialog = board.UseBooster(d => d.bombButton);

        Assert.True(dialog.Owner.IsDestroyed);
        Assert.Equal("BuyCoinDialog", board.OpenDialog);
        // Comparing the whole list also proves that no `useBooster` event was sent for the refused
        // purchase.
        Assert.Equal(["openCoinDialog"], board.Game.Analytics.Events.Select(e => e.Name));
        Assert.DoesNotContain(board.FileOrder, b => b.bombed);
    }

    [Fact]
    public void A_reveal_while_three_letters_are_entered_clears_them_and_reveals_one_more()
    {
        var board = Enter(reveals: 1);
        board.TapLetters("HIT");
        Assert.Equal("WHIT", board.TopRow);

        board.UseBooster(d => d.revealButton);

        // The stored W stays, the three typed letters go back to the tray, and the reveal fills
        // the second slot with H. With just revealed letters left there is nothing to clear, hence
        // the disabled clear button below.
        Assert.Equal("WH", board.TopRow);
        Assert.Equal([true, true, false, false, false], board.Slots(0).Select(s => s.revealed));
        Assert.Equal(["W", "H"], board.FileOrder.Where(b => b.used).Select(b => b.characterString));
        Assert.False(board.Screen.clearButton.GetRequired<Lexorin.Engine.Button>().Interactable);
    }

    [Fact]
    public void A_reveal_that_fills_the_last_slot_wins_the_level()
    {
        // Four of the five letters are already revealed, so the one bought here completes WHITE.
        var board = Enter(reveals: 4);

        board.UseBooster(d => d.revealButton);

        Assert.True(board.Screen.won);
        Assert.Equal(400 - 60 + 4, board.Game.Player.gold);
        Assert.Equal(2, board.Game.Player.currentArcadeLevel);
        // The win moves the record on to level 2, where the reveal count starts again from zero.
        Assert.Equal(0, board.Game.Player.currentArcadeRevealCount);
    }

    [Fact]
    public void A_skip_in_arcade_charges_two_hundred_solves_at_once_and_pays_the_win()
    {
        var board = Enter(reveals: 1);
        board.TapLetters("IT");
        board.Game.Audio.Played.Clear();

        board.UseBooster(d => d.skipButton);

        Assert.True(board.Screen.won);
        Assert.Equal("WHITE", board.TopRow);
        Assert.All(board.Slots(0), s => Assert.True(s.revealed));
        // The win adds 4 to the 200 left after the price. The event below reports 200, so its gold
        // does not include that reward.
        Assert.Equal(400 - 200 + 4, board.Game.Player.gold);
        Assert.Equal(2, board.Game.Player.currentArcadeLevel);
        // The win is booked with the record's counts as the skip left them.
        Assert.Equal(Values(("passedLevel", 1), ("usedReveal", 1), ("usedBomb", 0), ("remainingGold", 200)),
            board.Game.Analytics.Only("passLevel").Values);
        // The boosters button's, the skip's, and the solve's.
        Assert.Equal(["place", "place", "correct"], board.Game.Audio.Played.Select(p => p.Clip));
        // Input is still held right after the solve, while the win sequence runs.
        Assert.False(GlobalState.allowUserInput);
    }

    [Fact]
    public void A_skip_in_random_mode_draws_the_next_random_level_and_pays_nothing()
    {
        var board = Enter(gameMode: GameMode.Random);
        // Read before the skip, because the event must name the level that was skipped and not the
        // one drawn after it.
        int level = board.Screen.currentLevel;

        board.UseBooster(d => d.skipButton);

        Assert.True(board.Screen.won);
        Assert.Equal(200, board.Game.Player.gold);
        Assert.Equal(1, board.Game.Player.currentArcadeLevel);
        Assert.Equal(Values(("currentLevel", level), ("currentReveal", 5), ("currentBomb", 0), ("remainingGold", 200)),
            board.Game.Analytics.Only("wonRamdomMode").Values);
    }

    [Fact]
    public void Boosters_in_random_mode_count_in_the_random_record()
    {
        var board = Enter(gameMode: GameMode.Random);

        board.UseBooster(d => d.revealButton);
        board.UseBooster(d => d.bombButton);

        var player = board.Game.Player;
        // The game mode picks which pair of stored counts goes up. The arcade pair must stay at
        // zero, while the screen's own counts follow the mode in play.
        Assert.Equal((1, 1), (player.currentRandomRevealCount, player.currentRandomBombCount));
        Assert.Equal((0, 0), (player.currentArcadeRevealCount, player.currentArcadeBombCount));
        Assert.Equal((1, 1), (board.Screen.currentRevealCount, board.Screen.currentBombCount));
    }

    [Fact]
    public void A_picture_is_dimmed_once_bought_and_the_second_one_stores_sub_level_three()
    {
        var board = Enter();
        board.TapLetters("WH");

        board.UseBooster(d => d.showPicture1Button);

        Assert.Equal("", board.TopRow);
        // The sub level adds 1 for the first picture and 2 for the second, so buying both stores
        // 3. The purchase also sends the typed WH back to the tray.
        Assert.Equal(1, board.Game.Player.currentArcadeSubLevel);
        var dialog = board.OpenBoosters();
        Assert.False(IsUsable(dialog.showPicture1Button));
        Assert.True(IsUsable(dialog.showPicture2Button));

        board.Tap(dialog.showPicture2Button);

        Assert.Equal(3, board.Game.Player.currentArcadeSubLevel);
        Assert.Equal(3, board.Screen.currentSubLevel);
        Assert.Equal(400 - 240, board.Game.Player.gold);
        // Opened again so that the buttons are read from a dialog that already knows of the second
        // purchase.
        dialog = board.OpenBoosters();
        Assert.False(IsUsable(dialog.showPicture1Button));
        Assert.False(IsUsable(dialog.showPicture2Button));
    }

    /// <summary>
    /// The balances follow from 400 gold: 400 - 60 = 340, 400 - 80 = 320 and 400 - 120 = 280. Type
    /// 4 raises neither the reveal count nor the bomb count.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 340)]
    [InlineData(2, 0, 1, 320)]
    [InlineData(4, 0, 0, 280)]
    public void Each_paid_booster_sends_its_event_with_the_counts_after_it(int type, int reveals, int bombs, int gold)
    {
        var board = Enter();
        board.Game.Analytics.Events.Clear();

        board.Screen.OnHintButtonPressed();
        board.Game.Run(MoveIn);
        // Calls the dialog's own method with the type number, which the event must repeat, instead
        // of tapping a button as the kit's extension of the same name does.
        board.Game.Director.currentDialog!.GetRequired<BoostersDialog>().UseBooster(type);

        Assert.Equal(Values(("usedBooster", type), ("currentLevel", 1), ("currentReveal", reveals), ("currentBomb", bombs), ("remainingGold", gold)),
            board.Game.Analytics.Only("useBooster").Values);
    }

    [Fact]
    public void Without_analytics_a_booster_is_applied_all_the_same()
    {
        var board = Enter(analytics: false);

        board.UseBooster(d => d.revealButton);

        // The recorder stays empty for the whole run, yet the letter and the gold change as usual.
        Assert.Empty(board.Game.Analytics.Events);
        Assert.Equal("W", board.TopRow);
        Assert.Equal(340, board.Game.Player.gold);
    }

    [Fact]
    public void The_boosters_button_plays_place_and_opens_the_dialog()
    {
        var board = Enter();
        board.Game.Audio.Played.Clear();

        board.Tap(board.Screen.hintsButton);

        Assert.Equal("BoostersDialog", board.OpenDialog);
        Assert.Equal(["place"], board.Game.Audio.Played.Select(p => p.Clip));
    }

    [Fact]
    public void Keys_behind_the_open_dialog_leave_the_board_so_a_booster_still_buys_something()
    {
        var board = Enter();
        board.Game.Type("wh");
        var dialog = board.OpenBoosters();

        // These letters would complete WHITE and the backspace would take away the H if the keys
        // reached the board behind the dialog.
        board.Game.Type("ite");
        board.Game.PressKey(Key.Backspace);
        board.Game.PressKey(Key.Space);
        Assert.Equal("WH", board.TopRow);
        Assert.False(board.Screen.won);

        board.Tap(dialog.Owner.Find("RevealButton")!);

        Assert.Null(board.OpenDialog);
        // The reveal clears the typed WH and puts the W back as a revealed letter, so the 60 gold
        // buys something although the same letter stood there before.
        Assert.Equal("W", board.TopRow);
        Assert.Equal((340, 1), (board.Game.Player.gold, board.Game.Player.currentArcadeRevealCount));
    }
}
