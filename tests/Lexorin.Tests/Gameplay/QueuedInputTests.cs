/*
 * Fills an InputEventQueue in one go, then drains it frame by frame and checks that nothing is
 * lost, merged or reordered. Run pairs each FillFrame with a game step, so the board sees the
 * events as it would in play, while the last test reads the frames directly without a board.
 */
using System.Numerics;
using Lexorin.Engine;

namespace Lexorin.Tests.Gameplay;

/// <summary>
/// Presses, releases and letters that reached the desktop between two frames, as a quick hand
/// or a touchpad makes them, fed to the board through the event queue the window uses.
/// </summary>
public class QueuedInputTests
{
    static void Run(Board board, InputEventQueue queue)
    {
        // FillFrame may hand over only part of the queue, so this repeats until it is empty. The
        // cap of 20 frames turns a queue that never drains into a failed assertion instead of a
        // hang.
        for (int frame = 0; frame < 20 && queue.Count > 0; frame++)
        {
            queue.FillFrame(board.Game.NextFrame);
            board.Game.Step();
        }
        Assert.Equal(0, queue.Count);
    }

    static void Click(InputEventQueue queue, DisplayObject target)
    {
        var at = new Vector2(target.WorldPosition.X, target.WorldPosition.Y);
        queue.Add(new InputEvent(InputEventKind.PointerDown, at));
        queue.Add(new InputEvent(InputEventKind.PointerUp, at));
    }

    static void Key(InputEventQueue queue, Key key)
    {
        queue.Add(new InputEvent(InputEventKind.KeyDown, Key: key));
        queue.Add(new InputEvent(InputEventKind.KeyUp, Key: key));
    }

    static void Type(InputEventQueue queue, string letters)
    {
        foreach (char c in letters) queue.Add(new InputEvent(InputEventKind.Character, Character: c));
    }

    [Fact]
    public void Every_click_of_a_burst_enters_its_letter()
    {
        var board = Board.Enter();
        var queue = new InputEventQueue();
        // Stops one letter short of WHITE, so the win sequence does not start.
        foreach (char c in "WHIT") Click(queue, board.Available(c).background);
        Run(board, queue);
        Assert.Equal("WHIT", board.TopRow);
    }

    [Theory]
    // Letters, then a key that takes the last one back, then more letters, all between two frames.
    [InlineData("WH|del|I", "WI")]
    [InlineData("WHI|del|del|HI", "WHI")]
    [InlineData("|del|WH", "WH")]
    [InlineData("W|del||del|H", "H")]
    public void Keys_and_letters_that_came_together_act_in_the_order_typed(string script, string row)
    {
        var board = Board.Enter();
        var queue = new InputEventQueue();
        // Split yields empty parts, for which Type queues nothing. "|del|WH" thus begins with a
        // Backspace on an empty row, and "W|del||del|H" deletes once more after the row is already
        // empty; neither may swallow the letters that follow.
        foreach (var part in script.Split('|'))
        {
            // The full name is needed because this class's own Key method hides the enum in
            // expressions.
            if (part == "del") Key(queue, Lexorin.Engine.Key.Backspace);
            else Type(queue, part);
        }
        Run(board, queue);
        Assert.Equal(row, board.TopRow);
    }

    [Fact]
    public void A_press_and_its_release_reach_the_game_in_frames_of_their_own()
    {
        var queue = new InputEventQueue();
        var frame = new InputFrame();
        Click(queue, new Scene().Create());
        Key(queue, Lexorin.Engine.Key.Escape);
        var seen = new List<string>();
        while (queue.Count > 0)
        {
            // The same frame object is reused, so without clearing it the previous frame's presses
            // would be reported again.
            frame.ClearEvents();
            queue.FillFrame(frame);
            seen.Add($"{(frame.PointerWentDown ? "down" : "")}{(frame.PointerWentUp ? "up" : "")}" +
                $"{string.Join("", frame.KeysDown)}{(frame.KeysReleased.Count > 0 ? "/" + string.Join("", frame.KeysReleased) : "")}");
        }
        Assert.Equal(["down", "up", "Escape", "/Escape"], seen);
    }
}
