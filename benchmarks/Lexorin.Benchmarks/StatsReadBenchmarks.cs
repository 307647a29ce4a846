using System.Text;
using BenchmarkDotNet.Attributes;
using Lexorin.Server;

namespace Lexorin.Benchmarks;

/// <summary>
/// One /stats read at 10^4 to 10^6 stored events: the figures kept on ingest, against the full-table scan
/// that computed them from the events before (its queries kept here as the reference). And a batch stored
/// while another client reads /stats over and over, against a batch stored alone: reads must not hold
/// writers out. Into SQLite, and PostgreSQL too when LEXORIN_BENCH_POSTGRES names a server.
/// </summary>
[MedianColumn]
[WarmupCount(1), IterationCount(7), InvocationCount(1)]
public class StatsReadBenchmarks
{
    const int EventsPerBatch = 100, EventsPerPlayer = 500;
    const long Start = 1766491200000, Day = 24 * 3600 * 1000;

    [ParamsSource(nameof(Sizes))]
    public int Events { get; set; }

    /// <summary>10^4, 10^5 and 10^6, or the sizes LEXORIN_BENCH_STATS_EVENTS lists ("10000,10000000").</summary>
    public static IEnumerable<int> Sizes() =>
        (Environment.GetEnvironmentVariable("LEXORIN_BENCH_STATS_EVENTS") is { Length: > 0 } sizes ? sizes : "10000,100000,1000000")
        .Split(',').Select(int.Parse);

    [ParamsSource(nameof(Kinds))]
    public string Store { get; set; } = BenchmarkStore.Sqlite;

    public static IEnumerable<string> Kinds() => BenchmarkStore.Kinds();

    BenchmarkStore? home;
    EventStore? store;
    IReadOnlyList<StoredEvent>[] extra = [];
    int nextExtra;

    [GlobalSetup]
    public void Fill()
    {
        home = BenchmarkStore.CreateAsync(Store).GetAwaiter().GetResult();
        store = home.Open();
        var random = new Random(25);
        int players = Math.Max(1, Events / EventsPerPlayer);
        var batches = Enumerable.Range(0, Events / EventsPerBatch).Select(b => Batch(b % players, b / players, random)).ToList();
        // Interleaved as players' batches would arrive, over a month of days.
        for (int i = 0; i < batches.Count; i++)
            store.AddAsync(batches[i], Start + (long)i * 30 * Day / batches.Count).GetAwaiter().GetResult();
        extra = [.. Enumerable.Range(0, 2000).Select(b => Batch(players + b, 0, random))];
    }

