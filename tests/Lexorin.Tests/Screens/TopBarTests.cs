/*
 * Drives the top bar through its loading, main menu, game play and won states in a headless game
 * and checks its texts, sounds, scales, positions and tweens. Tests start from AtMainMenu or
 * StillLoading, call the bar or tap its elements, and let game time pass where a pop-in has to
 * finish. An element has scale zero before it pops in and MinRatio at full size. The GlobalState
 * ratios are static and follow the window size, so tests read them after making or resizing the
 * game.
 */
using System.Numerics;
using Lexorin.Engine;
using Lexorin.Testing;
using static Lexorin.Tests.Screens.ScreensKit;

namespace Lexorin.Tests.Screens;

public sealed class TopBarTests
{
    /// <summary>
    /// Up to four characters keep size 40 and each further one takes off 3, so seven digits give 40
    /// - 3 * 3 = 31. The minus sign counts as a character: -1000 has five and gets 37.
    /// </summary>
    [Theory]
    [InlineData(400, "400", 40)]
    [InlineData(9999, "9999", 40)]
    [InlineData(12345, "12345", 37)]
    [InlineData(123456, "123456", 34)]
    [InlineData(1234567, "1234567", 31)]
    [InlineData(-1000, "-1000", 37)]
    public void TheBalanceShrinksAsItGrowsLonger(int gold, string shown, float fontSize)
    {
        var game = AtMainMenu();
        var bar = game.TopBar();

        bar.UpdateGold(gold);

        var text = bar.coinText.GetRequired<Text>();
        Assert.Equal(shown, text.Content);
        Assert.Equal(fontSize, text.FontSize);
        Assert.True(game.Draw().ShowsText(shown));
    }

    /// <summary>
    /// Fifteen characters give 40 - 3 * 11 = 7. Sixteen would give 4, so the floor of 6 takes over
    /// from there.
    /// </summary>
    [Theory]
    [InlineData(4, 40)]
    [InlineData(15, 7)]
    [InlineData(16, 6)]
    [InlineData(40, 6)]
    public void TheFontSizeNeverDropsBelowSix(int characters, int fontSize) =>
        Assert.Equal(fontSize, TopBar.GoldFontSize(characters));

    [Fact]
    public void AFirstRunShowsFourHundredGoldOnTheMainMenu()
    {
        var game = AtMainMenu();
        Assert.Equal("400", game.TopBar().coinText.GetRequired<Text>().Content);
        Assert.True(game.Draw().ShowsText("400"));
    }

    /// <summary>
    /// The numbers must match the bar's uistate, which the test compares by casting. Zero is the
    /// loading state and has no member here.
    /// </summary>
    public enum State { MainMenu = 1, GamePlay = 2, Won = 3 }

    /// <summary>
    /// The flags stand in the order menu, back, title, coin, praise, the same order as the element
    /// arrays in the test body.
    /// </summary>
    [Theory]
    [InlineData(State.MainMenu, true, false, false, true, false)]
    [InlineData(State.GamePlay, false, true, true, true, false)]
    [InlineData(State.Won, false, false, true, false, true)]
    public void EachStateShowsItsElements(State state, bool menu, bool back, bool title, bool coin, bool praise)
    {
        var game = AtMainMenu();
        var bar = game.TopBar();

        Enter(bar, state);
        // Pop-ins must be over before the scales are compared, as that comparison is exact.
        game.Run(0.5f);

        Assert.Equal((int)state, bar.uistate);
        Assert.Equal([menu, back, title, coin, praise],
            new[] { bar.menuButton, bar.backButton, bar.gameNameText, bar.coinButton, bar.congratulationsText }.Select(IsShown));
        // Whatever is shown has popped to full size.
        float m = GlobalState.MinRatio;
        foreach (var shown in new[] { bar.menuButton, bar.backButton, bar.gameNameText, bar.coinButton, bar.congratulationsText }.Where(IsShown))
            Assert.Equal(new Vector3(m, m, 1), shown.LocalScale);
    }

    static void Enter(TopBar bar, State state)
    {
        switch (state)
        {
            case State.MainMenu: bar.GoToMainMenuState(); break;
            case State.GamePlay: bar.GoToGamePlayState(); break;
            default: bar.GoToWonState(); break;
        }
    }

    [Fact]
    public void NothingOfTheBarShowsWhileLoading()
    {
        var game = StillLoading();
        var bar = game.TopBar();

        Assert.Equal(0, bar.uistate);
        Assert.All(new[] { bar.menuButton, bar.backButton, bar.gameNameText, bar.coinButton, bar.congratulationsText },
            e => Assert.Equal(Vector3.Zero, e.LocalScale));
        // A zero scale must also keep the button out of the drawing, not just make it small.
        Assert.False(game.Draw().Draws(bar.menuButton));
    }

    [Fact]
    public void TheFirstMainMenuEntryPopsTheMenuButtonThenTheCoinButton()
    {
        var game = StillLoading();
        var bar = game.TopBar();

        bar.GoToMainMenuState();

        // No frame has run since the call, so the tweens are seen as they were queued. The
        // comparison is ordered: the coin button starts 0.2 s after the menu button and ends at
        // 0.6 s.
        var pops = game.TweensNamed("top-bar-tween");
        Assert.Equal([(bar.menuButton, 0f), (bar.coinButton, 0.2f)], pops.Select(t => (t.Target, t.Args.Delay)));
        Assert.All(pops, t => Assert.Equal((0.4f, EaseType.EaseOutBack), (t.Args.Time, t.Args.Ease)));
        Assert.Equal(Vector3.Zero, bar.coinButton.LocalScale);
    }

