using Lexorin.Engine;
using Lexorin.Testing;
using Lexorin.Tests.Gameplay;

namespace Lexorin.Tests.Engine;

/// <summary>The recorded picture the window compares before drawing: still screens match, any change shows.</summary>
public class DrawListTests
{
    /// <summary>How many of the next frames recorded a picture unlike the frame before.</summary>
    static int ChangedFrames(HeadlessGame game, int frames)
    {
        var previous = new DrawList();
        var current = new DrawList();
        game.Scene.Draw(previous);
        int changed = 0;
        for (int i = 0; i < frames; i++)
        {
            game.Step();
            current.Clear();
            game.Scene.Draw(current);
            if (!current.SameAs(previous)) changed++;
            (previous, current) = (current, previous);
        }
        return changed;
    }

    [Fact]
    public void The_idle_main_menu_records_the_same_picture_frame_after_frame()
    {
        var game = new HeadlessGame();
        Assert.True(game.StepUntil(() => game.Director.currentScene is { } shown && shown == game.Director.mainMenuScene));
        game.Run(3);
        Assert.Equal(0, ChangedFrames(game, 600));
    }

    [Fact]
    public void The_idle_board_changes_its_picture_only_while_the_boosters_button_pulses()
    {
        var board = Board.Enter();
        board.Game.Run(1);
        // Ten seconds hold one or two pulses of 0.6 s; the rest of the time the board is still.
        int changed = ChangedFrames(board.Game, 600);
        Assert.InRange(changed, 20, 2 * 40);
    }

    static DrawList Picture(HeadlessGame game)
    {
        var picture = new DrawList();
        game.Scene.Draw(picture);
        return picture;
    }

    [Theory]
    [InlineData("press")]
    [InlineData("type")]
    public void A_pressed_button_or_a_letter_typed_changes_the_picture(string input)
    {
        var board = Board.Enter();
        board.Game.Run(1);
        var before = Picture(board.Game);
        // Drawn again, the same scene records an equal picture in a list of its own.
        Assert.True(Picture(board.Game).SameAs(before));

        var w = board.Available('W').background.WorldPosition;
        if (input == "press") board.Game.NextFrame.PointerDown(new(w.X, w.Y));
        else board.Game.NextFrame.Type('W');
        board.Game.Step();

        Assert.False(Picture(board.Game).SameAs(before));
    }

    [Theory]
    [InlineData("fill")]
    [InlineData("text")]
    [InlineData("size")]
    [InlineData("extra")]
    public void Pictures_that_differ_in_one_detail_are_not_the_same(string detail)
    {
        var rect = new RectF(0, 0, 100, 50);
        var a = new DrawList();
        a.Shape(ShapeKind.RoundedRect, rect, 10, Rgba.White);
        a.Text("WHITE", rect, 40, Rgba.Black, TextAlign.Center, false, FontFace.Regular);
        var b = new DrawList();
        b.Shape(ShapeKind.RoundedRect, detail == "size" ? rect with { Width = 101 } : rect, 10, detail == "fill" ? Rgba.Black : Rgba.White);
        b.Text(detail == "text" ? "WHITF" : "WHITE", rect, 40, Rgba.Black, TextAlign.Center, false, FontFace.Regular);
        if (detail == "extra") b.Shape(ShapeKind.Ellipse, rect, 0, Rgba.Clear);
        Assert.False(a.SameAs(b));
        Assert.False(b.SameAs(a));
    }
}
