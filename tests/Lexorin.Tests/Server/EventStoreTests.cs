/*
 * Runs event batches through an EventStore and checks what lands in the table and what EventStats
 * makes of it, without a server or HTTP. The small helpers write single events as JSON, and Batch
 * passes them through the real EventBatchReader, so the store gets them in the form the reader
 * produces. The theories take their database kinds from EventStores.Kinds and open a new store for
 * each case, so counts start from zero. Tests that look at the rows themselves go through
 * store.ReadAsync with SQL that must work on both databases.
 */
using System.Text;
using Lexorin.Server;

namespace Lexorin.Tests.Server;

/// <summary>The store's statements, on SQLite and, where one is running, on PostgreSQL.</summary>
public sealed class EventStoreTests : IAsyncLifetime
{
    private readonly EventStores stores = new();

    // Early on the first day of 1970: the batches of these tests arrive at 1 and 2 ms.
    private const long Now = 1000;

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync() => await stores.DisposeAsync();

    /// <summary>
    /// Each entry of events is one JSON object, joined with commas as it stands. A batch that the
    /// reader refuses fails the test here with the reader's reason, so a mistake in a helper is not
    /// taken for a fault of the store.
    /// </summary>
    private static IReadOnlyList<StoredEvent> Batch(string installation, params string[] events)
    {
        var body = $$"""{"installation":"{{installation}}","version":"1.0.18","events":[{{string.Join(",", events)}}]}""";
        var read = EventBatchReader.Read(Encoding.UTF8.GetBytes(body), out var reason);
        Assert.True(read is not null, reason);
        return read;
    }

    private static string Event(string name, string parameters) =>
        $$$"""{"name":"{{{name}}}","time":1766491200000,"params":{{{{parameters}}}}}""";

    /// <summary>
    /// A solve names its level and aids passedLevel, usedReveal and usedBomb, where the other
    /// events say currentLevel, currentReveal and currentBomb. Both level names must end up in the
    /// same level figures.
    /// </summary>
    private static string Pass(int level, int reveals, int bombs) =>
        Event("passLevel", $"\"passedLevel\":{level},\"usedReveal\":{reveals},\"usedBomb\":{bombs},\"remainingGold\":300");

    private static string Booster(int type, int level) =>
        Event("useBooster", $"\"usedBooster\":{type},\"currentLevel\":{level},\"currentReveal\":0,\"currentBomb\":0,\"remainingGold\":100");

    /// <summary>
    /// The text in more is added inside params after the last property, so it has to begin with a
    /// comma.
    /// </summary>
    private static string AtLevel(string name, int level, string more = "") =>
        Event(name, $"\"currentLevel\":{level},\"currentReveal\":0,\"currentBomb\":0,\"remainingGold\":400{more}");

    [Theory]
    [MemberData(nameof(EventStores.Kinds), MemberType = typeof(EventStores))]
    public async Task The_statistics_count_players_solves_and_means_per_level(string kind)
    {
        await using var store = await stores.Open(kind);
        // Ann solves 1 to 3, skipping 3 and watching a video there; Bob solves 1 and gives up on 2.
        await store.AddAsync(Batch("ann", AtLevel("enterGame", 1), Pass(1, 0, 0), Pass(2, 2, 1), Booster(3, 3),
            AtLevel("watchRewardedVideo", 3), Pass(3, 5, 0), AtLevel("rateButtonPressed", 4, ",\"scene\":\"RateDialog\"")), 1);
        await store.AddAsync(Batch("bob", AtLevel("enterGame", 1), Pass(1, 1, 0), Booster(1, 2),
            AtLevel("rateButtonPressed", 2, ",\"scene\":\"mainMenu\""), AtLevel("remindButtonPressed", 2, ",\"scene\":\"RateDialog\"")), 2);

        var stats = await EventStats.ReadAsync(store, Now);

        // Ann sends 7 events and Bob 5, which makes the 12. Of the two rate presses only Ann's has
        // the scene RateDialog, so Bob's from mainMenu is left out of the answers, while his
        // remind press counts.
        Assert.Equal((2, 12, 1), (stats.Players, stats.Events, stats.RewardedVideos));
        Assert.Equal(new RateDialogAnswers(1, 1, 0), stats.RateDialog);
        // Level 1 has solves with 0 and 1 reveals, mean 0.5. On level 2 only Ann's solve enters
        // the means: 2 reveals and 1 bomb give 3 in all, and Bob's booster there changes nothing.
        // On level 3 her 5 reveals and one booster of type 3 give 6, and the final 1 is the video.
        // Level 4 is reached but unsolved, so its means are null and not zero.
        Assert.Equal(
        [
            new LevelPlay(1, "", 2, 2, null, null, 0.5, 0, 0.5, 0, 0, 0),
            new LevelPlay(2, "", 2, 1, null, null, 3, 0, 2, 1, 0, 0),
            new LevelPlay(3, "", 1, 1, null, null, 6, 0, 5, 0, 1, 1),
            new LevelPlay(4, "", 1, 0, null, null, null, 0, null, null, null, 0),
        ], stats.Levels);
    }