    [GlobalCleanup]
    public void Clean()
    {
        store?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        home?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    [Benchmark(Baseline = true)]
    public Task<long> FullScan() => store!.ReadAsync(async connection =>
    {
        long rows = 0;
        foreach (var query in ScanQueries)
        {
            await using var command = connection.CreateCommand();
            command.CommandText = query;
            foreach (var (name, value) in new[] { ("pass", "passLevel"), ("booster", "useBooster"), ("video", "watchRewardedVideo"),
                         ("rate", "rateButtonPressed"), ("rateDialog", "RateDialog"), ("remind", "remindButtonPressed"), ("notRate", "notRateButtonPressed") })
                EventStore.Parameter(command, name, System.Data.DbType.String, value);
            EventStore.Parameter(command, "skip", System.Data.DbType.Int32, 3);
            await using var reader = await command.ExecuteReaderAsync();
            while (await reader.ReadAsync()) rows++;
        }
        return rows;
    });

    [Benchmark]
    public Task<EventStatsReply> Rollups() => EventStats.ReadAsync(store!, Start + 31 * Day);

    /// <summary>Ten batches of a new player, stored one after another.</summary>
    [Benchmark]
    public async Task TenBatchesAlone()
    {
        for (int i = 0; i < 10; i++) await store!.AddAsync(extra[nextExtra++ % extra.Length], Start + 31 * Day);
    }

    /// <summary>The same, while four other clients each read /stats 200 times a second, as the server answers them.</summary>
    [Benchmark]
    public async Task TenBatchesWhileReadingStats()
    {
        using var done = new CancellationTokenSource();
        var cache = new StatsCache(store!, TimeProvider.System);
        var readers = Enumerable.Range(0, 4).Select(_ => Task.Run(async () =>
        {
            while (!done.IsCancellationRequested)
            {
                await cache.ReadAsync();
                await Task.Delay(5);
            }
        })).ToList();
        await TenBatchesAlone();
        done.Cancel();
        await Task.WhenAll(readers);
    }

    /// <summary>The /stats queries of the server before the figures were kept: every event read on every request.</summary>
    static readonly string[] ScanQueries =
    [
        """
        SELECT level, COUNT(DISTINCT installation) FROM (
            SELECT installation, level FROM events WHERE level > 0
            UNION ALL
            SELECT installation, level + 1 FROM events WHERE name = @pass AND level > 0
        ) AS reached
        GROUP BY level
        """,
        """
        SELECT level,
            COUNT(DISTINCT CASE WHEN name = @pass THEN installation END),
            SUM(CASE WHEN name = @pass THEN 1 ELSE 0 END),
            SUM(CASE WHEN name = @pass THEN reveals ELSE 0 END),
            SUM(CASE WHEN name = @pass THEN bombs ELSE 0 END),
            SUM(CASE WHEN name = @booster AND booster = @skip THEN 1 ELSE 0 END),
            SUM(CASE WHEN name = @video THEN 1 ELSE 0 END)
        FROM events WHERE level > 0
        GROUP BY level
        """,
        """
        SELECT COUNT(DISTINCT installation), COUNT(*),
            SUM(CASE WHEN name = @video THEN 1 ELSE 0 END),
            SUM(CASE WHEN name = @rate AND scene = @rateDialog THEN 1 ELSE 0 END),
            SUM(CASE WHEN name = @remind THEN 1 ELSE 0 END),
            SUM(CASE WHEN name = @notRate THEN 1 ELSE 0 END)
        FROM events
        """,
    ];

    /// <summary>The <paramref name="round"/>th batch of a player: a run of levels with a booster now and then and the seconds on the board.</summary>
    static IReadOnlyList<StoredEvent> Batch(int player, int round, Random random)
    {
        var events = Enumerable.Range(0, EventsPerBatch).Select(i =>
        {
            // About ten events a level, as a player's own batches hold.
            int step = round * EventsPerBatch + i, level = 1 + step / 10;
            string envelope = $"\"id\":\"p{player}-{step}\",\"levelFile\":\"{1 + level / 400}\",\"mode\":\"arcade\",\"sessionMs\":{step * 1000}," +
                $"\"boardSeconds\":{random.Next(5, 600)}";
            return (step % 10 == 9 ? 2 : step % 3 == 1 ? 1 : 0) switch
            {
                0 => $$$"""{{{{envelope}}},"name":"enterGame","time":{{{Start + step}}},"params":{"currentLevel":{{{level}}},"currentReveal":0,"currentBomb":0,"remainingGold":400}}""",
                1 => $$$"""{{{{envelope}}},"name":"useBooster","time":{{{Start + step}}},"params":{"usedBooster":{{{1 + step % 5}}},"currentLevel":{{{level}}},"currentReveal":1,"currentBomb":0,"remainingGold":340}}""",
                _ => $$$"""{{{{envelope}}},"name":"passLevel","time":{{{Start + step}}},"params":{"passedLevel":{{{level}}},"usedReveal":1,"usedBomb":0,"remainingGold":400}}""",
            };
        });
        var body = $$"""{"installation":"{{player:x32}}","version":"1.0.19","session":"s{{round}}","events":[{{string.Join(",", events)}}]}""";
        return EventBatchReader.Read(Encoding.UTF8.GetBytes(body), out var reason) ?? throw new InvalidOperationException(reason);
    }
}
