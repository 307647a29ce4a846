/*
 * Instantiates templates by name in a headless game's scene and checks what the screens count on:
 * one controller with its display objects wired, a dialog height within limits, a cover that
 * catches presses and a coin image that fades. Each test makes its own game, so no scene carries
 * over to the next.
 */
using Lexorin.Engine;
using Lexorin.Testing;

namespace Lexorin.Tests.Screens;

public sealed class TemplateCatalogTests
{
    [Theory]
    [InlineData("TopBar", typeof(TopBar))]
    [InlineData("MainMenuScene", typeof(MainMenuScene))]
    [InlineData("LoadingScene", typeof(LoadingScene))]
    [InlineData("SettingsDialog", typeof(SettingsDialog))]
    [InlineData("LastLevelDialog", typeof(LastLevelDialog))]
    [InlineData("ConfirmResetDialog", typeof(ConfirmResetDialog))]
    [InlineData("GiftFeedbackDialog", typeof(GiftFeedbackDialog))]
    [InlineData("BuyCoinDialog", typeof(BuyCoinDialog))]
    public void EachScreenTemplateCarriesItsControllerWithEveryFieldWired(string template, Type controller)
    {
        var game = new HeadlessGame();
        var made = game.Scene.Instantiate(template);

        // Single with an exact type match fails on a missing controller, on a second one and on a
        // derived class.
        var behaviour = made.Components.Single(c => c.GetType() == controller);
        // GetFields returns public fields only, and the filter keeps those declared exactly as
        // DisplayObject. Selecting the names makes a failure say which ones are null.
        var unwired = controller.GetFields()
            .Where(f => f.FieldType == typeof(DisplayObject) && f.GetValue(behaviour) == null)
            .Select(f => f.Name);
        Assert.Empty(unwired);
    }

    [Fact]
    public void DialogsDeclareTheirHeightOnTheirRoot()
    {
        var game = new HeadlessGame();
        foreach (var name in new[] { "SettingsDialog", "LastLevelDialog", "ConfirmResetDialog", "GiftFeedbackDialog", "BuyCoinDialog" })
            Assert.InRange(game.Scene.Instantiate(name).Size.Y, 600, 1400);
    }

    [Fact]
    public void TheCoverTakesPressesAimedAnywhereOnTheScreen()
    {
        var game = new HeadlessGame();
        var cover = game.Scene.Instantiate("DialogCover");
        cover.Size = new System.Numerics.Vector2(1242, 2208);

        // A cover of 1242 x 2208 reaches 621 and 1104 from its centre, so both points lie just
        // inside opposite corners.
        Assert.Same(cover, game.Scene.HitTest(new(600, -1100)));
        Assert.Same(cover, game.Scene.HitTest(new(-600, 1100)));
    }

    [Fact]
    public void TheCoinSymbolHasAnImageThatCanFade()
    {
        var game = new HeadlessGame();
        var image = game.Scene.Instantiate("CoinSymbol").GetRequired<Image>();
        image.FadeAlpha(0, 0.5f);
        // Runs past the half-second fade, so the alpha has reached its end value.
        game.Run(0.6f);
        Assert.Equal(0, image.DisplayAlpha);
    }
}
