/*
 * Checks the loading screen's layout, its text, and how it covers the menu. Tests of the start-up
 * use a game whose level request never answers, which holds it on this screen until
 * FinishMobileLoading is called. The others begin at the main menu, where the screen is hidden but
 * still laid out and can be shown again by the director.
 */
using System.Numerics;
using Lexorin.Testing;
using static Lexorin.Tests.Screens.ScreensKit;

namespace Lexorin.Tests.Screens;

public sealed class LoadingSceneTests
{
    [Theory]
    [InlineData(1080, 1920, 205.217f, -113.043f, 0.869565f)]
    [InlineData(2048, 1536, 247.343f, -234.976f, 0.927536f)]
    [InlineData(1242, 2208, 236f, -130f, 1f)]
    public void TheLogoSitsAboveTheCentreAndTheTextBelow(int width, int height, float logoY, float textY, float scale)
    {
        var game = new HeadlessGame(new HeadlessOptions { Width = width, Height = height });
        game.Step();
        var loading = game.Loading();

        Assert.Equal(logoY, loading.gameLogo.LocalPosition.Y, 3);
        Assert.Equal(textY, loading.loadingText.LocalPosition.Y, 3);
        Assert.Equal(loading.loadingText.LocalPosition, loading.loginButton.LocalPosition);
        Assert.Equal(scale, loading.gameLogo.LocalScale.X, 5);
        Assert.Equal(scale, loading.loadingText.LocalScale.Y, 5);
        Assert.Equal(new Vector2(width, height), loading.background.Size);
    }

    [Fact]
    public void TheStartUpShowsLoadingUntilTheMenuIsReady()
    {
        var game = StillLoading();

        var draw = game.Draw();
        Assert.True(draw.ShowsText("Loading..."));
        Assert.False(draw.ShowsText("Play"));
        Assert.False(IsShown(game.Loading().loginButton));

        game.Director.FinishMobileLoading();
        game.Step();
        Assert.False(game.Draw().ShowsText("Loading..."));
        Assert.True(game.Draw().ShowsText("Play"));
    }

    [Fact]
    public void ASecondTextReplacesTheFirstAtOnce()
    {
        var game = StillLoading();

        game.Loading().ShowTextString("Syncing...");

        // No frame is stepped between the call and the drawing, so the swap has to happen inside
        // ShowTextString.
        var draw = game.Draw();
        Assert.True(draw.ShowsText("Syncing..."));
        Assert.False(draw.ShowsText("Loading..."));
    }

    [Fact]
    public void TheHiddenScreenIsLaidOutToo()
    {
        var game = AtMainMenu();
        Assert.False(IsShown(game.Loading().Owner));

        game.Resize(1080, 1920);
        game.StepFrames(2);

        // At the starting size of 1242 by 2208 the logo sits at 236, so a hidden screen that
        // missed the resize would fail here.
        Assert.Equal(205.217f, game.Loading().gameLogo.LocalPosition.Y, 3);
    }

    [Fact]
    public void TheLoadingScreenTakesThePressesMeantForTheMenu()
    {
        var game = AtMainMenu();
        game.Director.ShowLoadingScene("Syncing...");

        game.Tap(game.Menu().playButton);

        Assert.Same(game.Menu().Owner, game.Director.currentScene);
        // A press that reached the play button would have played its "place" sound.
        Assert.Empty(game.Audio.Played);
    }
}
