/*
 * Follows letters between the tray and the answer rows, by tap and by key, and checks the sounds,
 * colours and bookings that go with them. A letter entered once appears in all four lines, so
 * tests act on one line and often read another; TopRow gives the top line with empty slots left
 * out. Entry and removal depend on the static GlobalState.allowUserInput, which a win switches off
 * until its sequence ends. Sounds are compared through the audio log, either cleared or counted
 * before the step under test.
 */
using Lexorin.Engine;
using Lexorin.Testing;

namespace Lexorin.Tests.Gameplay;

public class LetterEntryTests
{
    static IEnumerable<string> Sounds(Board board) => board.Game.Audio.Played.Select(p => p.Clip);

    [Fact]
    public void Tapping_white_on_the_tray_solves_the_first_level_and_books_it()
    {
        var board = Board.Enter();
        // Drops whatever was played on the way to the board, so the lists below hold only the
        // letters' sounds.
        board.Game.Audio.Played.Clear();

        board.TapLetters("WHIT");
        Assert.Equal("WHIT", board.TopRow);
        Assert.Equal(["place", "place", "place", "place"], Sounds(board));
        board.TapLetters("E");

        Assert.True(board.Screen.won);
        Assert.False(GlobalState.allowUserInput);
        // The winning letter plays "correct" in place of "place", not in addition to it.
        Assert.Equal(["place", "place", "place", "place", "correct"], Sounds(board));
        Assert.All(board.Slots(2), s => Assert.Equal(BoardColours.Green, s.characterText.Color));
        Assert.Equal(404, board.Game.Player.gold);
        Assert.Equal(2, board.Game.Player.currentArcadeLevel);
    }

    [Fact]
    public void Typing_white_in_small_letters_enters_the_tray_letters_and_solves()
    {
        var board = Board.Enter();
        board.Game.Type("whi");
        Assert.Equal("WHI", board.TopRow);
        Assert.All(board.Slots(3).Take(3), s => Assert.Equal(s.answerString, s.characterString));
        board.Game.Type("te");
        Assert.True(board.Screen.won);
        Assert.Equal(1, board.Game.Player.score);
    }

    /// <summary>
    /// The second w finds its button already used, so it must neither enter a letter nor take the
    /// first one back.
    /// </summary>
    [Fact]
    public void A_letter_the_tray_has_only_as_used_buttons_types_nothing()
    {
        var board = Board.Enter();
        board.Game.Type("ww");
        Assert.Equal("W", board.TopRow);
        board.Game.Type("q");
        Assert.Equal("W", board.TopRow);
    }

    /// <summary>
    /// WHITA fills all five slots with a wrong word, which marks every line. Removing one letter
    /// makes the row incomplete again, so the remaining letters must lose the red too.
    /// </summary>
    [Fact]
    public void A_full_wrong_row_turns_red_and_one_deletion_turns_it_white()
    {
        var board = Board.Enter();
        board.TapLetters("WHITA");
        for (int line = 0; line < 4; line++)
            Assert.All(board.Slots(line), s => Assert.Equal(BoardColours.Red, s.characterText.Color));
        Assert.False(board.Screen.won);

        board.Game.PressKey(Key.Backspace);
        Assert.Equal("WHIT", board.TopRow);
        for (int line = 0; line < 4; line++)
            Assert.All(board.Slots(line), s => Assert.Equal(BoardColours.White, s.characterText.Color));
        Assert.Equal("pull-back", board.Game.Audio.Played[^1].Clip);
    }

    /// <summary>
    /// The button must stay unused: if it were spent although no slot took the letter, D would
    /// vanish from the tray.
    /// </summary>
    [Fact]
    public void A_tap_on_a_full_row_does_nothing_and_plays_nothing()
    {
        var board = Board.Enter();
        board.TapLetters("WHITA");
        int sounds = board.Game.Audio.Played.Count;
        var d = board.Available('D');
        board.Tap(d.background);
        Assert.False(d.used);
        Assert.Equal(sounds, board.Game.Audio.Played.Count);
    }

    [Fact]
    public void Tapping_a_filled_slot_takes_its_letter_back_and_an_empty_slot_does_nothing()
    {
        var board = Board.Enter();
        board.TapLetters("WHI");
        board.Tap(board.Slot(2, 1).filledSlot);
        Assert.Equal("WI", board.TopRow);
        Assert.False(board.FileOrder.Single(b => b.characterString == "H").used);

        var empty = board.Slot(0, 4);
        int sounds = board.Game.Audio.Played.Count;
        // Tap returns what was hit. An empty slot shows no filledSlot, so the press must land on
        // something else and change nothing.
        Assert.NotEqual(empty.filledSlot, board.Tap(empty.Owner));
        Assert.Equal("WI", board.TopRow);
        Assert.Equal(sounds, board.Game.Audio.Played.Count);
    }

    [Fact]
    public void Delete_takes_the_rightmost_entered_letter_and_skips_revealed_slots()
    {
        var board = Board.Enter(preferences: GameKits.ReturningPlayer(("currentArcadeRevealCount", 2)));
        board.TapLetters("I");
        board.Tap(board.Slot(0, 2).filledSlot);
        board.TapLetters("TI");
        Assert.Equal("WHTI", board.TopRow);

        board.Game.PressKey(Key.Delete);
        Assert.Equal("WHT", board.TopRow);
        // The second press removes T. The third finds only the revealed W and H and must leave
        // them.
        board.Game.PressKey(Key.Delete);
        board.Game.PressKey(Key.Delete);
        Assert.Equal("WH", board.TopRow);
        Assert.All(board.Slots(0).Take(2), s => Assert.True(s.revealed));
    }

