using System.Data;
using System.Data.Common;
using System.Globalization;
using System.Text.Json.Serialization;

namespace Lexorin.Server;

/// <summary>
/// How one level of one level-file version plays. Seconds are on the board, to solve it, over the
/// players who solved it with a game that sends them; means and hints are per solve. Null where
/// nobody has yet.
/// </summary>
public sealed record LevelPlay(
    [property: JsonPropertyName("level")] int Level,
    [property: JsonPropertyName("levelFile")] string LevelFile,
    [property: JsonPropertyName("reached")] long Reached,
    [property: JsonPropertyName("solved")] long Solved,
    [property: JsonPropertyName("medianSeconds")] double? MedianSeconds,
    [property: JsonPropertyName("p90Seconds")] double? P90Seconds,
    [property: JsonPropertyName("hintsPerSolve")] double? HintsPerSolve,
    [property: JsonPropertyName("quit")] long Quit,
    [property: JsonPropertyName("meanReveals")] double? MeanReveals,
    [property: JsonPropertyName("meanBombs")] double? MeanBombs,
    [property: JsonPropertyName("meanSkips")] double? MeanSkips,
    [property: JsonPropertyName("rewardedVideos")] long RewardedVideos);

/// <summary>The players first seen on one day (UTC, the server's clock), and how many came back one and seven days later.</summary>
public sealed record ReturnDay(
    [property: JsonPropertyName("day")] string Day,
    [property: JsonPropertyName("players")] long Players,
    [property: JsonPropertyName("day1")] long Day1,
    [property: JsonPropertyName("day7")] long Day7,
    [property: JsonPropertyName("day1Rate")] double? Day1Rate,
    [property: JsonPropertyName("day7Rate")] double? Day7Rate);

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
    [property: JsonPropertyName("levels")] IReadOnlyList<LevelPlay> Levels,
    [property: JsonPropertyName("returns")] IReadOnlyList<ReturnDay> Returns);

/// <summary>The statistics a maintainer reads, from the figures kept as the events came in.</summary>
public static class EventStats
{
    public const string PassLevel = "passLevel";
    public const string UseBooster = "useBooster";
    public const string WatchRewardedVideo = "watchRewardedVideo";
    public const string RateButton = "rateButtonPressed", RemindButton = "remindButtonPressed", NotRateButton = "notRateButtonPressed";
    public const string RateDialogScene = "RateDialog";
    public const int SkipBooster = 3;

    internal static readonly (string, object?)[] NameParameters =
    [
        ("video", WatchRewardedVideo), ("rate", RateButton), ("rateDialog", RateDialogScene), ("remind", RemindButton), ("notRate", NotRateButton),
    ];

    internal static string CountOf(string condition) => $"SUM(CASE WHEN {condition} THEN 1 ELSE 0 END)";

    /// <param name="nowMs">The server's time: who has quit, and which return windows are over, depend on it.</param>
    public static Task<EventStatsReply> ReadAsync(EventStore store, long nowMs, CancellationToken cancel = default) =>
        store.ReadAsync(async (connection, snapshot) =>
        {
            var sql = new EventRollups.Sql(connection, snapshot, cancel);
            var times = new Dictionary<(int, string), List<(int Bucket, long Players)>>();
            await foreach (var row in sql.RowsAsync(
                "SELECT level, level_file, bucket, players FROM solve_times WHERE players > 0 ORDER BY level, level_file, bucket"))
            {
                var key = (row.GetInt32(0), row.GetString(1));
                if (!times.TryGetValue(key, out var buckets)) times[key] = buckets = [];
                buckets.Add((row.GetInt32(2), EventRollups.Whole(row, 3)));
            }

            var quit = new Dictionary<(int, string), long>();
            await foreach (var row in sql.RowsAsync(
                "SELECT level, level_file, SUM(players) FROM level_leavers WHERE hour < @cut GROUP BY level, level_file",
                ("cut", EventRollups.QuitBeforeHour(nowMs))))
                quit[(row.GetInt32(0), row.GetString(1))] = EventRollups.Whole(row, 2);

            var levels = new List<LevelPlay>();
            await foreach (var row in sql.RowsAsync("""
                SELECT level, level_file, reached, solved, solves, reveals, bombs, skips, videos FROM level_figures
                WHERE reached > 0 ORDER BY level, level_file
                """))
            {
                var key = (row.GetInt32(0), row.GetString(1));
                long solves = EventRollups.Whole(row, 4);
                long reveals = EventRollups.Whole(row, 5), bombs = EventRollups.Whole(row, 6), skips = EventRollups.Whole(row, 7);
                double? PerSolve(long sum) => solves > 0 ? Math.Round((double)sum / solves, 3) : null;
                var buckets = times.GetValueOrDefault(key);
                levels.Add(new LevelPlay(key.Item1, key.Item2, EventRollups.Whole(row, 2), EventRollups.Whole(row, 3),
                    Quantile(buckets, 0.5), Quantile(buckets, 0.9), PerSolve(reveals + bombs + skips), quit.GetValueOrDefault(key),
                    PerSolve(reveals), PerSolve(bombs), PerSolve(skips), EventRollups.Whole(row, 8)));
            }

            long today = nowMs / EventRollups.DayMs;
            var returns = new List<ReturnDay>();
            await foreach (var row in sql.RowsAsync("SELECT day, players, day1, day7 FROM cohorts WHERE players > 0 ORDER BY day"))
            {
                long day = EventRollups.Whole(row, 0), players = EventRollups.Whole(row, 1);
                long day1 = EventRollups.Whole(row, 2), day7 = EventRollups.Whole(row, 3);
                // A rate is only read once its day is over: until then it would count a return still to come as none.
                double? Rate(long returned, int after) => today > day + after ? Math.Round((double)returned / players, 4) : null;
                returns.Add(new ReturnDay(DateOnly.FromDateTime(DateTime.UnixEpoch.AddDays(day)).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
                    players, day1, day7, Rate(day1, 1), Rate(day7, 7)));
            }

            await foreach (var row in sql.RowsAsync("SELECT events, players, videos, rate, remind, not_rate FROM totals WHERE id = 1"))
                return new EventStatsReply(EventRollups.Whole(row, 1), EventRollups.Whole(row, 0), EventRollups.Whole(row, 2), new RateDialogAnswers(EventRollups.Whole(row, 3), EventRollups.Whole(row, 4), EventRollups.Whole(row, 5)),
                    levels, returns);
            throw new InvalidOperationException("the totals row is missing");
        }, cancel);

    /// <summary>The seconds below which a share of the players' solves lies, from the histogram; null when it is empty.</summary>
    private static double? Quantile(List<(int Bucket, long Players)>? buckets, double share)
    {
        if (buckets is null) return null;
        long total = buckets.Sum(b => b.Players);
        long rank = Math.Max(1, (long)Math.Ceiling(share * total)), seen = 0;
        foreach (var (bucket, players) in buckets)
            if ((seen += players) >= rank) return Math.Round(EventRollups.BucketSeconds(bucket), 1);
        return null;
    }
}
