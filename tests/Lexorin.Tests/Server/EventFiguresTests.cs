/*
 * Feeds small batches of events from made-up players into an event store and checks the figures
 * that EventStats reads from it. Batch builds JSON and passes it through the server's own reader,
 * and Play stores the shared scenario that several tests start from. Times are passed in
 * explicitly for both storing and reading, so quits and returns depend on no real clock. The
 * removal tests also count table rows directly through Rows, and the last test covers the
 * StatsCache that sits in front of the store.
 */
using System.Text;
using Lexorin.Server;

namespace Lexorin.Tests.Server;

/// <summary>
/// The designer's figures as kept on ingest, per level and level-file version, and a player's removal by
/// deletion or by the retention, on SQLite and, where one is running, on PostgreSQL.
/// </summary>
public sealed class EventFiguresTests : IAsyncLifetime
{
    /// <summary>
    /// In milliseconds, counted from the Unix epoch when used as times, so day 0 is 1970-01-01.
    /// </summary>
    private const long Hour = 3600 * 1000, Day = 24 * Hour;
    private readonly EventStores stores = new();

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync() => await stores.DisposeAsync();

    /// <summary>A batch from the game with its envelope: each event as (id, name, level, file, mode, seconds on the board).</summary>
    private static IReadOnlyList<StoredEvent> Batch(string installation, params (string Id, string Name, int Level, string File, string Mode, double Seconds)[] events)
    {
        var json = events.Select(e =>
        {
            // A solve names its level passedLevel and reports one reveal; the other events name it
            // currentLevel and report no hints used.
            string parameters = e.Name == "passLevel"
                ? $"\"passedLevel\":{e.Level},\"usedReveal\":1,\"usedBomb\":0,\"remainingGold\":300"
                : $"\"currentLevel\":{e.Level},\"currentReveal\":0,\"currentBomb\":0,\"remainingGold\":300";
            // With three dollar signs, three braces open a value and fewer are plain text. Of the
            // five closing braces at the end, three end the value, one closes params and one
            // closes the event.
            return $$$"""{"id":"{{{e.Id}}}","name":"{{{e.Name}}}","time":1,"levelFile":"{{{e.File}}}","mode":"{{{e.Mode}}}","sessionMs":5,"boardSeconds":{{{e.Seconds}}},"params":{{{{parameters}}}}}""";
        });
        var body = $$"""{"installation":"{{installation}}","version":"1.0.19","session":"s","events":[{{string.Join(",", json)}}]}""";
        // The reader returns null with a reason for a body it rejects, and the assertion shows
        // that reason, so a mistake in the JSON above is easy to find.
        var read = EventBatchReader.Read(Encoding.UTF8.GetBytes(body), out var reason);
        Assert.True(read is not null, reason);
        return read;
    }

    /// <summary>
    /// Ann solves 1 and 2 of file 2 on day 0 and comes back on day 1 to level 3; Bob solves 1 and stops on 2; Cid plays
    /// file 3; Ann's random-mode level counts for no level.
    /// </summary>
    private static async Task Play(EventStore store)
    {
        // The scenario stores seven events: three and later one from Ann, two from Bob and one
        // from Cid. The random-mode event is among the seven although it belongs to no level's
        // row.
        var first = Batch("ann", ("a1", "passLevel", 1, "2", "arcade", 30), ("a2", "passLevel", 2, "2", "arcade", 90),
            ("a3", "wonRamdomMode", 40, "2", "random", 12));
        await store.AddAsync(first, 1 * Hour);
        // The same batch again, its reply having been lost: nothing changes.
        await store.AddAsync(first, 1 * Hour + 5000);
        await store.AddAsync(Batch("bob", ("b1", "passLevel", 1, "2", "arcade", 50), ("b2", "enterGame", 2, "2", "arcade", 4)), 2 * Hour);
        await store.AddAsync(Batch("cid", ("c1", "passLevel", 1, "3", "arcade", 10)), 3 * Hour);
        await store.AddAsync(Batch("ann", ("a4", "enterGame", 3, "2", "arcade", 1)), Day + 2 * Hour);
    }

    /// <summary>
    /// Fails when the level has no row for that file version, and also when it has more than one.
    /// </summary>
    private static LevelPlay At(EventStatsReply stats, int level, string file) =>
        Assert.Single(stats.Levels, l => l.Level == level && l.LevelFile == file);

