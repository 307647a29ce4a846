using System.Data;
using System.Data.Common;
using System.Text.Json.Serialization;

namespace Lexorin.Server;

/// <summary>How one level plays: means are per solve, null while nobody has solved it.</summary>
public sealed record LevelPlay(
    [property: JsonPropertyName("level")] int Level,
    [property: JsonPropertyName("reached")] long Reached,
    [property: JsonPropertyName("solved")] long Solved,
    [property: JsonPropertyName("meanReveals")] double? MeanReveals,
    [property: JsonPropertyName("meanBombs")] double? MeanBombs,
    [property: JsonPropertyName("meanSkips")] double? MeanSkips,
    [property: JsonPropertyName("rewardedVideos")] long RewardedVideos);

/// <summary>The rate dialog's three answers, counted.</summary>
public sealed record RateDialogAnswers(
    [property: JsonPropertyName("rate")] long Rate,
    [property: JsonPropertyName("remind")] long Remind,
    [property: JsonPropertyName("notRate")] long NotRate);

public sealed record EventStatsReply(
    [property: JsonPropertyName("players")] long Players,
    [property: JsonPropertyName("events")] long Events,
    [property: JsonPropertyName("rewardedVideos")] long RewardedVideos,
    [property: JsonPropertyName("rateDialog")] RateDialogAnswers RateDialog,
    [property: JsonPropertyName("levels")] IReadOnlyList<LevelPlay> Levels);

/// <summary>The statistics a maintainer reads, computed by the database from the stored events.</summary>
public static class EventStats
{
    public const string PassLevel = "passLevel";
    public const string UseBooster = "useBooster";
    public const string WatchRewardedVideo = "watchRewardedVideo";
    public const int SkipBooster = 3;

    // Solving a level is reaching the next one, even before any event is sent from there.
    private const string ReachedQuery = """
        SELECT level, COUNT(DISTINCT installation) FROM (
            SELECT installation, level FROM events WHERE level > 0
            UNION ALL
            SELECT installation, level + 1 FROM events WHERE name = @pass AND level > 0
        ) AS reached
        GROUP BY level
        """;

    private const string PlayQuery = """
        SELECT level,
            COUNT(DISTINCT CASE WHEN name = @pass THEN installation END),
            SUM(CASE WHEN name = @pass THEN 1 ELSE 0 END),
            SUM(CASE WHEN name = @pass THEN reveals ELSE 0 END),
            SUM(CASE WHEN name = @pass THEN bombs ELSE 0 END),
            SUM(CASE WHEN name = @booster AND booster = @skip THEN 1 ELSE 0 END),
            SUM(CASE WHEN name = @video THEN 1 ELSE 0 END)
        FROM events WHERE level > 0
        GROUP BY level
        """;

    private const string TotalsQuery = """
        SELECT COUNT(DISTINCT installation), COUNT(*),
            SUM(CASE WHEN name = @video THEN 1 ELSE 0 END),
            SUM(CASE WHEN name = @rate AND scene = @rateDialog THEN 1 ELSE 0 END),
            SUM(CASE WHEN name = @remind THEN 1 ELSE 0 END),
            SUM(CASE WHEN name = @notRate THEN 1 ELSE 0 END)
        FROM events
        """;

    public static Task<EventStatsReply> ReadAsync(EventStore store, CancellationToken cancel = default) =>
        store.ReadAsync(async connection =>
        {
            var reached = new Dictionary<int, long>();
            await foreach (var row in Rows(connection, ReachedQuery, cancel))
                reached[row.GetInt32(0)] = Whole(row, 1);

            var levels = new SortedDictionary<int, LevelPlay>();
            await foreach (var row in Rows(connection, PlayQuery, cancel))
            {
                int level = row.GetInt32(0);
                long passes = Whole(row, 2);
                double? Mean(long sum) => passes > 0 ? Math.Round((double)sum / passes, 3) : null;
                levels[level] = new LevelPlay(level, reached.GetValueOrDefault(level), Whole(row, 1),
                    Mean(Whole(row, 3)), Mean(Whole(row, 4)), Mean(Whole(row, 5)), Whole(row, 6));
            }
            foreach (var (level, players) in reached)
                levels.TryAdd(level, new LevelPlay(level, players, 0, null, null, null, 0));

            await foreach (var row in Rows(connection, TotalsQuery, cancel))
                return new EventStatsReply(Whole(row, 0), Whole(row, 1), Whole(row, 2),
                    new RateDialogAnswers(Whole(row, 3), Whole(row, 4), Whole(row, 5)), [.. levels.Values]);
            throw new InvalidOperationException("a count without a row");
        }, cancel);

    private static async IAsyncEnumerable<DbDataReader> Rows(DbConnection connection, string query,
        [System.Runtime.CompilerServices.EnumeratorCancellation] CancellationToken cancel)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = query;
        EventStore.Parameter(command, "pass", DbType.String, PassLevel);
        EventStore.Parameter(command, "booster", DbType.String, UseBooster);
        EventStore.Parameter(command, "skip", DbType.Int32, SkipBooster);
        EventStore.Parameter(command, "video", DbType.String, WatchRewardedVideo);
        EventStore.Parameter(command, "rate", DbType.String, "rateButtonPressed");
        EventStore.Parameter(command, "rateDialog", DbType.String, "RateDialog");
        EventStore.Parameter(command, "remind", DbType.String, "remindButtonPressed");
        EventStore.Parameter(command, "notRate", DbType.String, "notRateButtonPressed");
        await using var reader = await command.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel))
            yield return reader;
    }

    // Counts come back as 64-bit integers from SQLite and as bigint or numeric from PostgreSQL; an empty SUM is null.
    private static long Whole(DbDataReader row, int column) =>
        row.IsDBNull(column) ? 0 : Convert.ToInt64(row.GetValue(column), System.Globalization.CultureInfo.InvariantCulture);
}
