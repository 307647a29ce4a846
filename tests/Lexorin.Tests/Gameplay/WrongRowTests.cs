/*
 * Plays the first puzzle row headlessly and checks what a player sees and can do when the row is
 * full but wrong. A test enters a board, records where the slots rest, types letters, then steps
 * frames while Swing measures how far the slots stray. The rest positions must be read before the
 * wrong letter is typed, or the comparison would start from a moving row. The last test draws the
 * screen twice and compares letter colours with the slot faces behind them.
 */
using System.Numerics;
using Lexorin.Engine;
using Lexorin.Testing;

namespace Lexorin.Tests.Gameplay;

/// <summary>A full but wrong row, as a player who cannot tell red from white still sees it.</summary>
public sealed class WrongRowTests
{
    const float ShakeSettled = 1f;

    /// <summary>
    /// Reads the positions live across the question lines in a fixed order, so index i means the
    /// same slot in two calls.
    /// </summary>
    static Vector3[] SlotPositions(Board board) =>
        board.Screen.questionLines.SelectMany(l => l.GetRequired<QuestionLine>().answerSlots).Select(s => s.LocalPosition).ToArray();

    /// <summary>Frame by frame for a second: the largest sideways and upright distance of any slot from where it stood.</summary>
    static (float Sideways, float Upright) Swing(Board board, Vector3[] rest)
    {
        float sideways = 0, upright = 0;
        for (int frame = 0; frame < 60; frame++)
        {
            // Measures before stepping, so the first sample is the state at the call and the state
            // after the sixtieth step is left to the caller's own check.
            var now = SlotPositions(board);
            for (int i = 0; i < rest.Length; i++)
            {
                sideways = Math.Max(sideways, Math.Abs(now[i].X - rest[i].X));
                upright = Math.Max(upright, Math.Abs(now[i].Y - rest[i].Y));
            }
            board.Game.Step();
        }
        return (sideways, upright);
    }

    [Fact]
    public void A_row_that_becomes_wrong_shakes_sideways_once_and_every_slot_returns_exactly()
    {
        var board = Board.Enter();
        var rest = SlotPositions(board);

        board.Game.Type("whit");
        Assert.Equal((0f, 0f), Swing(board, rest));
        board.Game.Type("s");
        var (sideways, upright) = Swing(board, rest);

        Assert.InRange(sideways, QuestionLine.ShakeReach * 0.5f, QuestionLine.ShakeReach);
        Assert.Equal(0f, upright);
        Assert.Equal(rest, SlotPositions(board));
        // Still wrong, so no second shake.
        Assert.Equal((0f, 0f), Swing(board, rest));
    }

    [Fact]
    public void Taking_a_letter_back_and_filling_the_row_wrong_again_shakes_it_again_from_mid_swing()
    {
        var board = Board.Enter();
        var rest = SlotPositions(board);
        board.Game.Type("whits");
        // Three frames leave the slots displaced, so the second shake starts away from rest.
        // Comparing with positions taken before the first shake shows that no offset is carried
        // over.
        board.Game.StepFrames(3);

        // Input is not held while it shakes: the key takes the letter back at once.
        board.Game.PressKey(Key.Backspace);
        Assert.Equal("WHIT", board.TopRow);
        board.Game.Type("o");
        var (sideways, _) = Swing(board, rest);

        Assert.True(sideways > 0);
        Assert.Equal(rest, SlotPositions(board));
    }

    [Fact]
    public void A_slot_can_be_tapped_while_its_row_shakes()
    {
        var board = Board.Enter();
        board.Game.Type("whits");
        board.Game.StepFrames(2);

        // Slot 4 of row 0 holds the S of WHITS; tapping it must leave WHIT even though the slot is
        // moving.
        board.Tap(board.Slot(0, 4).filledSlot);

        Assert.Equal("WHIT", board.TopRow);
        board.Game.Run(ShakeSettled);
    }

    [Fact]
    public void Red_letters_of_a_wrong_row_and_white_ones_stand_out_from_the_slot_face()
    {
        var board = Board.Enter();
        board.Game.Type("whit");
        var filling = board.Game.Draw();
        board.Game.Type("s");
        board.Game.Run(ShakeSettled);
        var wrong = board.Game.Draw();
        int lettersSeen = 0;

        foreach (var (drawn, least, colour) in new[] { (filling, 4.5, AnswerSlot.NormalColor), (wrong, 3.0, AnswerSlot.WrongColor) })
            foreach (var slot in board.Slots(0))
            {
                // Empty slots have no single-letter text and are skipped, so the count at the end
                // is needed to prove that letters were compared at all.
                if (drawn.Texts.SingleOrDefault(t => t.Source == slot.characterText.Owner) is not { Text.Length: 1 } text) continue;
                var letter = text.Color;
                lettersSeen++;
                var face = drawn.Shapes.Single(s => s.Source == slot.filledSlot);
                Assert.Equal(colour, letter);
                Assert.True(Contrast.Ratio(letter, face.Fill) >= least, $"{letter} on {face.Fill}");
                Assert.True(Contrast.Ratio(letter, face.BottomFill!.Value) >= least, $"{letter} on {face.BottomFill}");
            }
        Assert.Equal(4 + 5, lettersSeen);
    }
}
