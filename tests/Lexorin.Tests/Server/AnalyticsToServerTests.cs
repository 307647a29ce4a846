/*
 * Sends analytics events through the batching service and a real HTTP client to a local game
 * server, then reads them back from its /stats figures. Most tests repeat for each kind of event
 * store. Delivery runs in the background, so tests wait with StatsOnce or for the count of sent
 * batches before they assert. The last test plays a headless game whose events pass through Tee,
 * which records what the server should end up with.
 */
using System.Text.Json;
using Lexorin.Desktop;
using Lexorin.Platform;
using Lexorin.Testing;
using Lexorin.Tests.Gameplay;
using static Lexorin.Tests.Server.ServerTestKit;

namespace Lexorin.Tests.Server;

/// <summary>The desktop's analytics service, its HTTP client and the real server, end to end.</summary>
public sealed class AnalyticsToServerTests : IAsyncLifetime
{
    // Only a guard against a hang: nothing asserted depends on how long delivery took.
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    /// <summary>
    /// Batches go out every 20 ms here, so tests need not wait for the game's own five-second
    /// pacing.
    /// </summary>
    static readonly AnalyticsPacing Quick = new() { Interval = TimeSpan.FromMilliseconds(20) };

    readonly EventStores stores = new();
    readonly TempFolder levels = new();
    readonly TempFolder saves = new();
    readonly GuardedHttpClient http = new();

    public Task InitializeAsync() => Task.CompletedTask;

    /// <summary>
    /// Servers, and services declared with using, are disposed when the test method ends, before
    /// this runs. The client, the stores and the folders thus outlive those who use them.
    /// </summary>
    public async Task DisposeAsync()
    {
        http.Dispose();
        await stores.DisposeAsync();
        levels.Dispose();
        saves.Dispose();
    }

    /// <summary>Sends every event to both the service under test and a recorder, to know what should arrive.</summary>
    sealed class Tee(IAnalytics service) : IAnalytics
    {
        public RecordingAnalytics Recorded { get; } = new();
        /// <summary>
        /// The service alone decides whether analytics is on; the recorder has no say.
        /// </summary>
        public bool IsEnabled => service.IsEnabled;
        public void CustomEvent(string name, IReadOnlyList<KeyValuePair<string, object>> values)
        {
            Recorded.CustomEvent(name, values);
            service.CustomEvent(name, values);
        }
    }

