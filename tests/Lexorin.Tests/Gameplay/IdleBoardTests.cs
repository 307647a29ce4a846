using Lexorin.Engine;
using Lexorin.Tests.Focus;

namespace Lexorin.Tests.Gameplay;

public class IdleBoardTests
{
    [Theory]
    [InlineData("nothing")]
    [InlineData("mouse")]
    [InlineData("focus")]
    public void The_idle_board_allocates_nothing_per_frame_stepped_and_drawn(string onALetter)
    {
        var board = Board.Enter();
        board.TapLetters("WH");
        var letter = board.Available('I').background;
        // A resting mouse is hit-tested every frame; focus is checked every frame and its ring drawn.
        if (onALetter == "mouse") board.Game.PointAt(letter);
        if (onALetter == "focus") board.Game.TabTo(letter);
        // Start right after a pulse has settled, so the window holds no pulse of its own.
        float last = board.Screen.timeLeft;
        while (board.Screen.timeLeft <= last) { last = board.Screen.timeLeft; board.Game.Step(); }
        var picture = new DrawList();
        for (int i = 0; i < 60; i++) StepAndDraw(board, picture);

        // Garbage made every frame shows in every window; a one-off (seen once, 1.5 kB, with the whole
        // suite running beside it) in one window only.
        var windows = new List<long>();
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++) StepAndDraw(board, picture);
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(windows.Min() == 0, "bytes per 200 frames: " + string.Join(", ", windows));
        Assert.Equal(onALetter == "mouse", board.Game.Scene.Hovered != null);
        Assert.Equal(onALetter == "focus" ? letter : null, board.Game.Scene.Focused);
    }

    static void StepAndDraw(Board board, DrawList picture)
    {
        board.Game.Step();
        picture.Clear();
        board.Game.Scene.Draw(picture);
    }
}
