/*
 * Checks the free-coins button through its three states: a countdown, an offer when a rewarded
 * video is ready, and a notice when none is. The label is redrawn by the frame's upkeep, so the
 * tests set the clock or the video's readiness and then step a frame before reading it.
 * `LeaveOfTheWait` allows for one frame of time and has to come right before that step. A claim
 * takes two parts, the press that starts the video and the end of the video that pays.
 */
using Lexorin.Platform;
using static Lexorin.Tests.Boosters.BoostersKit;

namespace Lexorin.Tests.Boosters;

public sealed class FreeCoinsTests
{
    /// <summary>
    /// Milliseconds, the unit `LeaveOfTheWait` takes.
    /// </summary>
    const long Second = 1000, Minute = 60 * Second, Hour = 60 * Minute;

    /// <summary>
    /// Parts of a second are cut off, not rounded: 59,999 ms reads as 59 seconds. Hours run on past
    /// a day, so 123 hours stay 123. The extra 500 ms keep the value clear of the edge of a second.
    /// </summary>
    [Theory]
    [InlineData(Hour + 2 * Minute + 5 * Second + 500, "01:02:05")]
    [InlineData(12 * Hour + 500, "12:00:00")]
    [InlineData(123 * Hour + 500, "123:00:00")]
    [InlineData(59 * Second + 999, "00:00:59")]
    public void The_countdown_reads_hours_minutes_and_seconds_at_size_56(long left, string label)
    {
        var board = Enter();
        board.Game.LeaveOfTheWait(left);
        board.Game.Step();

        Assert.Equal(label, board.Screen.FreeCoinsLabel().Content);
        Assert.Equal(56, board.Screen.FreeCoinsLabel().FontSize);
        Assert.True(board.Game.Draw().ShowsText(label));
    }

    [Theory]
    [InlineData(true, "Ads -> 60 Coins")]
    [InlineData(false, "No Ads available")]
    public void The_frame_on_which_the_wait_runs_out_switches_the_label_to_the_offer_at_size_38(bool ready, string offer)
    {
        var board = Enter();
        board.Game.Ads.SetReady(RewardedVideo, ready);
        // Ten milliseconds are left after the next frame, none after the one after it.
        board.Game.LeaveOfTheWait(10);
        board.Game.Step();
        // Less than a second is left, which reads as zero but still belongs to the countdown, as
        // the size of 56 shows.
        Assert.Equal(("00:00:00", 56f), (board.Screen.FreeCoinsLabel().Content, board.Screen.FreeCoinsLabel().FontSize));

        board.Game.Step();

        Assert.Equal((offer, 38f), (board.Screen.FreeCoinsLabel().Content, board.Screen.FreeCoinsLabel().FontSize));
    }

    [Fact]
    public void A_press_during_the_countdown_plays_pull_back_and_nothing_else()
    {
        var board = Enter();
        // With a video ready, the running wait is the only thing that can stop the press.
        board.Game.Ads.SetReady(RewardedVideo);
        board.Game.LeaveOfTheWait(30 * Second);
        board.Game.Step();
        board.Game.Audio.Played.Clear();
        board.Game.Analytics.Events.Clear();

        board.Tap(board.Screen.freeCoinsButton);

        Assert.Equal(["pull-back"], board.Game.Audio.Played.Select(p => p.Clip));
        Assert.Empty(board.Game.Ads.Shown);
        Assert.Empty(board.Game.Analytics.Events);
        Assert.Equal(0, board.Screen.watchRewardAdsCount);
    }

    [Fact]
    public void A_press_on_the_offer_after_the_video_stopped_being_ready_plays_pull_back_and_starts_no_video()
    {
        var board = Enter();
        board.Game.Ads.SetReady(RewardedVideo);
        board.Game.Step();
        Assert.Equal("Ads -> 60 Coins", board.Screen.FreeCoinsLabel().Content);
        board.Game.Audio.Played.Clear();

        // The press is handled before this frame's upkeep redraws the label.
        board.Game.Ads.SetReady(RewardedVideo, false);
        board.Tap(board.Screen.freeCoinsButton);

        Assert.Equal(["pull-back"], board.Game.Audio.Played.Select(p => p.Clip));
        Assert.Empty(board.Game.Ads.Shown);
        // The tap has run the frame to its end, so the label already shows that the video is gone.
        Assert.Equal("No Ads available", board.Screen.FreeCoinsLabel().Content);
    }

    [Fact]
    public void A_rewarded_video_pays_sixty_gold_shows_the_gift_and_starts_the_next_wait()
    {
        var board = Enter();
        var game = board.Game;
        game.Ads.SetReady(RewardedVideo);
        game.Step();
        game.Audio.Played.Clear();

        board.Tap(board.Screen.freeCoinsButton);

        Assert.Equal([RewardedVideo], game.Ads.Shown);
        Assert.Equal(["place"], game.Audio.Played.Select(p => p.Clip));
        Assert.Equal(Values(("currentLevel", 1), ("currentReveal", 0), ("currentBomb", 0), ("watchRewardAdsCount", 1), ("remainingGold", 400)),
            game.Analytics.Only("watchRewardedVideo").Values);
        // Starting the video raises the watch count and sends the event, but the gold moves only
        // when the video ends.
        Assert.Equal(400, game.Player.gold);

        // A skipped video pays the same 60 as the finished one further down.
        game.Ads.End(ShowResult.Skipped);
        game.Run(MoveIn);

        Assert.Equal(460, game.Player.gold);
        Assert.Equal("GiftFeedbackDialog", board.OpenDialog);
        Assert.True(game.Draw().ShowsText("Congratulations!"));
        // The first wait is one minute and about half a second of it has passed. Comparing only
        // the start of the text leaves room for a few seconds.
        Assert.StartsWith("00:00:5", board.Screen.FreeCoinsLabel().Content);

        // The next claim waits two minutes.
        board.Tap(game.Director.currentDialog!.Find("OkButton")!);
        game.LeaveOfTheWait(-1);
        game.Step();
        board.Tap(board.Screen.freeCoinsButton);
        game.Ads.End(ShowResult.Finished);
        game.Step();

        // Two claims of 60 on top of 400.
        Assert.Equal(520, game.Player.gold);
        Assert.Equal(2, board.Screen.watchRewardAdsCount);
        Assert.StartsWith("00:01:5", board.Screen.FreeCoinsLabel().Content);
    }

    [Fact]
    public void The_coins_are_claimed_only_through_the_end_of_the_video()
    {
        var board = Enter();
        board.Game.Ads.SetReady(RewardedVideo);
        board.Game.Step();

        board.Tap(board.Screen.freeCoinsButton);
        // Two seconds pass without the video being ended, so time alone must not pay or open the
        // gift dialog.
        board.Game.Run(2);

        Assert.Equal(400, board.Game.Player.gold);
        Assert.Null(board.OpenDialog);
    }
}
