/*
 * Follows the tutorial hand through the word WHITE on arcade level 1. The hand must stand on the
 * button of the next letter, fade as letters are entered, and hide after a wrong letter or the
 * finished word. Further tests move its button by shuffling, try levels where it must stay hidden,
 * and resize the window to check that the picture remains on screen.
 */
using Lexorin.Engine;
using Lexorin.Testing;

namespace Lexorin.Tests.Gameplay;

public class TutorialTests
{
    static float HandAlpha(Board board) => board.Screen.tutorialHand.GetComponentInChildren<Graphic>()!.Color.A;

    static void AssertHandOn(Board board, char letter, float alpha)
    {
        Assert.True(board.IsShown(board.Screen.tutorialHand));
        // Looked up by letter on each call, so a shuffled button is found at its new place. The
        // level 1 tray holds no letter twice, so the first match is the only one.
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
        // Tapping a filled slot takes its letter back, which returns the word to its start and the
        // hand to full opacity.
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

    /// <summary>
    /// The second case has random level 1, so a low level number alone must not bring the hand up;
    /// the mode counts too.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Arcade, 2)]
    [InlineData(GameMode.Random, 1)]
    public void The_hand_never_shows_beyond_the_first_arcade_level(int mode, int level)
    {
        var board = Board.Enter(mode, preferences: GameKits.ReturningPlayer(("currentArcadeLevel", 2), ("currentRandomLevel", level)));
        Assert.Equal(level, board.Screen.currentLevel);
        Assert.False(board.IsShown(board.Screen.tutorialHand));
        // Enters the correct first letter, since progress in the word must not reveal the hand
        // either.
        board.TapLetters(board.Screen.answerString[..1]);
        Assert.False(board.IsShown(board.Screen.tutorialHand));
    }

    /// <summary>
    /// The columns are the starting size and the size resized to. Only the last row really changes
    /// size; the others check the layout at one shape each, from tall to wide.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 540, 960)]
    [InlineData(1242, 2208, 1242, 2208)]
    [InlineData(600, 1300, 600, 1300)]
    [InlineData(900, 1000, 900, 1000)]
    [InlineData(1300, 700, 1300, 700)]
    [InlineData(500, 500, 500, 500)]
    [InlineData(540, 960, 800, 1000)]
    public void The_hand_shows_whole_on_the_screen_and_still_points_at_its_letter(int startWidth, int startHeight, int width, int height)
    {
        var board = Board.Enter(width: startWidth, height: startHeight);
        // A window resized on the board lays it out again; the hand follows its letter.
        board.Game.Resize(width, height);
        board.Game.StepFrames(2);
        var hand = board.Screen.tutorialHand;
        var picture = hand.GetComponentInChildren<Graphic>()!.Owner;
        foreach (char next in "WHITE")
        {
            // The hand's picture is drawn as a text, found by its source object. Single fails if
            // it is drawn twice or not at all.
            var drawn = board.Game.Draw().Texts.Single(t => t.Source == picture).Rect;
            // Drawing coordinates have their origin at the screen's centre, so a width of 540
            // allows -270 to 270.
            Assert.InRange(drawn.Left, -width / 2f, width / 2f);
            Assert.InRange(drawn.Right, -width / 2f, width / 2f);
            Assert.InRange(drawn.Bottom, -height / 2f, height / 2f);
            Assert.InRange(drawn.Top, -height / 2f, height / 2f);
            // Leaned back no further than half a button, so the fingertip stays on the letter.
            var target = board.Buttons.First(b => b.characterString == next.ToString());
            Assert.Equal(target.Owner.WorldPosition, hand.WorldPosition);
            var buttonHalf = target.Owner.Size * new System.Numerics.Vector2(target.Owner.WorldScale.X, target.Owner.WorldScale.Y) / 2;
            var resting = BoardTemplates.HandPictureOffset * new System.Numerics.Vector2(hand.WorldScale.X, hand.WorldScale.Y);
            // What remains after taking off the picture's usual offset is how far it was shifted
            // to stay on screen; zero means it rests in its normal place.
            var lean = new System.Numerics.Vector2(drawn.CenterX - hand.WorldPosition.X, drawn.CenterY - hand.WorldPosition.Y) - resting;
            Assert.InRange(MathF.Abs(lean.X), 0, buttonHalf.X);
            Assert.InRange(MathF.Abs(lean.Y), 0, buttonHalf.Y);
            // Entering the letter sends the hand to the next one, so the five rounds test five
            // different button positions.
            board.TapLetters(next.ToString());
        }
    }
}
