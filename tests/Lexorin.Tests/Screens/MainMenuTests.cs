/*
 * Checks the main menu: the pop-in order, the portrait and landscape layouts, which buttons show,
 * and what pressing them does. Most tests start from AtMainMenu, whose pop-ins have ended, with
 * the arcade level chosen through ReturningPlayer because it decides whether the random button
 * exists for the player. Layout tests change a flag or a button's activity and then call
 * UpdateSize, which applies it. Expected positions are design units times the ratios in
 * GlobalState, which follow the window size of the game under test.
 */
using System.Numerics;
using Lexorin.Engine;
using Lexorin.Testing;
using static Lexorin.Tests.Screens.ScreensKit;

namespace Lexorin.Tests.Screens;

public sealed class MainMenuTests
{
    // Delays by element: logo, play, "Page", "Rate", other games, random; null for no tween.
    [Theory]
    [InlineData(true, 11, true, 0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f)]
    [InlineData(false, 11, true, null, 0f, 0.1f, 0.2f, 0.3f, 0.4f)]
    [InlineData(true, 10, true, 0f, 0.1f, 0.2f, 0.3f, 0.4f, null)]
    [InlineData(true, 11, false, 0f, 0.1f, 0.2f, null, 0.3f, 0.4f)]
    [InlineData(false, 1, false, null, 0f, 0.1f, null, 0.2f, null)]
    public void TheButtonsPopInOneAfterAnother(bool fromBeginning, int arcadeLevel, bool needRanking,
        float? logo, float? play, float? page, float? rate, float? other, float? random)
    {
        var game = AtMainMenu(preferences: ReturningPlayer(arcadeLevel));
        var menu = game.Menu();
        menu.needRanking = needRanking;
        // The flag takes effect on the rate button through UpdateSize, so this has to come before
        // the animation picks the elements to pop.
        menu.UpdateSize();

        menu.PlayEnterAnimation(fromBeginning);

        var pops = game.TweensNamed("main-menu-tween");
        // SingleOrDefault gives null for an element with no tween and throws if one was given two,
        // so a doubled pop-in fails too.
        float? DelayOf(DisplayObject o) => pops.SingleOrDefault(t => t.Target == o)?.Args.Delay;
        // Delays are rounded to three decimals so that float error in the 0.1 steps does not break
        // the equality.
        Assert.Equal([logo, play, page, rate, other, random],
            new[] { menu.gameLogo, menu.playButton, menu.inviteButton, menu.rankingButton, menu.ourGamesButton, menu.randomButton }
                .Select(DelayOf).Select(d => d is { } v ? MathF.Round(v, 3) : (float?)null));
        Assert.All(pops, t => Assert.Equal((0.4f, EaseType.EaseOutBack), (t.Args.Time, t.Args.Ease)));
    }