    [Theory]
    [MemberData(nameof(EventStores.Kinds), MemberType = typeof(EventStores))]
    public async Task A_batch_longer_than_one_insert_is_stored_whole(string kind)
    {
        await using var store = await stores.Open(kind);

        // The reveals run 1, 2, 0, 1, 2, 0 over the levels, so a row lost, doubled or shifted
        // where one insert ends and the next begins shows in the means as well as in the count.
        await store.AddAsync(Batch("ann", Enumerable.Range(1, 123).Select(level => Pass(level, level % 3, 0)).ToArray()), 1);

        var stats = await EventStats.ReadAsync(store, Now);
        Assert.Equal(123, stats.Events);
        // Solving level 123 also counts as reaching 124, hence one level more than there are
        // events. That last one has no solve and so no mean, which is why the next check takes
        // only 123.
        Assert.Equal(Enumerable.Range(1, 124), stats.Levels.Select(l => l.Level));
        Assert.Equal(Enumerable.Range(1, 123).Select(level => (double?)(level % 3)), stats.Levels.Take(123).Select(l => l.MeanReveals));
    }

    [Theory]
    [MemberData(nameof(EventStores.Kinds), MemberType = typeof(EventStores))]
    public async Task An_empty_store_reads_as_no_players_and_no_levels(string kind)
    {
        await using var store = await stores.Open(kind);

        // Nothing is added after opening, so the figures must come out as zeros from a table
        // without rows.
        var stats = await EventStats.ReadAsync(store, Now);

        Assert.Equal((0, 0, 0), (stats.Players, stats.Events, stats.RewardedVideos));
        Assert.Empty(stats.Levels);
    }

    [Theory]
    [MemberData(nameof(EventStores.Kinds), MemberType = typeof(EventStores))]
    public async Task Text_that_looks_like_sql_is_stored_as_text(string kind)
    {
        await using var store = await stores.Open(kind);
        // The quote would end an SQL string literal if the text were pasted into a statement, and
        // what follows would drop the table.
        const string hostile = "x'); DROP TABLE events; --";

        // The text travels two ways: as destinationGame, looked up below in the params column, and
        // as a scene, which has a column of its own.
        await store.AddAsync(Batch("ann", Event("goToOurGame", $"\"currentLevel\":1,\"destinationGame\":\"{hostile}\""),
            AtLevel("shareLevelOnFacebook", 1, $",\"scene\":\"{hostile}\"")), 1);
        // This insert and the statistics after it work only if the events table is still there.
        await store.AddAsync(Batch("bob", Pass(1, 0, 0)), 2);

        var stats = await EventStats.ReadAsync(store, Now);
        Assert.Equal((2, 3), (stats.Players, stats.Events));
        var stored = await store.ReadAsync(async connection =>
        {
            await using var command = connection.CreateCommand();
            command.CommandText = "SELECT params FROM events WHERE name = 'goToOurGame'";
            return (string?)await command.ExecuteScalarAsync();
        });
        Assert.Contains(hostile, stored);
    }

    private static string WithId(string id, string name = "enterGame", int level = 1) =>
        $$$"""{"id":"{{{id}}}","name":"{{{name}}}","time":1766491200000,"params":{"currentLevel":{{{level}}}}}""";

    /// <summary>
    /// The condition is pasted into the statement unchanged, so it is meant for literals written in
    /// these tests. The default, 1 = 1, counts the whole table.
    /// </summary>
    private static Task<long> Count(EventStore store, string where = "1 = 1") =>
        store.ReadAsync(async connection =>
        {
            await using var command = connection.CreateCommand();
            command.CommandText = "SELECT COUNT(*) FROM events WHERE " + where;
            return Convert.ToInt64(await command.ExecuteScalarAsync());
        });

    [Theory]
    [MemberData(nameof(EventStores.Kinds), MemberType = typeof(EventStores))]
    public async Task An_event_id_is_stored_once_per_installation_whatever_the_retries(string kind)
    {
        await using var store = await stores.Open(kind);

        var first = await store.AddAsync(Batch("ann", WithId("s-1"), WithId("s-2")), 1);
        // The same batch again after a lost reply, then one that overlaps it and repeats an id of its own.
        var again = await store.AddAsync(Batch("ann", WithId("s-1"), WithId("s-2")), 2);
        // Here s-2 is already stored and s-3 comes twice, so one event is new. The first s-3 wins,
        // which the name enterGame proves below.
        var overlap = await store.AddAsync(Batch("ann", WithId("s-2"), WithId("s-3"), WithId("s-3", "passLevel")), 3);
        // Another installation's ids are its own; a game too old to send ids is stored every time.
        var other = await store.AddAsync(Batch("bob", WithId("s-1")), 4);
        var old1 = await store.AddAsync(Batch("cid", AtLevel("enterGame", 1)), 5);
        var old2 = await store.AddAsync(Batch("cid", AtLevel("enterGame", 1)), 6);

        // AddAsync returns the events it newly stored, not those it was given, so a pure retry
        // gives 0. Ann's rows add up to 2 + 0 + 1 = 3.
        Assert.Equal([2, 0, 1, 1, 1, 1], new[] { first, again, overlap, other, old1, old2 }.Select(b => b.Count));
        Assert.Equal("enterGame", Assert.Single(overlap).Name);
        Assert.Equal((3, 1, 2), (await Count(store, "installation = 'ann'"), await Count(store, "installation = 'bob'"),
            await Count(store, "installation = 'cid'")));
    }

