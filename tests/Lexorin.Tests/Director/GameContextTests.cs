/*
 * Shows that static accessors such as GlobalState, WebLevel and Services answer for one game at a
 * time, the one that stepped last. The tests keep two games alive, step one of them and read the
 * statics, so the order of Step calls decides whose values are expected. The second test carries
 * the same rule over to other threads.
 */
using Lexorin.Testing;
using static Lexorin.Tests.Director.DirectorGames;

namespace Lexorin.Tests.Director;

/// <summary>Two games in one process keep apart what each owns, as tests running side by side need.</summary>
public sealed class GameContextTests
{
    [Fact]
    public void Games_taking_turns_keep_their_own_layout_levels_ads_and_servers()
    {
        var portrait = Started(levels: 5, width: 1080, height: 1920);
        var landscape = GameKits.AtMainMenu(new HeadlessOptions { Width = 2048, Height = 1536, ServerAddress = "https://other.test" });
        landscape.Ads.SetReady(AdsHelper.RewardedPlacement);

        portrait.Step();
        Assert.True(GlobalState.IsVertical);
        Assert.Equal(1080 / 1242f, GlobalState.MinRatio);
        Assert.Equal(5, WebLevel.GetSingleton().getNumberOfAvailableLevels());
        Assert.Equal(ServerAddress, GameConfig.ServerAddress);
        Assert.False(AdsHelper.GetSingleton().IsThereAnyRewardedAdsReady());

        // The same statics must now give this game's values. 2048x1536 is wider than high, so the
        // ratio is 2048/2208, and the rewarded ad set ready above shows up only here.
        landscape.Step();
        Assert.False(GlobalState.IsVertical);
        Assert.Equal(2048 / 2208f, GlobalState.MinRatio);
        Assert.Equal(ShippedLevelCount, WebLevel.GetSingleton().getNumberOfAvailableLevels());
        Assert.Equal("https://other.test", GameConfig.ServerAddress);
        Assert.True(AdsHelper.GetSingleton().IsThereAnyRewardedAdsReady());
        Assert.NotSame(portrait.Context.Levels, landscape.Context.Levels);
    }

    [Fact]
    public async Task Work_the_game_starts_on_another_thread_still_belongs_to_it()
    {
        var game = GameKits.AtMainMenu();
        var other = new HeadlessGame();
        // The other game was created later, so this step makes the first one current again before
        // work leaves the thread.
        game.Step();

        var onPool = await Task.Run(() => Services.Clock);
        Lexorin.Platform.IClock? onThread = null;
        var thread = new Thread(() => onThread = Services.Clock);
        thread.Start();
        thread.Join();

        Assert.Same(game.Clock, onPool);
        Assert.Same(game.Clock, onThread);
        Assert.NotSame(other.Clock, onPool);
    }
}
