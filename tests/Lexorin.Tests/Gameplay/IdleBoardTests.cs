namespace Lexorin.Tests.Gameplay;

public class IdleBoardTests
{
    [Fact]
    public void The_idle_board_allocates_nothing_per_frame()
    {
        var board = Board.Enter();
        board.TapLetters("WH");
        // Start right after a pulse has settled, so the window holds no pulse of its own.
        float last = board.Screen.timeLeft;
        while (board.Screen.timeLeft <= last) { last = board.Screen.timeLeft; board.Game.Step(); }
        board.Game.StepFrames(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        board.Game.StepFrames(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
