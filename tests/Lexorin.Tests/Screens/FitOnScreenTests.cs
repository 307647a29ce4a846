/*
 * Lays out the main menu and the small dialogs in several window sizes and checks what is really
 * drawn. Each test brings a game to the wanted state and hands it to AssertFits, which takes the
 * button faces and texts from a recorded frame and compares them with the screen and the smallest
 * font size. Passing a dialog narrows the check to that dialog's descendants; without one the
 * whole frame counts.
 */
using Lexorin.Engine;
using Lexorin.Testing;
using static Lexorin.Tests.Screens.ScreensKit;

namespace Lexorin.Tests.Screens;

/// <summary>Every button stays on screen and every text stays readable, in the window sizes players use.</summary>
public sealed class FitOnScreenTests
{
    const float SmallestReadablePixels = 14;

    public static TheoryData<int, int> Sizes => new()
    {
        { 540, 960 }, { 1080, 1920 }, { 720, 1600 }, { 1536, 2048 }, { 1280, 720 }, { 1920, 1080 }, { 1024, 768 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheMainMenuFits(int width, int height)
    {
        // Level 11 is the first that shows the random button, so the menu is checked with that
        // button in place.
        var game = AtMainMenu(width, height, ReturningPlayer(11));
        AssertFits(game, width, height);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EachSmallDialogFits(int width, int height)
    {
        var game = AtMainMenu(width, height);
        foreach (var open in new Action[]
        {
            game.Director.OpenSettingsDialog, game.Director.OpenCoinDialog, game.Director.OpenLastLevelDialog,
            game.Director.OpenConfirmResetDialog, () => game.Director.OpenGiftFeedbackDialog(60),
        })
        {
            // Dialogs are opened one after another without closing the last, so currentDialog is
            // read again after each has had half a second to slide in.
            open();
            game.Run(0.5f);
            AssertFits(game, width, height, game.Director.currentDialog);
        }
    }

    [Theory]
    [InlineData(540, 960, 1600, 900)]
    [InlineData(1600, 900, 540, 960)]
    public void The_menu_and_an_open_dialog_turn_with_the_window_and_fit_it(int width, int height, int turnedWidth, int turnedHeight)
    {
        var game = AtMainMenu(width, height, ReturningPlayer(11));
        game.Director.OpenSettingsDialog();
        game.Run(0.5f);
        game.Resize(turnedWidth, turnedHeight);
        // The test calls Follow itself after the resize; the two frames after it let the layout
        // settle before the orientation and positions are read.
        Lexorin.Desktop.WindowShape.Follow(turnedWidth, turnedHeight);
        game.StepFrames(2);
        Assert.Equal(turnedWidth < turnedHeight, GlobalState.IsVertical);
        AssertFits(game, turnedWidth, turnedHeight);
        AssertFits(game, turnedWidth, turnedHeight, game.Director.currentDialog);
    }

    static void AssertFits(HeadlessGame game, int width, int height, DisplayObject? within = null)
    {
        var draw = game.Draw();
        // RectF takes a centre and a size, so the extra pixel gives half a pixel of slack per
        // side: a width of 1080 allows -540.5 to 540.5.
        var screen = new RectF(0, 0, width + 1, height + 1);
        var buttons = draw.Shapes.Where(s => s.Source.Parent?.GetComponent<Button>() != null && s.Source.Name == "Face")
            .Where(s => within == null || IsUnder(s.Source, within)).ToList();
        // Without this, a frame with no matching button would pass the check below unnoticed.
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.True(Inside(b.Rect, screen), $"{b.Source.Parent} leaves the screen at {b.Rect}"));
        var texts = draw.Texts.Where(t => within == null || IsUnder(t.Source, within)).ToList();
        Assert.All(texts, t => Assert.True(t.FontSize >= SmallestReadablePixels, $"\"{t.Text}\" is drawn at {t.FontSize} pixels"));
    }

    static bool Inside(RectF r, RectF screen) =>
        r.Left >= screen.Left && r.Right <= screen.Right && r.Bottom >= screen.Bottom && r.Top <= screen.Top;

    static bool IsUnder(DisplayObject o, DisplayObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }
}