    [Theory]
    [MemberData(nameof(EventStores.Kinds), MemberType = typeof(EventStores))]
    public async Task The_envelope_is_stored_beside_the_event(string kind)
    {
        await using var store = await stores.Open(kind);
        var body = """
            {"installation":"ann","version":"1.0.18","session":"5e55","events":[
            {"id":"5e55-1","name":"passLevel","time":1766491200000,"levelFile":"2","mode":"arcade","sessionMs":61250,"boardSeconds":42.5,
             "params":{"passedLevel":12,"usedReveal":1,"usedBomb":0,"remainingGold":300}}]}
            """;
        // The 7 is the arrival time in milliseconds and must come back as received_at, apart from
        // the event's own time.
        await store.AddAsync(EventBatchReader.Read(Encoding.UTF8.GetBytes(body), out _)!, 7);

        var row = await store.ReadAsync(async connection =>
        {
            await using var command = connection.CreateCommand();
            // The getters below go by position, so this column order and theirs have to change
            // together. The level column is expected to hold passedLevel, 12, and the session is
            // given once for the whole batch but read from the event's row.
            command.CommandText = "SELECT event_id, session, level_file, mode, session_ms, board_seconds, level, received_at FROM events";
            await using var reader = await command.ExecuteReaderAsync();
            Assert.True(await reader.ReadAsync());
            return (reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetInt64(4),
                reader.GetDouble(5), reader.GetInt32(6), reader.GetInt64(7));
        });
        Assert.Equal(("5e55-1", "5e55", "2", "arcade", 61250L, 42.5, 12, 7L), row);
    }

    [Theory]
    [MemberData(nameof(EventStores.Kinds), MemberType = typeof(EventStores))]
    public async Task A_table_made_before_the_envelope_gains_its_columns_and_keeps_its_rows(string kind)
    {
        // The table as it was, with a row.
        await using var reopened = await stores.Open(kind, """
            CREATE TABLE events (installation TEXT NOT NULL, version TEXT NOT NULL, name TEXT NOT NULL, level INTEGER,
                reveals INTEGER, bombs INTEGER, booster INTEGER, scene TEXT, sent_at BIGINT NOT NULL, received_at BIGINT NOT NULL,
                params TEXT NOT NULL);
            INSERT INTO events VALUES ('old', '1.0.17', 'enterGame', 1, 0, 0, NULL, NULL, 1, 1, '{}');
            CREATE INDEX events_by_level ON events (level, name);
            """);

        // The same id is sent twice to the upgraded table. Two rows in all, one of them without an
        // id, mean that the old row survived, the new one was stored once, and ids are kept unique
        // here as in a new table.
        await reopened.AddAsync(Batch("ann", WithId("s-1")), 2);
        await reopened.AddAsync(Batch("ann", WithId("s-1")), 3);

        Assert.Equal((2, 1), (await Count(reopened), await Count(reopened, "event_id IS NULL")));
    }

    /// <summary>
    /// Reads PostgreSQL's own catalogue, which SQLite lacks, so this is a PostgresFact and is
    /// skipped when no server is given.
    /// </summary>
    [PostgresFact]
    public async Task PostgreSQL_gets_the_same_table_and_level_index()
    {
        await using var store = await stores.Open(EventStores.Postgres);
        await store.AddAsync(Batch("ann", Pass(1, 0, 0)), 1);

        var indexes = await store.ReadAsync(async connection =>
        {
            await using var command = connection.CreateCommand();
            // Each store has its own schema in one shared database, so without the schema
            // condition the indexes of another test's events table could be found instead.
            command.CommandText = "SELECT indexdef FROM pg_indexes WHERE tablename = 'events' AND schemaname = current_schema()";
            await using var reader = await command.ExecuteReaderAsync();
            var found = new List<string>();
            while (await reader.ReadAsync()) found.Add(reader.GetString(0));
            return found;
        });
        Assert.Contains(indexes, d => d.Contains("events_by_level") && d.Contains("(level, name)"));
    }
}