    [Theory]
    [MemberData(nameof(EventStores.Kinds), MemberType = typeof(EventStores))]
    public async Task Each_level_file_version_has_its_own_row_with_seconds_hints_quits_and_returns(string kind)
    {
        await using var store = await stores.Open(kind);
        await Play(store);

        // Read at noon on day 1: Ann was last seen 10 hours before, Cid 33 and Bob 34. Only the
        // last two have been away long enough to count as having quit.
        var stats = await EventStats.ReadAsync(store, Day + 12 * Hour);

        Assert.Equal((3, 7), (stats.Players, stats.Events));
        // Solving a level also counts as reaching the next one. Cid sent nothing but level 1 of
        // file 3, yet level 2 has a row for that file.
        Assert.Equal([(1, "2"), (1, "3"), (2, "2"), (2, "3"), (3, "2")], stats.Levels.Select(l => (l.Level, l.LevelFile)));
        // Ann's 30 s and Bob's 50 s, each to the second's middle; Ann's 90 s within its 5% step.
        Assert.Equal(new LevelPlay(1, "2", 2, 2, 30.5, 50.5, 1, 0, 1, 0, 0, 0), At(stats, 1, "2"));
        // Ann and Bob both reached level 2 but only Ann solved it, so both time figures come from
        // her 90 s. Bob's last event was here, which makes him its one quit.
        Assert.Equal(new LevelPlay(2, "2", 2, 1, 90.8, 90.8, 1, 1, 1, 0, 0, 0), At(stats, 2, "2"));
        // Cid's quit counts on level 1, where the last event was, not on level 2, which the solve
        // opened.
        Assert.Equal(new LevelPlay(1, "3", 1, 1, 10.5, 10.5, 1, 1, 1, 0, 0, 0), At(stats, 1, "3"));
        // Ann was last seen ten hours ago: still playing.
        Assert.Equal(0, At(stats, 3, "2").Quit);
        // Three players started on day 0 and one, Ann, came back the next day. The shares are
        // still null when read during day 1, and her return opens no row of its own.
        Assert.Equal(new ReturnDay("1970-01-01", 3, 1, 0, null, null), Assert.Single(stats.Returns));

        // By day 9 the shares are filled in: 1 of 3 is 0.3333, rounded to four places. Ann has now
        // been away for almost eight days and counts as a quit on level 3.
        var later = await EventStats.ReadAsync(store, 9 * Day);
        Assert.Equal(new ReturnDay("1970-01-01", 3, 1, 0, 0.3333, 0), Assert.Single(later.Returns));
        Assert.Equal(1, At(later, 3, "2").Quit);
    }

    [Theory]
    [MemberData(nameof(EventStores.Kinds), MemberType = typeof(EventStores))]
    public async Task Quits_stay_counted_once_their_hours_are_folded_and_move_when_the_player_comes_back(string kind)
    {
        await using var store = await stores.Open(kind);
        await store.AddAsync(Batch("bob", ("b1", "enterGame", 5, "2", "arcade", 1)), Hour);
        // Days later another player's batch folds Bob's hour into the long past.
        await store.AddAsync(Batch("cid", ("c1", "enterGame", 1, "2", "arcade", 1)), 5 * Day);
        Assert.Equal(1, At(await EventStats.ReadAsync(store, 5 * Day), 5, "2").Quit);

        await store.AddAsync(Batch("bob", ("b2", "enterGame", 6, "2", "arcade", 1)), 5 * Day + Hour);

        var stats = await EventStats.ReadAsync(store, 5 * Day + 2 * Hour);
        // Coming back takes Bob's quit away from level 5, although it was already folded. Level 6
        // has none yet, as he was seen there an hour before.
        Assert.Equal((0, 0), (At(stats, 5, "2").Quit, At(stats, 6, "2").Quit));
        // Now 47 hours have passed since Bob's last event, so the quit appears on level 6.
        Assert.Equal(1, At(await EventStats.ReadAsync(store, 7 * Day), 6, "2").Quit);
    }

    /// <summary>
    /// Counts rows in the table itself, which tells a removed row from one that the figures merely
    /// leave out.
    /// </summary>
    private static Task<long> Rows(EventStore store, string table, string installation) =>
        store.ReadAsync(async connection =>
        {
            await using var command = connection.CreateCommand();
            command.CommandText = $"SELECT COUNT(*) FROM {table} WHERE installation = '{installation}'";
            return Convert.ToInt64(await command.ExecuteScalarAsync());
        });