    [Fact]
    public void TheFirstShowingKeepsTheLogoStillAndStartsThePlayButtonAtOnce()
    {
        var game = new HeadlessGame();
        // Builds the game directly instead of through AtMainMenu, and lets the start-up run its
        // course in one go.
        game.Run(ScreensKit.StartUpSeconds);
        var menu = game.Menu();

        Assert.Same(menu.Owner, game.Director.currentScene);
        float m = GlobalState.MinRatio;
        // A finished pop-in rests at MinRatio, not at 1, because the elements are scaled to the
        // window.
        Assert.Equal(new Vector3(m, m, 1), menu.gameLogo.LocalScale);
        Assert.Equal(new Vector3(m, m, 1), menu.playButton.LocalScale);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void TheRandomButtonOpensUpAfterLevelTen(int arcadeLevel, bool shown)
    {
        var game = AtMainMenu(preferences: ReturningPlayer(arcadeLevel));
        Assert.Equal(shown, IsShown(game.Menu().randomButton));
        Assert.Equal(shown, game.Draw().ShowsText("Random"));
    }

    [Fact]
    public void PortraitStacksTheButtonsUnderTheLogo()
    {
        var game = AtMainMenu(1080, 1920, ReturningPlayer(11));
        var menu = game.Menu();
        // For 1920 pixels the ratio is 1920/2208, about 0.87, which puts the invite button's -360
        // at about -313.
        float h = GlobalState.HeightRatio;

        Assert.Equal(new Vector3(0, 236 * h, 1), menu.gameLogo.LocalPosition);
        Assert.Equal(new Vector3(0, -130 * h, 1), menu.playButton.LocalPosition);
        Assert.Equal(new Vector3(0, -360 * h, 1), menu.inviteButton.LocalPosition);
        Assert.Equal(new Vector3(0, -520 * h, 1), menu.rankingButton.LocalPosition);
        Assert.Equal(new Vector3(0, -680 * h, 1), menu.randomButton.LocalPosition);
        Assert.Equal(new Vector2(1080, 1920), menu.background.Size);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1242, 2208)]
    [InlineData(1200, 1600)]
    public void PortraitKeepsTheOtherGamesButtonNearTheBottomBelowTheColumn(int width, int height)
    {
        var game = AtMainMenu(width, height, ReturningPlayer(11));
        var menu = game.Menu();
        float m = GlobalState.MinRatio;

        float y = menu.ourGamesButton.WorldPosition.Y;
        // In 540 by 960 the ratio is about 0.435, so the button's centre lies near -374 with the
        // screen's edge at -480.
        Assert.Equal(-860 * GlobalState.HeightRatio, y, 3);
        Assert.True(y - 60 * m > -height / 2f, "the other-games button leaves the screen");
        float gap = menu.randomButton.WorldPosition.Y - y;
        // Both distances are between centres. The design leaves 180 units between the random
        // button's -680 and this button's -860, against the 130 asked for here.
        Assert.True(gap >= 130 * m, $"the other-games button overlaps the random button by {130 * m - gap} pixels");
    }

    // x positions in units of the width ratio; null where the button keeps its place.
    [Theory]
    [InlineData(true, true, -600f, -200f, 200f, 600f)]
    [InlineData(true, false, -400f, 0f, 400f, null)]
    [InlineData(false, true, -400f, 0f, null, 400f)]
    [InlineData(false, false, -200f, 200f, null, null)]
    public void LandscapeLinesTheOtherButtonsUpInOneRow(bool ourGames, bool random,
        float invite, float ranking, float? other, float? randomX)
    {
        // Level 3 hides the random button and level 11 shows it, while the other-games button is
        // switched by hand below.
        var game = AtMainMenu(2048, 1536, ReturningPlayer(random ? 11 : 3));
        var menu = game.Menu();
        menu.ourGamesButton.SetActive(ourGames);
        var otherBefore = menu.ourGamesButton.LocalPosition;
        // An X that no layout would produce, so the check at the end can tell a button that was
        // left alone from one that was placed.
        var randomBefore = menu.randomButton.LocalPosition with { X = 12345 };
        menu.randomButton.LocalPosition = randomBefore;

        menu.UpdateSize();

        float w = GlobalState.WidthRatio, h = GlobalState.HeightRatio, row = -440 * h;
        Assert.Equal(new Vector3(0, 200 * h, 1), menu.gameLogo.LocalPosition);
        Assert.Equal(new Vector3(0, -190 * h, 1), menu.playButton.LocalPosition);
        Assert.Equal(new Vector3(invite * w, row, 1), menu.inviteButton.LocalPosition);
        Assert.Equal(new Vector3(ranking * w, row, 1), menu.rankingButton.LocalPosition);
        // A null in the data means the button is inactive, and UpdateSize must then leave its
        // position untouched.
        Assert.Equal(other is { } o ? new Vector3(o * w, row, 1) : otherBefore, menu.ourGamesButton.LocalPosition);
        Assert.Equal(randomX is { } r ? new Vector3(r * w, row, 1) : randomBefore, menu.randomButton.LocalPosition);
    }

