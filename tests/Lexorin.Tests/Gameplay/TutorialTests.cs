using Lexorin.Engine;
using Lexorin.Testing;

namespace Lexorin.Tests.Gameplay;

public class TutorialTests
{
    static float HandAlpha(Board board) => board.Screen.tutorialHand.GetComponentInChildren<Graphic>()!.Color.A;

    static void AssertHandOn(Board board, char letter, float alpha)
    {
        Assert.True(board.IsShown(board.Screen.tutorialHand));
        var target = board.Buttons.First(b => b.characterString == letter.ToString());
        Assert.Equal(target.Owner.WorldPosition, board.Screen.tutorialHand.WorldPosition);
        Assert.Equal(alpha, HandAlpha(board), 3);
    }

    [Fact]
    public void The_hand_leads_through_white_and_fades_with_every_letter()
    {
        var board = Board.Enter();
        AssertHandOn(board, 'W', 1.0f);
        string[] next = ["H", "I", "T", "E"];
        float[] alphas = [0.8f, 0.6f, 0.4f, 0.2f];
        for (int i = 0; i < 4; i++)
        {
            board.TapLetters("WHIT"[i].ToString());
            AssertHandOn(board, next[i][0], alphas[i]);
        }
        board.TapLetters("E");
        Assert.False(board.IsShown(board.Screen.tutorialHand));
    }

    [Fact]
    public void A_wrong_first_letter_hides_the_hand_and_taking_it_back_shows_it_on_w()
    {
        var board = Board.Enter();
        board.TapLetters("A");
        Assert.False(board.IsShown(board.Screen.tutorialHand));
        board.Tap(board.Slot(0, 0).filledSlot);
        AssertHandOn(board, 'W', 1.0f);
    }

    [Fact]
    public void The_hand_follows_its_button_through_a_shuffle()
    {
        var board = Board.Enter();
        board.TapLetters("W");
        board.Tap(board.Screen.shuffleButton);
        AssertHandOn(board, 'H', 0.8f);
    }

    [Theory]
    [InlineData(GameMode.Arcade, 2)]
    [InlineData(GameMode.Random, 1)]
    public void The_hand_never_shows_beyond_the_first_arcade_level(int mode, int level)
    {
        var board = Board.Enter(mode, preferences: GameKits.ReturningPlayer(("currentArcadeLevel", 2), ("currentRandomLevel", level)));
        Assert.Equal(level, board.Screen.currentLevel);
        Assert.False(board.IsShown(board.Screen.tutorialHand));
        board.TapLetters(board.Screen.answerString[..1]);
        Assert.False(board.IsShown(board.Screen.tutorialHand));
    }
}