    [Fact]
    public void ALaterMainMenuEntryShowsTheButtonsAtFullSizeAtOnce()
    {
        var game = AtMainMenu(1080, 1920);
        var bar = game.TopBar();
        // AtMainMenu has already used up the first entry, so going to game play and back makes the
        // next call a later one.
        bar.GoToGamePlayState();
        game.Run(0.5f);

        bar.GoToMainMenuState();

        // No game time passes between the entry and these checks, so a pop-in starting from zero
        // would fail them.
        float m = GlobalState.MinRatio;
        Assert.Equal(new Vector3(m, m, 1), bar.menuButton.LocalScale);
        Assert.Equal(new Vector3(m, m, 1), bar.coinButton.LocalScale);
    }

    [Fact]
    public void AResizeDuringAPopInStopsItAndPutsEveryElementAtFullSize()
    {
        var game = AtMainMenu();
        var bar = game.TopBar();
        bar.GoToGamePlayState();
        // One step leaves the pop-in under way, so the resize has something to interrupt.
        game.Step();

        game.Resize(1080, 1920);
        game.StepFrames(2);

        Assert.Empty(game.TweensNamed("top-bar-tween"));
        var full = new Vector3(GlobalState.MinRatio, GlobalState.MinRatio, 1);
        // All five are checked, including the menu button and the praise, which the game play
        // state does not show: the resize sets their scale too.
        Assert.All(new[] { bar.menuButton, bar.backButton, bar.gameNameText, bar.coinButton, bar.congratulationsText },
            e => Assert.Equal(full, e.LocalScale));
    }

    [Theory]
    [InlineData(1242, 2208)]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void TheElementsSitOnTheBarsMiddleLine(int width, int height)
    {
        var game = AtMainMenu(width, height);
        var bar = game.TopBar();
        // The y axis points up and the bar is 134 * h high, so its middle line is at -67 * h. The
        // coin button and the praise are placed from the right edge, hence width minus an offset.
        float w = GlobalState.WidthRatio, h = GlobalState.HeightRatio;

        Assert.Equal(new Vector2(width, 134 * h), bar.Owner.Size);
        Assert.Equal(new Vector3(76 * w, -67 * h, 1), bar.menuButton.LocalPosition);
        Assert.Equal(new Vector3(190 * w, -67 * h, 1), bar.gameNameText.LocalPosition);
        Assert.Equal(new Vector3(width - 174 * w, -67 * h, 1), bar.coinButton.LocalPosition);
        Assert.Equal(new Vector3(width - 28 * w, -67 * h, 1), bar.congratulationsText.LocalPosition);
        // The bar's origin is the screen's top-left corner.
        Assert.Equal(new Vector3(-width / 2f, height / 2f, 1), bar.Owner.LocalPosition);
    }

    [Fact]
    public void TheTitleTogglesBetweenTheLevelAndTheGameName()
    {
        var game = AtMainMenu();
        var bar = game.TopBar();
        // The level is set before game play starts, so the title begins as the level text and the
        // first tap turns it into the game name.
        bar.SetDisplayingLevel(3);
        bar.GoToGamePlayState();
        game.Run(0.5f);

        game.Tap(bar.gameNameText);
        Assert.Equal("Lexorin", TextOf(bar.gameNameText));
        Assert.Equal(new PlayedSound("place", 1), game.Audio.Played[^1]);

        // While the game name is showing, a new level number is only remembered; the next tap
        // brings it up as "Level 4".
        bar.SetDisplayingLevel(4);
        Assert.Equal("Lexorin", TextOf(bar.gameNameText));

        game.Tap(bar.gameNameText);
        Assert.Equal("Level 4", TextOf(bar.gameNameText));
    }

    [Fact]
    public void TheWonStatePraisesWithOneOfFiveTexts()
    {
        var game = AtMainMenu();
        var bar = game.TopBar();
        string[] praises = ["Congratulations!", "Well Done!", "Good Job!", "Amazing!", "Awesome!"];
        var seen = new HashSet<string>();

        // With even, independent picks, one given text is missed in 60 rounds with a chance of
        // 0.8^60, about 1.5 in a million. Comparing whole sets also fails on a text that is not in
        // the list.
        for (int i = 0; i < 60; i++)
        {
            bar.GoToWonState();
            seen.Add(TextOf(bar.congratulationsText));
        }

        Assert.Equal(praises.ToHashSet(), seen);
    }

    [Fact]
    public void TheBackButtonReturnsToTheMainMenu()
    {
        var game = AtMainMenu();
        game.Tap(game.Menu().playButton);
        game.Run(0.5f);
        var bar = game.TopBar();
        // Makes sure that game play was really entered, as the checks after the tap would
        // otherwise hold without any return to the menu.
        Assert.True(IsShown(bar.backButton));

        game.Tap(bar.backButton);

        // Nothing is run after the tap, so the scene and the state must have changed by the time
        // Tap returns.
        Assert.Same(game.Menu().Owner, game.Director.currentScene);
        Assert.Equal(1, bar.uistate);
        Assert.Equal(new PlayedSound("pull-back", 1), game.Audio.Played[^1]);
    }
}