    [Fact]
    public void TheRateButtonStaysInTheRowWhenItIsNotWanted()
    {
        var game = AtMainMenu(2048, 1536);
        var menu = game.Menu();
        menu.needRanking = false;

        menu.UpdateSize();

        Assert.False(IsShown(menu.rankingButton));
        // The middle slot of three proves that the hidden rate button still counts in the row,
        // unlike a hidden other-games or random button, which gives up its slot.
        Assert.Equal(new Vector3(0, -440 * GlobalState.HeightRatio, 1), menu.rankingButton.LocalPosition);
    }

    [Fact]
    public void TheButtonsAreLabelledRateAndPage()
    {
        var draw = AtMainMenu().Draw();
        Assert.True(draw.ShowsText("Rate"));
        Assert.True(draw.ShowsText("Page"));
        Assert.True(draw.ShowsText("Play"));
    }

    [Theory]
    [InlineData("com.lexorin.game", "market://details?id=com.lexorin.game")]
    [InlineData("com.lexorin.amazon.game", "amzn://apps/android?p=com.lexorin.amazon.game")]
    [InlineData("com.lexorin.Amazon", "market://details?id=com.lexorin.Amazon")]
    public void RateOpensTheGamesOwnStorePage(string applicationId, string address)
    {
        var game = AtMainMenu();
        game.Urls.ApplicationIdentifier = applicationId;

        game.Tap(game.Menu().rankingButton);

        // The whole list is compared, so opening a second address would fail as well.
        Assert.Equal([address], game.Urls.Opened);
        Assert.Equal(new PlayedSound("place", 1), game.Audio.Played.Single());
        Assert.Equal(1, game.Player.rateMode);
    }

    [Theory]
    [InlineData("RankingButton", "rateButtonPressed")]
    [InlineData("InviteButton", "inviteButtonPressed")]
    [InlineData("OurGamesButton", "ourGamesButtonPressed")]
    public void TheLinkButtonsReportWhereThePlayerWent(string button, string eventName)
    {
        var game = AtMainMenu();
        // Drops the events sent during start-up, so that First below is the one caused by the
        // press.
        game.Analytics.Events.Clear();

        game.Tap(game.Menu().Owner.Part(button));

        var sent = game.Analytics.Events.First();
        Assert.Equal(eventName, sent.Name);
        // The keys are compared in order, which is why the scene can be read from the last
        // position.
        Assert.Equal(["currentLevel", "currentReveal", "currentBomb", "remainingGold", "scene"], sent.Values.Select(v => v.Key));
        Assert.Equal("mainMenu", sent.Values[^1].Value);
        Assert.Single(game.Urls.Opened);
    }

    [Fact]
    public void NoEventsLeaveWhileAnalyticsIsOff()
    {
        var game = AtMainMenu(analytics: false);
        game.Tap(game.Menu().inviteButton);
        Assert.Empty(game.Analytics.Events);
        // Turning analytics off must silence the report without stopping the link itself.
        Assert.Single(game.Urls.Opened);
    }

    [Theory]
    [InlineData("PlayButton", GameMode.Arcade)]
    [InlineData("RandomButton", GameMode.Random)]
    public void PlayAndRandomEnterTheGame(string button, int mode)
    {
        // Level 12 is past the threshold, so the random button is there to be tapped.
        var game = AtMainMenu(preferences: ReturningPlayer(12));

        game.Tap(game.Menu().Owner.Part(button));
        game.Step();

        Assert.Same(game.Director.gamePlayScene, game.Director.currentScene);
        Assert.Equal(mode, game.GamePlay.currentGameMode);
        // The press comes first in the list; sounds made on entering the game may follow it.
        Assert.Equal(new PlayedSound("place", 1), game.Audio.Played[0]);
    }
}