    [Theory]
    [MemberData(nameof(EventStores.Kinds), MemberType = typeof(EventStores))]
    public async Task A_deleted_player_leaves_no_row_and_no_part_in_any_figure(string kind)
    {
        await using var store = await stores.Open(kind);
        await Play(store);

        // The result is the number of events removed: Bob had two. An unknown player gives 0 and
        // no error.
        Assert.Equal(2, await store.ForgetAsync("bob"));
        Assert.Equal(0, await store.ForgetAsync("nobody"));

        foreach (var table in new[] { "events", "players", "player_levels" })
            Assert.Equal(0, await Rows(store, table, "bob"));
        var stats = await EventStats.ReadAsync(store, 9 * Day);
        // Of 3 players and 7 events, Bob's share of 1 and 2 is gone.
        Assert.Equal((2, 5), (stats.Players, stats.Events));
        // Only Ann's 30 s remain, so the upper time figure falls from 50.5 to 30.5.
        Assert.Equal(new LevelPlay(1, "2", 1, 1, 30.5, 30.5, 1, 0, 1, 0, 0, 0), At(stats, 1, "2"));
        Assert.Equal(new LevelPlay(2, "2", 1, 1, 90.8, 90.8, 1, 0, 1, 0, 0, 0), At(stats, 2, "2"));
        // One of the two remaining players came back, so the share rises from 0.3333 to 0.5.
        Assert.Equal(new ReturnDay("1970-01-01", 2, 1, 0, 0.5, 0), Assert.Single(stats.Returns));
        // Stored again later, Bob counts as a new player.
        await store.AddAsync(Batch("bob", ("b1", "passLevel", 1, "2", "arcade", 50)), 9 * Day);
        // The event id b1 was stored before the deletion and is accepted again, so the store does
        // not hold forgotten ids against a player.
        Assert.Equal(2, At(await EventStats.ReadAsync(store, 9 * Day), 1, "2").Solved);
    }

    [Theory]
    [MemberData(nameof(EventStores.Kinds), MemberType = typeof(EventStores))]
    public async Task The_retention_removes_old_events_and_the_rows_of_players_not_seen_since_and_keeps_the_counts(string kind)
    {
        await using var store = await stores.Open(kind);
        await Play(store);
        var before = await EventStats.ReadAsync(store, 9 * Day);

        // Removes the six events stored on day 0. Only Ann's event from day 1 is left, and having
        // been seen then also keeps her player row.
        Assert.Equal(6, await store.ForgetBeforeAsync(Day));

        Assert.Equal((1, 1, 0, 0), (await Rows(store, "events", "ann"), await Rows(store, "players", "ann"),
            await Rows(store, "events", "bob"), await Rows(store, "players", "bob")));
        Assert.Equal((0, 0), (await Rows(store, "player_levels", "bob"), await Rows(store, "player_levels", "cid")));
        // Unlike ForgetAsync, the retention leaves the figures as they were. Both readings use the
        // same time, so quits and returns cannot differ merely by age.
        Assert.Equal(before, await EventStats.ReadAsync(store, 9 * Day), new StatsComparer());
    }

    /// <summary>
    /// Time stands still until a test sets Now, so a cached reading grows old only on demand.
    /// </summary>
    private sealed class MovingClock(DateTimeOffset start) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = start;
        public override DateTimeOffset GetUtcNow() => Now;
    }

    [Fact]
    public async Task Readers_of_the_same_second_share_one_reading_and_a_forgotten_player_ends_it()
    {
        await using var store = await stores.Open(EventStores.Sqlite);
        var clock = new MovingClock(DateTimeOffset.FromUnixTimeMilliseconds(Day));
        var cache = new StatsCache(store, clock);
        await store.AddAsync(Batch("ann", ("a1", "passLevel", 1, "2", "arcade", 30)), Hour);

        var first = cache.ReadAsync();
        await store.AddAsync(Batch("bob", ("b1", "passLevel", 1, "2", "arcade", 30)), Hour);
        // The tasks themselves are compared: within the fresh period the cache hands out the same
        // one, although Bob has been stored since.
        Assert.Same(first, cache.ReadAsync());
        Assert.Equal(1, (await first).Players);

        // Moving on by exactly Fresh is already enough for a new reading.
        clock.Now += StatsCache.Fresh;
        var next = cache.ReadAsync();
        Assert.Equal(2, (await next).Players);
        await store.ForgetAsync("bob");
        // The clock has not moved, so without this call the cache would still answer with the
        // reading that includes Bob.
        cache.Forget();
        Assert.Equal(1, (await cache.ReadAsync()).Players);
    }

    /// <summary>Replies hold lists, which records compare by reference.</summary>
    private sealed class StatsComparer : IEqualityComparer<EventStatsReply>
    {
        /// <summary>
        /// Both copies get empty lists, so record equality covers the other members; the real lists
        /// are then compared element by element, in order. A null on either side is never equal.
        /// </summary>
        public bool Equals(EventStatsReply? x, EventStatsReply? y) =>
            x is not null && y is not null && x with { Levels = [], Returns = [] } == y with { Levels = [], Returns = [] }
            && x.Levels.SequenceEqual(y.Levels) && x.Returns.SequenceEqual(y.Returns);

        /// <summary>
        /// Equal replies have equal player counts, which is all that a hash code must guarantee.
        /// </summary>
        public int GetHashCode(EventStatsReply obj) => obj.Players.GetHashCode();
    }
}
