/*
 * Walks one headless game through its main menu, dialogs, board, boosters and win screen, and
 * checks that the smallest text in each recorded drawing is at least 12 pixels. EveryScreen is a
 * lazy iterator over that single game, so the theory checks one drawing before the walk goes on.
 * The steps depend on their order, as each starts from the screen the one before left behind.
 */
using Lexorin.Engine;
using Lexorin.Testing;
using Xunit.Abstractions;

namespace Lexorin.Tests.Screens;

/// <summary>Every text the game draws, on every screen and dialog, at window sizes from the smallest allowed up.</summary>
public sealed class SmallestTextTests(ITestOutputHelper output)
{
    const float Settle = 1.2f;

    /// <summary>The main menu, every dialog, the board, the boosters and the win screen, each once its pop-ins have settled.</summary>
    static IEnumerable<(string Where, DrawRecorder Drawn)> EveryScreen(HeadlessGame game)
    {
        game.Run(Settle);
        yield return ("main menu", game.Draw());
        var director = game.Director;
        foreach (var (name, open) in new (string, Action)[]
        {
            ("settings", director.OpenSettingsDialog), ("coins", director.OpenCoinDialog), ("rate", director.OpenRateDialog),
            ("last level", director.OpenLastLevelDialog), ("confirm reset", director.OpenConfirmResetDialog),
            ("gift", () => director.OpenGiftFeedbackDialog(60)),
        })
        {
            open();
            game.Run(Settle);
            yield return (name, game.Draw());
            // The dialog is closed and given time to leave, so that its texts are not in the next
            // drawing.
            director.CloseDialog();
            game.Run(Settle);
        }
        director.GoToGamePlayScene(GameMode.Arcade);
        game.Run(Settle);
        yield return ("board", game.Draw());
        director.OpenHintsDialog(0, true, false);
        game.Run(Settle);
        yield return ("boosters", game.Draw());
        director.CloseDialog();
        game.Run(Settle);
        // The last drawing is the win screen only if this word solves the level a new game opens
        // on. The longer run leaves time for the win sequence.
        game.Type("white");
        game.Run(4);
        yield return ("win screen", game.Draw());
    }

    [Theory]
    [InlineData(240, 240, 240, 240)]
    [InlineData(400, 700, 400, 700)]
    [InlineData(360, 640, 360, 640)]
    [InlineData(500, 500, 500, 500)]
    [InlineData(700, 400, 700, 400)]
    [InlineData(1000, 240, 1000, 240)]
    [InlineData(240, 1000, 240, 1000)]
    [InlineData(540, 960, 1000, 300)]
    [InlineData(540, 960, 240, 240)]
    public void No_text_is_drawn_below_twelve_pixels(int startWidth, int startHeight, int width, int height)
    {
        var game = GameKits.AtMainMenu(new HeadlessOptions { Width = startWidth, Height = startHeight });
        // The resize comes before any dialog or the board is opened, so those are opened at the
        // final size.
        game.Resize(width, height);
        foreach (var (where, drawn) in EveryScreen(game))
        {
            // A screen without texts fails here instead of passing unchecked.
            Assert.NotEmpty(drawn.Texts);
            var smallest = drawn.Texts.MinBy(t => t.FontSize);
            output.WriteLine($"{where}: {smallest.FontSize:0.0} px \"{smallest.Text}\" ({smallest.Source.Name})");
            Assert.True(smallest.FontSize >= 12, $"{where}: \"{smallest.Text}\" at {smallest.FontSize} px");
        }
    }
}
