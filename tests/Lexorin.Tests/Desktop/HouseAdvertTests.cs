/*
 * Drives HouseAdvert through its cycle of warming up, showing and ending, with time passed in by
 * Advance and no real clock. Show starts an advert, which ends when its countdown runs out or by
 * Close, and a callback gets the ShowResult during an Advance. AdvertInput.Take stands between the
 * input and the scene while an advert shows, using the places AdvertLayout gives. The last test
 * goes through AdsHelper and Services.Ads instead of calling the advert's Show itself.
 */
using System.Numerics;
using Lexorin.Desktop;
using Lexorin.Engine;
using Lexorin.Platform;
using Lexorin.Testing;

namespace Lexorin.Tests.Desktop;

public class HouseAdvertTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so results never carry over from
    /// one test to another.
    /// </summary>
    readonly List<ShowResult> results = new();

    // An eighth of a second adds up exactly in binary, so whole seconds land exactly.
    const float Step = 0.125f;

    /// <summary>
    /// Advances in whole steps, so a time in between is rounded up: 0.3 becomes three steps, 0.375
    /// seconds. The small margin keeps rounding in the float from adding one step too many.
    /// </summary>
    static void Run(HouseAdvert advert, float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += Step) advert.Advance(Step);
    }

    static HouseAdvert Ready()
    {
        var advert = new HouseAdvert();
        Run(advert, HouseAdvert.WarmUpSeconds);
        return advert;
    }

    [Fact]
    public void It_warms_up_before_it_is_ready_in_either_placement()
    {
        var advert = new HouseAdvert();
        Assert.True(advert.IsSupported);
        // Stops just short of ready: with a whole number of seconds, 0.2 short becomes 0.125 short
        // after rounding up to a step. The 0.375 seconds run below then carry it past the end.
        Run(advert, HouseAdvert.WarmUpSeconds - 0.2f);
        Assert.False(advert.IsReady());
        Assert.False(advert.IsReady("rewardedVideo"));
        Run(advert, 0.3f);
        Assert.True(advert.IsReady());
        Assert.True(advert.IsReady("rewardedVideo"));
    }

    [Fact]
    public void A_rewarded_advert_watched_to_the_end_is_finished_once_its_countdown_runs_out()
    {
        var advert = Ready();
        advert.Show("rewardedVideo", results.Add);
        Assert.True(advert.IsShowing && advert.IsRewarded);
        // Half a second is a whole number of steps, so about 0.5 seconds are left here, and the
        // 0.6 below runs as 0.625 and passes the end.
        Run(advert, HouseAdvert.RewardedSeconds - 0.5f);
        Assert.Empty(results);
        Assert.InRange(advert.SecondsLeft, 0.4f, 0.6f);
        Run(advert, 0.6f);
        Assert.Equal([ShowResult.Finished], results);
        Assert.False(advert.IsShowing);
    }

    [Fact]
    public void A_rewarded_advert_closed_early_is_skipped_and_reported_in_the_next_frame()
    {
        var advert = Ready();
        advert.Show("rewardedVideo", results.Add);
        Run(advert, 2);
        advert.Close();
        // Close takes the advert off the screen at once, but the callback waits for the next
        // Advance, so it never runs inside Close.
        Assert.False(advert.IsShowing);
        Assert.Empty(results);
        advert.Advance(1 / 60f);
        Assert.Equal([ShowResult.Skipped], results);
        // Runs on for a good while to show that the result is reported once and not again later.
        Run(advert, 20);
        Assert.Single(results);
    }

    [Fact]
    public void An_interstitial_ends_by_itself_or_by_closing_and_needs_no_callback()
    {
        var advert = Ready();
        // With no placement and no callback this is the plain interstitial; its end must not
        // depend on a callback being there.
        advert.Show();
        Assert.True(advert.IsShowing);
        Assert.False(advert.IsRewarded);
        Run(advert, HouseAdvert.InterstitialSeconds + 0.1f);
        Assert.False(advert.IsShowing);
    }

    [Fact]
    public void After_each_showing_it_warms_up_again()
    {
        var advert = Ready();
        advert.Show();
        Assert.False(advert.IsReady());
        advert.Close();
        Run(advert, HouseAdvert.WarmUpSeconds - 0.2f);
        Assert.False(advert.IsReady());
        Run(advert, 0.3f);
        Assert.True(advert.IsReady());
    }

    [Fact]
    public void Showing_when_not_ready_fails_in_a_later_frame_and_shows_nothing()
    {
        var advert = new HouseAdvert();
        advert.Show("rewardedVideo", results.Add);
        // The failure is kept for the next Advance, as other results are, so a caller is not
        // called back while still inside Show.
        Assert.False(advert.IsShowing);
        Assert.Empty(results);
        advert.Advance(1 / 60f);
        Assert.Equal([ShowResult.Failed], results);
    }

    [Fact]
    public void While_it_shows_the_scene_gets_no_input_and_the_close_button_closes_it()
    {
        var advert = Ready();
        advert.Show("rewardedVideo", results.Add);
        var input = new InputFrame { ScreenWidth = 540, ScreenHeight = 960 };
        var layout = new AdvertLayout(540, 960);

        // Positions are measured from the middle of the screen, so zero is the centre, away from
        // the close button. This press must be swallowed without closing the advert.
        input.PointerDown(Vector2.Zero);
        input.PointerUp(Vector2.Zero);
        input.PressKey(Key.Space);
        input.Type('w');
        Assert.True(AdvertInput.Take(input, advert));
        Assert.False(input.PointerWentDown || input.PointerWentUp || input.KeyWentDown(Key.Space) || input.TypedText.Length > 0);
        Assert.True(advert.IsShowing);

        var close = new Vector2(layout.Close.CenterX, layout.Close.CenterY);
        input.PointerDown(close);
        input.PointerUp(close);
        // Take answers true for the frame in which it closes the advert, so that the closing tap
        // does not reach the scene as well. It answers false only from the next call on.
        Assert.True(AdvertInput.Take(input, advert));
        Assert.False(advert.IsShowing);
        advert.Advance(1 / 60f);
        Assert.Equal([ShowResult.Skipped], results);
        Assert.False(AdvertInput.Take(input, advert));
    }

    [Fact]
    public void The_back_key_closes_it()
    {
        var advert = Ready();
        advert.Show();
        var input = new InputFrame { ScreenWidth = 1242, ScreenHeight = 2208 };
        // The release alone is enough; no press of the key comes before it.
        input.ReleaseKey(Key.Escape);
        AdvertInput.Take(input, advert);
        Assert.False(advert.IsShowing);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void The_card_and_its_close_button_lie_on_the_screen(int width, int height)
    {
        // The layout has its origin in the middle of the screen, so the edges lie at plus and
        // minus half the width and height.
        var l = new AdvertLayout(width, height);
        foreach (var r in new[] { l.Card, l.Close, l.Countdown })
        {
            Assert.InRange(r.Left, -width / 2f, width / 2f);
            Assert.InRange(r.Right, -width / 2f, width / 2f);
            Assert.InRange(r.Top, -height / 2f, height / 2f);
            Assert.InRange(r.Bottom, -height / 2f, height / 2f);
        }
        Assert.True(l.Close.Width >= 40, "the close button is big enough to hit");
    }

    [Fact]
    public void Through_the_game_a_skipped_rewarded_video_still_pays_once()
    {
        _ = new HeadlessGame();
        // With no first warm-up the advert is ready before any Advance, so it can be shown
        // straight away.
        var advert = new HouseAdvert(firstWarmUp: 0);
        Services.Ads = advert;
        int paid = 0;
        Assert.True(AdsHelper.GetSingleton().IsThereAnyRewardedAdsReady());
        Assert.True(AdsHelper.GetSingleton().ShowRewardedAds(() => paid++));
        Assert.False(AdsHelper.GetSingleton().IsThereAnyRewardedAdsReady());
        advert.Close();
        // Ten seconds have to cover both the callback and the next warm-up, since the last line
        // expects an advert to be ready again. The reward is paid although the video was closed
        // early.
        Run(advert, 10);
        Assert.Equal(1, paid);
        Assert.True(AdsHelper.GetSingleton().IsThereAnyRewardedAdsReady());
    }
}
