using Lexorin.Platform;
using Lexorin.Testing;

namespace Lexorin.Tests.Director;

public sealed class AdsHelperTests
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so each gets its own game, while the facade
    /// lives on across them.
    /// </summary>
    readonly HeadlessGame game = new();

    static AdsHelper Ads => AdsHelper.GetSingleton();

    [Fact]
    public void The_facade_is_one_per_process()
    {
        Assert.Same(Ads, AdsHelper.GetSingleton());
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void An_interstitial_shows_only_when_supported_and_ready(bool supported, bool ready, bool shown)
    {
        game.Ads.IsSupported = supported;
        game.Ads.SetReady(null, ready);

        Assert.Equal(shown, Ads.IsThereAnyAdsReady());
        Assert.Equal(shown, Ads.ShowAds());
        Assert.Equal(shown ? [null] : [], game.Ads.Shown);
    }

    [Fact]
    public void A_ready_interstitial_does_not_make_a_rewarded_video_ready()
    {
        game.Ads.SetReady(null);
        int calls = 0;

        Assert.False(Ads.IsThereAnyRewardedAdsReady());
        Assert.False(Ads.ShowRewardedAds(() => calls++));
        // Outcomes arriving after the refusal run nothing, which shows that the refused callback
        // was not kept.
        game.Ads.End(ShowResult.Finished);
        Ads.HandleShowResult(ShowResult.Finished);

        Assert.Equal(0, calls);
        Assert.Empty(game.Ads.Shown);
    }

    [Theory]
    [InlineData(ShowResult.Finished)]
    [InlineData(ShowResult.Skipped)]
    [InlineData(ShowResult.Failed)]
    public void A_rewarded_video_runs_its_callback_once_whatever_the_outcome(ShowResult outcome)
    {
        game.Ads.SetReady("rewardedVideo");
        int calls = 0;

        Assert.True(Ads.ShowRewardedAds(() => calls++));
        game.Ads.End(outcome);
        // End has already run the callback; this second report finds none waiting, so calls stays
        // at 1.
        Ads.HandleShowResult(outcome);

        Assert.Equal(1, calls);
        Assert.Equal(["rewardedVideo"], game.Ads.Shown);
    }

    [Fact]
    public void A_later_video_replaces_the_waiting_callback()
    {
        game.Ads.SetReady("rewardedVideo");
        var ran = new List<string>();
        Ads.ShowRewardedAds(() => ran.Add("first"));
        Ads.ShowRewardedAds(() => ran.Add("second"));

        // A single callback waits at a time, so this one outcome runs only the newer.
        game.Ads.End(ShowResult.Finished);

        Assert.Equal(["second"], ran);
    }
}
