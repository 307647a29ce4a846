/*
 * Checks what saved reveal and bomb counts do to a board when it is entered. Each test puts the
 * counts into a returning player's preferences and lets Board.Enter start the game, so the
 * boosters are already applied when the first assertion runs. Results are read from the answer
 * slots and from the tray in file order, which shuffling cannot disturb.
 */
using Lexorin.Testing;

namespace Lexorin.Tests.Gameplay;

public class BoosterStateTests
{
    static Board Enter(string answer, string tray, int reveals = 0, int bombs = 0) => Board.Enter(
        levelFile: Board.LevelFile(Board.Level(answer, tray)),
        preferences: GameKits.ReturningPlayer(("currentArcadeRevealCount", reveals), ("currentArcadeBombCount", bombs)));

    /// <summary>
    /// EWHITEXYZ holds four decoys: the E at index 0 and X, Y, Z at 6 to 8. One bomb takes all
    /// four, so the E at index 5 must survive or WHITE could not be spelled.
    /// </summary>
    [Fact]
    public void Of_two_E_buttons_the_later_one_is_kept_for_the_answer()
    {
        var board = Enter("WHITE", "EWHITEXYZ", bombs: 1);
        var buttons = board.FileOrder.ToList();
        Assert.True(buttons[0].bombed);
        Assert.False(buttons[5].bombed);
        Assert.Equal([true, false, false, false, false, false, true, true, true], buttons.Select(b => b.bombed));

        board.TapLetters("WHITE");
        Assert.True(board.Screen.won);
    }

    [Fact]
    public void Two_reveals_fill_the_first_two_slots_of_every_line_and_use_their_buttons()
    {
        var board = Board.Enter(preferences: GameKits.ReturningPlayer(("currentArcadeRevealCount", 2)));
        for (int line = 0; line < 4; line++)
        {
            Assert.Equal([true, true, false, false, false], board.Slots(line).Select(s => s.revealed));
            Assert.Equal("WH", board.Line(line).GetCurrentAnswerString());
        }
        var used = board.FileOrder.Where(b => b.used).ToList();
        Assert.Equal(["W", "H"], used.Select(b => b.characterString));
        Assert.All(used, b => Assert.True(b.backgroundEmpty.ActiveSelf && !b.background.ActiveSelf));
        Assert.False(board.Screen.won);
    }

    /// <summary>
    /// The tray has nine decoys after S, U, N. Two bombs take 8, and a third finds one left, so the
    /// count stops at 9 instead of 12.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 8)]
    [InlineData(3, 9)]
    public void Each_bomb_removes_the_next_four_decoys_in_file_order(int bombs, int bombed)
    {
        var board = Enter("SUN", "SUNABCDEFGHI", bombs: bombs);
        var flags = board.FileOrder.Select(b => b.bombed).ToList();
        Assert.Equal([false, false, false], flags.Take(3));
        Assert.Equal(Enumerable.Range(0, 9).Select(i => i < bombed), flags.Skip(3));
    }

    [Fact]
    public void A_reveal_count_covering_the_answer_solves_the_level_at_entry_and_books_it_once()
    {
        var board = Board.Enter(preferences: GameKits.ReturningPlayer(("currentArcadeRevealCount", 5)));
        Assert.True(board.Screen.won);
        Assert.Equal(404, board.Game.Player.gold);
        Assert.Equal(1, board.Game.Player.score);
        Assert.Equal(2, board.Game.Player.currentArcadeLevel);
        Assert.Single(board.Game.Analytics.Events, e => e.Name == "passLevel");
        Assert.All(board.Slots(0), s => Assert.True(s.revealed));

        // The gold is read again after the win sequence, because a second booking there would
        // raise it.
        board.FinishWinSequence();
        Assert.True(board.IsShown(board.Screen.continueButton));
        Assert.Equal(404, board.Game.Player.gold);
    }

    [Fact]
    public void Re_applying_boosters_returns_entered_letters_to_the_tray()
    {
        var board = Board.Enter(preferences: GameKits.ReturningPlayer(("currentArcadeRevealCount", 1)));
        board.TapLetters("HI");
        board.Screen.UpdateBoosterStates();
        Assert.Equal("W", board.TopRow);
        Assert.Single(board.FileOrder, b => b.used);
    }
}