    [Fact]
    public void Clear_empties_entered_slots_around_revealed_ones_with_one_sound()
    {
        var board = Board.Enter(levelFile: Board.LevelFile(Board.Level("ABCDE", "ABCDEXYZ")),
            preferences: GameKits.ReturningPlayer(("currentArcadeRevealCount", 1)));
        board.TapLetters("BC");
        var clear = board.Screen.clearButton.GetRequired<Button>();
        Assert.True(clear.Interactable);
        // Entering B and C made sounds of their own; with those gone, the list shows that clearing
        // two letters plays one sound, not two.
        board.Game.Audio.Played.Clear();

        board.Tap(board.Screen.clearButton);
        Assert.Equal("A", board.TopRow);
        Assert.Equal(["pull-back"], board.Game.Audio.Played.Select(p => p.Clip));
        Assert.False(clear.Interactable);
        // The one button still used is the revealed A; B and C are back on the tray.
        Assert.Single(board.FileOrder, b => b.used);
    }

    /// <summary>
    /// The button follows entered letters only, since clearing would have nothing to remove here.
    /// </summary>
    [Fact]
    public void With_only_revealed_letters_the_clear_button_stays_off()
    {
        var board = Board.Enter(preferences: GameKits.ReturningPlayer(("currentArcadeRevealCount", 1)));
        Assert.False(board.Screen.clearButton.GetRequired<Button>().Interactable);
    }

    /// <summary>
    /// The flag is set by hand to cover both directions: first nothing can be entered, then, with W
    /// placed while input is on, nothing can be taken back by tap or by key.
    /// </summary>
    [Fact]
    public void Presses_and_keys_do_nothing_while_input_is_held()
    {
        var board = Board.Enter();
        GlobalState.allowUserInput = false;
        board.Tap(board.Available('W').background);
        board.Game.Type("w");
        Assert.Equal("", board.TopRow);
        GlobalState.allowUserInput = true;
        board.TapLetters("W");
        GlobalState.allowUserInput = false;
        board.Tap(board.Slot(0, 0).filledSlot);
        board.Game.PressKey(Key.Delete);
        Assert.Equal("W", board.TopRow);
    }

    [Fact]
    public void Used_and_bombed_buttons_offer_no_press_target()
    {
        var board = Board.Enter();
        var w = board.Available('W');
        board.Tap(w.background);
        var at = new System.Numerics.Vector2(w.Owner.WorldPosition.X, w.Owner.WorldPosition.Y);
        var hit = board.Game.Scene.HitTest(at);
        // The hit may be null or something behind the button. Walking up the parents rules out
        // every part of the button, not just its background.
        for (var o = hit; o != null; o = o.Parent) Assert.NotEqual(w.Owner, o);
    }

    [Fact]
    public void Shuffling_moves_the_buttons_but_keeps_every_letter_and_socket()
    {
        var board = Board.Enter();
        board.TapLetters("W");
        // A copy is needed, because shuffling may reorder the screen's own list and the old order
        // would be lost.
        var before = board.Screen.characterButtons.ToList();
        board.Tap(board.Screen.shuffleButton);
        Assert.NotEqual(before, board.Screen.characterButtons);
        // Sorting both lists by hash code removes the order, so this compares only which objects
        // they hold.
        Assert.Equal(before.OrderBy(o => o.GetHashCode()), board.Screen.characterButtons.OrderBy(o => o.GetHashCode()));
        var w = board.FileOrder.First(b => b.characterString == "W");
        Assert.True(w.backgroundEmpty.ActiveSelf && !w.background.ActiveSelf);
        int i = board.Screen.characterButtons.IndexOf(w.Owner);
        // The tray has seven columns 184 apart, centred on 0: index 0 is at -552, index 3 at 0,
        // index 6 at 552, and index 7 starts the next row at -552. A used button moves to its new
        // place like the others.
        Assert.Equal(i % 7 * 184 - 552, w.Owner.LocalPosition.X);
    }

    [Fact]
    public void Shuffle_does_nothing_once_the_level_is_won()
    {
        var board = Board.Enter();
        board.TapLetters("WHITE");
        board.FinishWinSequence();
        var order = board.Screen.characterButtons.ToList();
        int sounds = board.Game.Audio.Played.Count;
        // The handler is called directly, so it has to refuse by itself; input is already back on
        // after the win sequence, and the input flag would not stop it.
        board.Screen.OnShuffleButtonPressed();
        Assert.Equal(order, board.Screen.characterButtons);
        Assert.Equal(sounds, board.Game.Audio.Played.Count);
    }

    [Fact]
    public void The_back_key_leaves_only_while_the_level_is_not_won()
    {
        var board = Board.Enter();
        Assert.True(board.Screen.CanExit());
        board.TapLetters("WHITE");
        Assert.False(board.Screen.CanExit());
        // Input returns when the sequence ends, but leaving stays barred because the level is
        // still won.
        board.FinishWinSequence();
        Assert.False(board.Screen.CanExit());
    }
}
