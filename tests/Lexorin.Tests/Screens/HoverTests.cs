/*
 * Checks which object the scene reports as hovered and how a button's face colour follows it. The
 * first test rests the mouse on the play button while a dialog opens and closes above it, and the
 * second does the same with a tray letter that gets used. Hovered may be a child of the control,
 * so IsWithin climbs the parents, while FaceColour draws a new frame for each reading.
 */
using Lexorin.Engine;
using Lexorin.Testing;
using Lexorin.Tests.Gameplay;
using static Lexorin.Tests.Screens.ScreensKit;

namespace Lexorin.Tests.Screens;

/// <summary>What a mouse resting on the game shows: the pressable thing under it brightens.</summary>
public sealed class HoverTests
{
    static bool IsWithin(DisplayObject? o, DisplayObject ancestor)
    {
        for (; o != null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    static Rgba FaceColour(HeadlessGame game, DisplayObject button) =>
        game.Draw().Shapes.First(s => s.Source == button.Find("Face")).Fill;

    [Fact]
    public void A_menu_button_under_the_mouse_brightens_until_a_dialog_covers_it_or_the_mouse_leaves()
    {
        var game = AtMainMenu();
        var play = game.Menu().playButton;
        var plain = FaceColour(game, play);

        game.PointAt(play);
        Assert.True(IsWithin(game.Scene.Hovered, play));
        var lit = FaceColour(game, play);
        // Brightness is the sum of the three colour channels, so a mere change of hue would not
        // pass.
        Assert.True(lit.R + lit.G + lit.B > plain.R + plain.G + plain.B, $"{plain} -> {lit}");

        game.Director.OpenSettingsDialog();
        game.Step();
        Assert.Null(game.Scene.Hovered);
        Assert.Equal(plain, FaceColour(game, play));

        game.Director.CloseDialog();
        // The mouse has not moved since PointAt, so hover has to come back by itself once the
        // dialog is gone.
        game.Run(1);
        Assert.True(IsWithin(game.Scene.Hovered, play));

        game.PointerLeaves();
        Assert.Null(game.Scene.Hovered);
        Assert.Equal(plain, FaceColour(game, play));
    }

    [Fact]
    public void A_tray_letter_shows_hover_until_it_is_used_and_a_disabled_clear_button_shows_none()
    {
        var board = Board.Enter();
        var w = board.Available('W');

        // No letter has been placed yet, so the clear button is disabled and must not take the
        // hover.
        board.Game.PointAt(board.Screen.clearButton);
        Assert.Null(board.Game.Scene.Hovered);
        board.Game.PointAt(w.background);
        Assert.True(IsWithin(board.Game.Scene.Hovered, w.background));

        board.Tap(w.background);
        board.Game.Step();

        Assert.True(w.used);
        Assert.Null(board.Game.Scene.Hovered);
    }
}
