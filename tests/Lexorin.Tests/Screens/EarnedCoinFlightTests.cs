/*
 * Checks the coins that fly to the coin button when coins are earned. Each test starts at the main
 * menu, calls PlayEarnedCoinAnimation on the top bar and then reads the bar's coinSymbols, either
 * before a frame has passed or after running the game for a while. The coins' flights overlap in
 * time, so the moment a test samples decides what it may assert.
 */
using System.Numerics;
using Lexorin.Engine;
using static Lexorin.Tests.Screens.ScreensKit;

namespace Lexorin.Tests.Screens;

public sealed class EarnedCoinFlightTests
{
    [Fact]
    public void FourCoinsLeaveTheMiddleOfTheScreenOneAfterAnother()
    {
        var game = AtMainMenu(1080, 1920);
        var bar = game.TopBar();

        bar.PlayEarnedCoinAnimation();

        Assert.Equal(4, bar.coinSymbols.Count);
        float m = GlobalState.MinRatio;
        Assert.All(bar.coinSymbols, s =>
        {
            Assert.Same(bar.Owner, s.Parent);
            Assert.Equal(new Vector3(540, -1920 * 0.65f, 1), s.LocalPosition);
            Assert.Equal(new Vector3(m, m, 1), s.LocalScale);
        });
        var flights = game.Scene.Tweens.Running.Where(t => bar.coinSymbols.Contains(t.Target)).ToList();
        // Starts are 0.08 seconds apart, and the comparison is ordered, so Running has to list the
        // flights in starting order.
        Assert.Equal([0f, 0.08f, 0.16f, 0.24f], flights.Select(t => t.Args.Delay));
        Assert.All(flights, t =>
        {
            Assert.Null(t.Name);
            Assert.Equal((0.36f, EaseType.EaseOutExpo), (t.Args.Time, t.Args.Ease));
        });
    }

    [Fact]
    public void TheCoinsLandOnTheCoinIconAndTheButtonStaysPut()
    {
        var game = AtMainMenu(1080, 1920);
        var bar = game.TopBar();
        var buttonBefore = bar.coinButton.WorldPosition;

        bar.PlayEarnedCoinAnimation();
        // The last coin leaves at 0.24 and flies for 0.36 seconds, so it lands at 0.6, inside this
        // run.
        game.Run(0.7f);

        var icon = buttonBefore + new Vector3(bar.coinButton.Size.X * 0.39f * bar.coinButton.LocalScale.X, 0, 0);
        Assert.All(bar.coinSymbols, s => Assert.True(Vector3.Distance(icon, s.WorldPosition) < 1e-3f));
        Assert.Equal(buttonBefore, bar.coinButton.WorldPosition);
    }

    [Theory]
    [InlineData(0.75f, 1)]
    [InlineData(0.9f, 2)]
    [InlineData(1.06f, 3)]
    [InlineData(1.25f, 4)]
    public void TheCoinsFadeOutInTurn(float seconds, int fadedOut)
    {
        var game = AtMainMenu();
        var bar = game.TopBar();

        bar.PlayEarnedCoinAnimation();
        game.Run(seconds);

        var alphas = bar.coinSymbols.Select(s => s.GetRequired<Image>().DisplayAlpha).ToList();
        // Coins vanish in list order: at 0.9 seconds the first two are at zero and the other two
        // must still show.
        Assert.Equal(fadedOut, alphas.Count(a => a == 0));
        Assert.All(alphas.Skip(fadedOut), a => Assert.True(a > 0));
    }

    [Fact]
    public void PlayingAgainReplacesTheCoinsStillInFlight()
    {
        var game = AtMainMenu();
        var bar = game.TopBar();
        bar.PlayEarnedCoinAnimation();
        game.Run(0.1f);
        // A copy, so the old coins can still be checked if the bar refills its own list.
        var first = bar.coinSymbols.ToList();

        bar.PlayEarnedCoinAnimation();
        game.Step();

        Assert.All(first, s => Assert.True(s.IsDestroyed));
        Assert.Equal(4, bar.coinSymbols.Count);
        // Counting the children as well catches old coins dropped from the list but left in the
        // tree.
        Assert.Equal(4, bar.Owner.Children.Count(c => c.Name == "CoinSymbol"));
    }
}
