/*
 * Enters levels through Board.Enter and checks what the board looks like before a letter is
 * played: tray order, the four question lines, their colours, the answer block's centring and the
 * button grid. Arcade level 1 is the fixed case, with its letters in file order, while arcade
 * level 2 and random level 1 must be shuffled. Two tests call EnterGame again on a live board,
 * which has to replace the earlier lines and buttons and deal the colours anew.
 */
using System.Numerics;
using Lexorin.Engine;
using Lexorin.Testing;

namespace Lexorin.Tests.Gameplay;

public class LevelSetUpTests
{
    [Fact]
    public void Arcade_level_one_keeps_the_file_order_and_level_two_is_shuffled()
    {
        var first = Board.Enter();
        Assert.Equal("WAHRINTDESOLUC", string.Concat(first.Buttons.Select(b => b.characterString)));

        var second = Board.Enter(preferences: GameKits.ReturningPlayer(("currentArcadeLevel", 2)));
        string tray = WebLevel.GetSingleton().getAvailableCharactersOfLevel(2);
        string shown = string.Concat(second.Buttons.Select(b => b.characterString));
        // Three checks together define a proper shuffle: the shown order differs from the tray,
        // the sorted letters match so none is lost or doubled, and FileOrder still keeps the
        // unshuffled sequence.
        Assert.NotEqual(tray, shown);
        Assert.Equal(tray.Order(), shown.Order());
        Assert.Equal(tray, string.Concat(second.FileOrder.Select(b => b.characterString)));
    }

    [Fact]
    public void Random_levels_are_shuffled_too()
    {
        var board = Board.Enter(GameMode.Random, preferences: GameKits.ReturningPlayer(("currentRandomLevel", 1)));
        // Pinned first because the string below is the level 1 tray in file order; on another
        // level a difference would prove nothing.
        Assert.Equal(1, board.Screen.currentLevel);
        Assert.NotEqual("WAHRINTDESOLUC", string.Concat(board.Buttons.Select(b => b.characterString)));
    }

    [Fact]
    public void Four_lines_stand_152_apart_centred_on_the_block_and_tinted_with_the_four_colours()
    {
        var board = Board.Enter();
        Assert.Equal([228f, 76f, -76f, -228f], board.Screen.questionLines.Select(l => l.LocalPosition.Y));
        Assert.All(board.Screen.questionLines, l => Assert.Equal(1, l.LocalPosition.Z));
        var tints = board.Screen.questionLines.Select(l => l.Children.First(c => c.Name.StartsWith("QuestionPart")).GetRequired<Image>().Color);
        // The colours are dealt in random order, so both sides are sorted by the same weighted key
        // and compared as sets.
        Assert.Equal(
            new[] { BoardColours.Green, BoardColours.Blue, BoardColours.Red, BoardColours.Orange }.OrderBy(c => c.R + c.G * 2 + c.B * 3),
            tints.OrderBy(c => c.R + c.G * 2 + c.B * 3));
        Assert.Equal(558, board.Screen.answerSlotTotalHeight);
    }

    [Fact]
    public void The_centring_offset_balances_the_widest_prefix_against_the_widest_suffix()
    {
        var board = Board.Enter();
        var lines = Enumerable.Range(0, 4).Select(board.Line).ToList();
        // Measured from the answers' left edge, the block runs from -prefix to answer + suffix, so
        // its middle is half of answer + suffix - prefix. With widths 300, 500 and 100 that is
        // (500 + 100 - 300) / 2 = 150.
        float expected = (lines.Max(l => l.answerWidth) + lines.Max(l => l.suffixWidth) - lines.Max(l => l.prefixWidth)) * 0.5f;
        Assert.Equal(expected, board.Screen.answerSlotOffsetX);
        // The block's width spans the same edges, whichever lines they are on.
        Assert.Equal(lines.Max(l => l.prefixWidth) + lines.Max(l => l.answerWidth) + lines.Max(l => l.suffixWidth),
            board.Screen.totalAnswerSlotWidth, 3);
    }

    [Fact]
    public void Every_one_of_the_24_colour_orders_turns_up()
    {
        var board = Board.Enter();
        var orders = new HashSet<string>();
        // Four colours have 4! = 24 orders. With even, independent deals, 400 entries miss one
        // about once in a million runs, and the loop stops as soon as the set is full.
        for (int i = 0; i < 400 && orders.Count < 24; i++)
        {
            board.Screen.EnterGame(GameMode.Arcade);
            // The blue channel alone stands for a colour here, which works only while the four
            // colours differ in blue.
            orders.Add(string.Join(",", board.Screen.questionLines.Select(l =>
                l.Children.First(c => c.Name.StartsWith("QuestionPart")).GetRequired<Image>().Color.B)));
        }
        Assert.Equal(24, orders.Count);
    }

    [Fact]
    public void A_fourteen_letter_tray_fills_two_rows_of_seven()
    {
        var board = Board.Enter();
        // Button 0 is at the lower left and button 13 at the upper right: columns are 184 apart,
        // and -552 + 6 * 184 = 552.
        Assert.Equal(new Vector3(-552, -98, 0), board.Screen.characterButtons[0].LocalPosition);
        Assert.Equal(new Vector3(552, 98, 0), board.Screen.characterButtons[13].LocalPosition);
        Assert.All(board.Screen.characterButtons, b => Assert.Same(board.Screen.characterTray, b.Parent));
    }

    [Fact]
    public void A_ten_letter_tray_leaves_three_buttons_in_the_upper_row()
    {
        var board = Board.Enter(levelFile: Board.LevelFile(Board.Level("SUN", "SUNABCDEFG")));
        // Buttons 7 to 9 start again at the left edge; a short row is not centred.
        Assert.Equal([-552f, -368f, -184f], board.Screen.characterButtons.Skip(7).Select(b => b.LocalPosition.X));
        Assert.All(board.Screen.characterButtons.Skip(7), b => Assert.Equal(98, b.LocalPosition.Y));
    }

    [Fact]
    public void Entering_a_level_clears_the_last_board()
    {
        var board = Board.Enter();
        // Copies, so the old objects can still be checked whatever EnterGame does to the screen's
        // own lists.
        var oldLines = board.Screen.questionLines.ToList();
        var oldButtons = board.Screen.originalCharacterButtons.ToList();
        board.Screen.EnterGame(GameMode.Arcade);
        board.Game.Step();
        Assert.All(oldLines.Concat(oldButtons), o => Assert.True(o.IsDestroyed));
        Assert.Equal(4, board.Screen.questionLines.Count);
        Assert.Equal(14, board.Screen.characterButtons.Count);
    }
}
