using Lexorin.Engine;

namespace Lexorin.Tests.Gameplay;

public class LetterEntryTests
{
    [Fact]
    public void Tapping_white_on_the_tray_solves_the_first_level_and_books_it()
    {
        var board = Board.Enter();
        Assert.Equal("WHITE", board.Screen.answerString);

        board.TapLetters("WHIT");
        Assert.Equal("WHIT", board.TopRow);
        Assert.False(board.Screen.won);
        board.TapLetters("E");

        Assert.True(board.Screen.won);
        Assert.False(GlobalState.allowUserInput);
        Assert.All(board.Slots(2), s => Assert.Equal(AnswerSlot.CorrectColor, s.characterText.Color));
        Assert.Equal(404, board.Game.Player.gold);
        Assert.Equal(2, board.Game.Player.currentArcadeLevel);
    }
}