    /// <summary>
    /// Polls /stats until at least the wanted number of events is counted. When Patience runs out
    /// it returns the last figures instead of throwing, so the caller's own assertion fails and
    /// shows the count that was reached. Too many events end the wait as well, and the caller's
    /// equality check then catches them.
    /// </summary>
    static async Task<JsonElement> StatsOnce(LocalGameServer server, long events)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (true)
        {
            var (_, stats) = await ReadJson(await Http.GetAsync(server.BaseUrl + "/stats"));
            if (stats.GetProperty("events").GetInt64() >= events || DateTime.UtcNow > deadline) return stats;
            await Task.Delay(20);
        }
    }

    [Theory]
    [MemberData(nameof(EventStores.Kinds), MemberType = typeof(EventStores))]
    public async Task Events_sent_by_the_game_arrive_in_the_store_with_their_values(string kind)
    {
        await using var server = await LocalGameServer.StartAsync(await stores.OptionsFor(kind, levels.Path));
        // Declared after the server, so it is disposed first and the server is still up for
        // whatever it sends at its end.
        using var service = BatchingAnalytics.ToServer(server.BaseUrl, http, saves.Path, new ManualClock(), Quick);

        service.CustomEvent("passLevel", [new("passedLevel", 12), new("usedReveal", 2), new("usedBomb", 1), new("remainingGold", 300)]);
        service.CustomEvent("useBooster", [new("usedBooster", 3), new("currentLevel", 13), new("currentReveal", 5),
            new("currentBomb", 0), new("remainingGold", 100)]);
        service.CustomEvent("rateButtonPressed", [new("currentLevel", 13), new("currentReveal", 5), new("currentBomb", 0),
            new("remainingGold", 100), new("scene", "RateDialog")]);

        var stats = await StatsOnce(server, 3);
        // All three events come from one installation, hence one player.
        Assert.Equal((1, 3), (stats.GetProperty("players").GetInt64(), stats.GetProperty("events").GetInt64()));
        Assert.Equal(1, stats.GetProperty("rateDialog").GetProperty("rate").GetInt64());
        // Level 12 has a single solve, so its means are that solve's own counts: 2 reveals and 1
        // bomb.
        var byLevel = stats.GetProperty("levels").EnumerateArray().ToDictionary(l => l.GetProperty("level").GetInt32());
        Assert.Equal((1, 2.0, 1.0), (byLevel[12].GetProperty("solved").GetInt64(),
            byLevel[12].GetProperty("meanReveals").GetDouble(), byLevel[12].GetProperty("meanBombs").GetDouble()));
        // Both the booster and the rate event name level 13 as current, yet one player reaches it
        // only once.
        Assert.Equal(1, byLevel[13].GetProperty("reached").GetInt64());
        Assert.True(File.Exists(Path.Combine(saves.Path, InstallationId.FileName)));
    }

    /// <summary>
    /// Reads the figures once without waiting, so it suits only moments when delivery is known to
    /// be over or not yet begun.
    /// </summary>
    static async Task<long> StoredEvents(LocalGameServer server) =>
        (await ReadJson(await Http.GetAsync(server.BaseUrl + "/stats"))).Json.GetProperty("events").GetInt64();

    /// <summary>
    /// Passes levels 1 to count, one event each; a count of zero sends nothing.
    /// </summary>
    static void SendLevels(IAnalytics service, int count)
    {
        for (int level = 1; level <= count; level++)
            service.CustomEvent("passLevel", [new("passedLevel", level), new("usedReveal", 0), new("usedBomb", 0), new("remainingGold", 300)]);
    }

    [Theory]
    [MemberData(nameof(EventStores.Kinds), MemberType = typeof(EventStores))]
    public async Task Events_still_queued_when_the_game_exits_reach_the_server_before_it_is_gone(string kind)
    {
        await using var server = await LocalGameServer.StartAsync(await stores.OptionsFor(kind, levels.Path));
        // A store made on its first use would spend part of the exit's one second making its tables.
        Assert.Equal(0, await StoredEvents(server));
        // The game's own pacing: the first batch would wait five seconds.
        var service = BatchingAnalytics.ToServer(server.BaseUrl, http, saves.Path, new ManualClock());
        SendLevels(service, 3);

        // The events are still queued here, as the first timed batch is five seconds away. Dispose
        // itself has to send them before it returns.
        service.Dispose();

        // The sender is gone: whatever the figures show once their second of sharing is over came before the exit.
        Assert.Equal(3, (await StatsOnce(server, 3)).GetProperty("events").GetInt64());
    }

    [Theory]
    [MemberData(nameof(EventStores.Kinds), MemberType = typeof(EventStores))]
    public async Task A_batch_whose_reply_was_lost_is_sent_again_and_stored_once(string kind)
    {
        await using var server = await LocalGameServer.StartAsync(await stores.OptionsFor(kind, levels.Path));
        // Counts posts that reached the server, including the one whose reply is thrown away. The
        // increment is atomic because the delegate runs on the service's side, not in the test's
        // own flow.
        int posts = 0;
        using var service = new BatchingAnalytics(async (body, cancel) =>
        {
            // The post is awaited before its reply is dropped, so the server has already handled
            // the batch when the service believes it failed.
            var reply = await http.PostJsonAsync(server.BaseUrl + BatchingAnalytics.EventsPath, body, cancel);
            // The first reply is lost on the way back, after the server stored the batch.
            return Interlocked.Increment(ref posts) == 1 ? PostReply.NoReply : reply;
        }, () => "lost-reply", new ManualClock(), Quick);
        SendLevels(service, 3);

        // A post without a reply does not count as a sent batch, so this turns 1 only after the
        // second attempt.
        Assert.True(SpinWait.SpinUntil(() => service.BatchesSent == 1, Patience));

        // Two posts of the same three events leave 3 stored, not 6. This is the test's first
        // reading of the figures, so no earlier shared one can answer it.
        Assert.Equal((2, 3L), (posts, await StoredEvents(server)));
    }

    [Fact]
    public async Task Five_levels_played_headless_come_out_in_the_statistics()
    {
        await using var server = await LocalGameServer.StartAsync(levels.Path);
        using var service = BatchingAnalytics.ToServer(server.BaseUrl, http, saves.Path, new ManualClock(), Quick);
        var tee = new Tee(service);
        var game = new HeadlessGame(new HeadlessOptions { RealAnalytics = tee });
        // The board is opened only once loading has finished.
        Assert.True(game.StepUntil(() => game.Director.finishedMobileLoading));
        game.Director.GoToGamePlayScene(GameMode.Arcade);
        game.Step();
        var board = new Board(game);

        board.SolveAndContinue();
        // Level 2 with one letter revealed, level 3 skipped.
        board.Screen.ConfirmUsingBooster(BoosterType.Reveal);
        game.Step();
        board.SolveAndContinue();
        // Skipping wins the level without typing, so the steps after a win are done by hand:
        // finish the win sequence, then tap continue.
        board.Screen.ConfirmUsingBooster(BoosterType.Skip);
        game.Run(1);
        Assert.True(board.Screen.won);
        board.FinishWinSequence();
        board.Tap(board.Screen.continueButton);
        board.SolveAndContinue();
        board.SolveAndContinue();

        // Levels 1 to 5 are behind the player and level 6 is open.
        Assert.Equal(6, game.Player.currentArcadeLevel);
        // The recorder supplies the expected number of events, so the test need not know how many
        // the game sends per level.
        var sent = tee.Recorded.Events;
        var stats = await StatsOnce(server, sent.Count);
        Assert.Equal((1, sent.Count), (stats.GetProperty("players").GetInt64(), stats.GetProperty("events").GetInt64()));
        var levelRows = stats.GetProperty("levels").EnumerateArray().ToList();
        // Level 6 has a row because it was reached, though never solved. The skipped level 3
        // counts as solved.
        Assert.Equal([1, 2, 3, 4, 5, 6], levelRows.Select(l => l.GetProperty("level").GetInt32()));
        Assert.All(levelRows, l => Assert.Equal(1, l.GetProperty("reached").GetInt64()));
        Assert.Equal([1, 1, 1, 1, 1, 0], levelRows.Select(l => l.GetProperty("solved").GetInt64()));
        // Index 1 is level 2, where the one letter was revealed.
        Assert.Equal(1.0, levelRows[1].GetProperty("meanReveals").GetDouble());
        // Level 6 is left out, as it has no solve to take a mean of.
        Assert.Equal([0.0, 0, 1, 0, 0], levelRows.Take(5).Select(l => l.GetProperty("meanSkips").GetDouble()));
    }
}
