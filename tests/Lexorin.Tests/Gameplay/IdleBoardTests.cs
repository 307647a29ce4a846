namespace Lexorin.Tests.Gameplay;

public class IdleBoardTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_idle_board_allocates_nothing_per_frame(bool mouseOnALetter)
    {
        var board = Board.Enter();
        board.TapLetters("WH");
        // A resting mouse is hit-tested every frame.
        if (mouseOnALetter) board.Game.PointAt(board.Available('I').background);
        // Start right after a pulse has settled, so the window holds no pulse of its own.
        float last = board.Screen.timeLeft;
        while (board.Screen.timeLeft <= last) { last = board.Screen.timeLeft; board.Game.Step(); }
        board.Game.StepFrames(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        board.Game.StepFrames(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(mouseOnALetter, board.Game.Scene.Hovered != null);
    }
}
