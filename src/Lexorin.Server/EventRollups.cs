/*
 * Turns each stored batch of one installation's events into additions to count tables, so that a
 * reader needs only the counts and not the events. AddAsync reads what is known of the player
 * first, gathers the batch into one delta per level and file, then writes the differences.
 * ForgetAsync writes the same differences with the sign turned, worked out from the player's own
 * rows, before it deletes them; ForgetBeforeAsync deletes rows and leaves the counts. All three
 * run inside the caller's transaction through Sql, so the counts and the rows behind them must be
 * committed together. Days and hours are whole numbers since the Unix epoch.
 */
using System.Data;
using System.Data.Common;
using System.Globalization;

namespace Lexorin.Server;

/// <summary>
/// The figures /stats reports, kept up to date as each batch is stored, so that reading them costs the
/// same at a thousand events as at ten million: counts per level and level-file version, the spread of
/// seconds to solve as a histogram, where each player was last seen, first-seen days and returns.
/// Per-player rows (players, player_levels) are what a deletion or the retention removes; the other
/// tables hold counts only.
/// </summary>
internal static class EventRollups
{
    /// <summary>
    /// The statements can be run again on an existing database, and their order matters: an index
    /// or a first row comes after its table. The closing INSERT makes the row with id 1, which
    /// AddToTotalsAsync only updates, so without it the totals would stay uncounted and a read of
    /// them would fail.
    /// </summary>
    public static readonly string[] Schema =
    [
        """
        CREATE TABLE IF NOT EXISTS players (
            installation TEXT PRIMARY KEY,
            first_day INTEGER NOT NULL,
            last_seen BIGINT NOT NULL,
            last_level INTEGER,
            last_file TEXT NOT NULL,
            last_hour INTEGER NOT NULL,
            day1 INTEGER NOT NULL,
            day7 INTEGER NOT NULL
        )
        """,
        "CREATE INDEX IF NOT EXISTS players_by_last_seen ON players (last_seen)",
        """
        CREATE TABLE IF NOT EXISTS player_levels (
            installation TEXT NOT NULL,
            level INTEGER NOT NULL,
            level_file TEXT NOT NULL,
            solves INTEGER NOT NULL,
            reveals BIGINT NOT NULL,
            bombs BIGINT NOT NULL,
            skips BIGINT NOT NULL,
            videos BIGINT NOT NULL,
            solve_bucket INTEGER,
            PRIMARY KEY (installation, level, level_file)
        )
        """,
        """
        CREATE TABLE IF NOT EXISTS level_figures (
            level INTEGER NOT NULL,
            level_file TEXT NOT NULL,
            reached BIGINT NOT NULL,
            solved BIGINT NOT NULL,
            solves BIGINT NOT NULL,
            reveals BIGINT NOT NULL,
            bombs BIGINT NOT NULL,
            skips BIGINT NOT NULL,
            videos BIGINT NOT NULL,
            PRIMARY KEY (level, level_file)
        )
        """,
        """
        CREATE TABLE IF NOT EXISTS solve_times (
            level INTEGER NOT NULL,
            level_file TEXT NOT NULL,
            bucket INTEGER NOT NULL,
            players BIGINT NOT NULL,
            PRIMARY KEY (level, level_file, bucket)
        )
        """,
        // Players by the level and hour of their last event; hours long past are folded into hour -1.
        """
        CREATE TABLE IF NOT EXISTS level_leavers (
            level INTEGER NOT NULL,
            level_file TEXT NOT NULL,
            hour INTEGER NOT NULL,
            players BIGINT NOT NULL,
            PRIMARY KEY (level, level_file, hour)
        )
        """,
        """
        CREATE TABLE IF NOT EXISTS cohorts (
            day INTEGER PRIMARY KEY,
            players BIGINT NOT NULL,
            day1 BIGINT NOT NULL,
            day7 BIGINT NOT NULL
        )
        """,
        """
        CREATE TABLE IF NOT EXISTS totals (
            id INTEGER PRIMARY KEY,
            events BIGINT NOT NULL,
            players BIGINT NOT NULL,
            videos BIGINT NOT NULL,
            rate BIGINT NOT NULL,
            remind BIGINT NOT NULL,
            not_rate BIGINT NOT NULL,
            folded_before INTEGER NOT NULL
        )
        """,
        "INSERT INTO totals VALUES (1, 0, 0, 0, 0, 0, 0, 0) ON CONFLICT DO NOTHING",
    ];

    /// <summary>
    /// Integer division by these gives the day and hour numbers the tables hold: 90,000,000 ms is
    /// day 1 and hour 25.
    /// </summary>
    public const long HourMs = 3600 * 1000, DayMs = 24 * HourMs;
    public const string Random = "random";

    /// <summary>Where a player's last event counts as a quit: a level in play at least a day before.</summary>
    public static long QuitBeforeHour(long nowMs) => (nowMs - DayMs) / HourMs;

    /// <summary>Seconds to the second under a minute, then in steps of 5%.</summary>
    public static int Bucket(double seconds) =>
        seconds < 60 ? (int)seconds : 60 + (int)Math.Floor(Math.Log(seconds / 60) / Math.Log(1.05));

    /// <summary>The middle of a bucket's seconds.</summary>
    public static double BucketSeconds(int bucket) =>
        bucket < 60 ? bucket + 0.5 : 60 * Math.Pow(1.05, bucket - 60 + 0.5);

    /// <summary>
    /// What one batch adds to one level of one file. It is a class so that the loop in AddAsync can
    /// change the instance held in the dictionary.
    /// </summary>
    private sealed class LevelDelta
    {
        /// <summary>
        /// An entry with all of these at zero still has a meaning: the level was reached.
        /// </summary>
        public int Solves, Reveals, Bombs, Skips, Videos;
        /// <summary>
        /// Null until the batch holds a solve; NaN when its first solve came without a time.
        /// </summary>
        public double? FirstSolveSeconds;
    }

    /// <summary>
    /// LastLevel is null while the player has sent no event that counts for a level. Day1 and Day7
    /// say that the return is already in the cohort, so it is neither counted twice nor taken out
    /// when it was never added.
    /// </summary>
    private sealed record PlayerRow(long FirstDay, int? LastLevel, string LastFile, long LastHour, bool Day1, bool Day7);

    /// <summary>
    /// A row with Solves at 0 is a level reached but not yet solved.
    /// </summary>
    private sealed record PlayerLevelRow(int Solves, int? SolveBucket);

    /// <summary>Adds the events stored for the first time (all of one installation) to the figures.</summary>
    public static async Task AddAsync(DbConnection connection, DbTransaction transaction, IReadOnlyList<StoredEvent> events, long receivedAt,
        int rowsPerStatement, CancellationToken cancel)
    {
        // An empty batch has no first event to take the installation from, and must not move the
        // player's last-seen time.
        if (events.Count == 0) return;
        var sql = new Sql(connection, transaction, cancel, rowsPerStatement);
        string installation = events[0].Installation;
        // Both come from the server's time of receipt, one value for the whole batch, and not from
        // anything the events say.
        long day = receivedAt / DayMs, hour = receivedAt / HourMs;

        // Folding comes before any leaver is moved. No fold may fall between LeaverHourAsync and
        // the AddLeaverAsync that uses its answer, or the count would be taken from a row that has
        // just been summed away.
        await FoldLongPastHoursAsync(sql, receivedAt);
        // Read before the upsert below overwrites it: the old level and hour are needed to take
        // the player out of their former place, and null means a player not held yet.
        var player = await ReadPlayerAsync(sql, installation);

        // The same level number in two file versions makes two entries, each with its own figures.
        var levels = new Dictionary<(int Level, string File), LevelDelta>();
        // Asking for an entry creates it, and an entry alone is enough to count the level as
        // reached.
        LevelDelta At(int level, string file) =>
            levels.TryGetValue((level, file), out var delta) ? delta : levels[(level, file)] = new LevelDelta();
        (int Level, string File)? last = null;
        long videos = 0, rate = 0, remind = 0, notRate = 0;
        foreach (var e in events)
        {
            // These counts are taken before the level check, so events without a level or in
            // random mode still reach the totals. The conditions must stay the same as those in
            // ForgetAsync's query, or a deletion would subtract other numbers than were added.
            switch (e.Name)
            {
                case EventStats.WatchRewardedVideo: videos++; break;
                case EventStats.RateButton when e.Scene == EventStats.RateDialogScene: rate++; break;
                case EventStats.RemindButton: remind++; break;
                case EventStats.NotRateButton: notRate++; break;
            }
            // Random mode draws its levels from anywhere in the file: they say nothing of a level's place.
            if (e.Level is not > 0 || e.Mode == Random) continue;
            int level = e.Level.Value;
            // The file is part of the primary keys and may not be null, so an event without one is
            // kept under the empty name.
            string file = e.LevelFile ?? "";
            var delta = At(level, file);
            // The last one in list order wins. It is set here and not in At, so a player who
            // solves level 4 and stops is a leaver of level 4, though level 5 is marked as
            // reached.
            last = (level, file);
            switch (e.Name)
            {
                case EventStats.PassLevel:
                    delta.Solves++;
                    delta.Reveals += e.Reveals ?? 0;
                    delta.Bombs += e.Bombs ?? 0;
                    // NaN is not null, so ??= leaves it alone: when the first solve has no time, a
                    // later and perhaps quicker solve in the batch cannot pass for it.
                    delta.FirstSolveSeconds ??= e.BoardSeconds ?? double.NaN;
                    // Solving a level is reaching the next one, even before any event is sent from there.
                    At(level + 1, file);
                    break;
                case EventStats.UseBooster when e.Booster == EventStats.SkipBooster:
                    delta.Skips++;
                    break;
                case EventStats.WatchRewardedVideo:
                    delta.Videos++;
                    break;
            }
        }

        // Must be read before the upserts, after which every level of the batch would look known.
        var known = await ReadPlayerLevelsAsync(sql, installation, levels.Keys);
        List<object?[]> playerRows = [], levelRows = [], timeRows = [];
        foreach (var ((level, file), delta) in levels)
        {
            var before = known.GetValueOrDefault((level, file));
            // Each player counts once in solved, but every time in solves. Two solves in one batch
            // of a level reached earlier but never solved add 0 to reached, 1 to solved and 2 to
            // solves.
            bool firstSolve = delta.Solves > 0 && (before is null || before.Solves == 0);
            // Only the first solve is timed, and one without a time stays out of the histogram for
            // good, since later solves are no longer first. A first solve of 90 seconds goes into
            // bucket 68: 60 plus the 8 whole steps of 5% between 60 and 90.
            int? bucket = firstSolve && delta.FirstSolveSeconds is { } seconds && !double.IsNaN(seconds) ? Bucket(seconds) : null;
            playerRows.Add([installation, level, file, delta.Solves, (long)delta.Reveals, (long)delta.Bombs, (long)delta.Skips, (long)delta.Videos, bucket]);
            levelRows.Add([level, file, before is null ? 1L : 0L, firstSolve ? 1L : 0L, (long)delta.Solves, (long)delta.Reveals, (long)delta.Bombs,
                (long)delta.Skips, (long)delta.Videos]);
            if (bucket is { } b) timeRows.Add([level, file, b, 1L]);
        }
        // The rows come from dictionary keys, so no two rows of one statement hit the same
        // conflict key, which PostgreSQL would refuse in ON CONFLICT DO UPDATE.
        await PlayerLevels.RunAsync(sql, playerRows);
        await LevelFigures.RunAsync(sql, levelRows);
        await SolveTimes.RunAsync(sql, timeRows);

        bool day1 = false, day7 = false;
        if (player is null)
        {
            await AddToCohortAsync(sql, day, 1, 0, 0);
        }
        else
        {
            // Only the exact day counts. For a player first seen on day 100, a batch on day 101 is
            // a day-1 return and one on day 107 a day-7 return; day 102 is neither.
            day1 = !player.Day1 && day == player.FirstDay + 1;
            day7 = !player.Day7 && day == player.FirstDay + 7;
            // A return is credited to the day the player was first seen, not to today.
            if (day1 || day7) await AddToCohortAsync(sql, player.FirstDay, 0, day1 ? 1 : 0, day7 ? 1 : 0);
            // The player leaves their old place here and takes the new one below, so each held
            // player with a last level stands in one place only.
            if (player.LastLevel is { } was) await AddLeaverAsync(sql, was, player.LastFile, await LeaverHourAsync(sql, player.LastHour), -1);
        }
        // A batch without a level that counts keeps the old level and file, but the hour still
        // moves on, so any later event puts off the quit.
        var (lastLevel, lastFile) = last is { } l ? ((int?)l.Level, l.File) : (player?.LastLevel, player?.LastFile ?? "");
        if (lastLevel is { } now) await AddLeaverAsync(sql, now, lastFile, hour, 1);
        // first_day is left out of the update, so it stays as first written. The day flags are
        // true only in the batch that counted the return, so they are combined with the stored
        // ones; plain assignment would clear them at the next batch and let the return count
        // again.
        await sql.RunAsync("""
            INSERT INTO players (installation, first_day, last_seen, last_level, last_file, last_hour, day1, day7)
            VALUES (@i, @day, @seen, @level, @file, @hour, @day1, @day7)
            ON CONFLICT (installation) DO UPDATE SET last_seen = excluded.last_seen, last_level = excluded.last_level,
                last_file = excluded.last_file, last_hour = excluded.last_hour,
                day1 = CASE WHEN players.day1 = 1 OR excluded.day1 = 1 THEN 1 ELSE 0 END,
                day7 = CASE WHEN players.day7 = 1 OR excluded.day7 = 1 THEN 1 ELSE 0 END
            """, ("i", installation), ("day", day), ("seen", receivedAt), ("level", lastLevel), ("file", lastFile), ("hour", hour),
            ("day1", day1 ? 1 : 0), ("day7", day7 ? 1 : 0));
        await AddToTotalsAsync(sql, events.Count, player is null ? 1 : 0, videos, rate, remind, notRate);
    }

    /// <summary>
    /// Takes a player's part out of every figure, as far as the server still holds it, then their rows and events.
    /// </summary>
    /// <returns>How many events were removed.</returns>
    public static async Task<long> ForgetAsync(DbConnection connection, DbTransaction transaction, string installation, int rowsPerStatement,
        CancellationToken cancel)
    {
        var sql = new Sql(connection, transaction, cancel, rowsPerStatement);
        // The row may be gone already through the retention; then the cohort, leaver and player
        // counts stay as they are.
        if (await ReadPlayerAsync(sql, installation) is { } player)
        {
            await AddToCohortAsync(sql, player.FirstDay, -1, player.Day1 ? -1 : 0, player.Day7 ? -1 : 0);
            // Uses the stored fold boundary, so the player is taken from hour -1 if their hour has
            // been summed away, even though this method folds nothing itself.
            if (player.LastLevel is { } level)
                await AddLeaverAsync(sql, level, player.LastFile, await LeaverHourAsync(sql, player.LastHour), -1);
            await AddToTotalsAsync(sql, 0, -1, 0, 0, 0, 0);
        }
        // The values are copied out first, so that the reader is closed before the connection is
        // used for writing.
        var played = new List<(int Level, string File, int Solves, long Reveals, long Bombs, long Skips, long Videos, int? Bucket)>();
        await foreach (var row in sql.RowsAsync(
            "SELECT level, level_file, solves, reveals, bombs, skips, videos, solve_bucket FROM player_levels WHERE installation = @i",
            ("i", installation)))
            played.Add((row.GetInt32(0), row.GetString(1), row.GetInt32(2), Whole(row, 3), Whole(row, 4), Whole(row, 5), Whole(row, 6),
                row.IsDBNull(7) ? null : row.GetInt32(7)));
        // Mirrors AddAsync: each row added 1 to reached when it was created, and 1 to solved if it
        // has any solves, so the same is taken back.
        await LevelFigures.RunAsync(sql, [.. played.Select(p => new object?[]
            { p.Level, p.File, -1L, p.Solves > 0 ? -1L : 0L, (long)-p.Solves, -p.Reveals, -p.Bombs, -p.Skips, -p.Videos })]);
        await SolveTimes.RunAsync(sql, [.. played.Where(p => p.Bucket is not null).Select(p => new object?[] { p.Level, p.File, p.Bucket, -1L })]);
        // In order: events, videos, rate, remind and not-rate answers. With no events left the
        // sums are null, which Whole reads as 0.
        var counts = new long[5];
        await foreach (var row in sql.RowsAsync($"""
            SELECT COUNT(*), {EventStats.CountOf("name = @video")}, {EventStats.CountOf("name = @rate AND scene = @rateDialog")},
                {EventStats.CountOf("name = @remind")}, {EventStats.CountOf("name = @notRate")}
            FROM events WHERE installation = @i
            """, [("i", installation), .. EventStats.NameParameters]))
            for (int i = 0; i < counts.Length; i++) counts[i] = Whole(row, i);
        // Only events still in the table are subtracted; those the retention removed earlier stay
        // in the totals.
        await AddToTotalsAsync(sql, -counts[0], 0, -counts[1], -counts[2], -counts[3], -counts[4]);
        // Comes last, because the counts above are read from these rows.
        foreach (var table in new[] { "events", "player_levels", "players" })
            await sql.RunAsync($"DELETE FROM {table} WHERE installation = @i", ("i", installation));
        return counts[0];
    }

    /// <summary>
    /// The retention: events received before <paramref name="beforeMs"/> go, and so do the rows of players
    /// last seen before it. The counts they made stay, belonging to no one.
    /// </summary>
    /// <returns>How many events were removed.</returns>
    public static async Task<long> ForgetBeforeAsync(DbConnection connection, DbTransaction transaction, long beforeMs, CancellationToken cancel)
    {
        var sql = new Sql(connection, transaction, cancel);
        // Goes before the players are deleted, since the subquery finds the installations through
        // their rows.
        await sql.RunAsync("""
            DELETE FROM player_levels WHERE installation IN (SELECT installation FROM players WHERE last_seen < @before)
            """, ("before", beforeMs));
        // Their place among the leavers is counted already; it stays, folded or not, without them.
        await sql.RunAsync("DELETE FROM players WHERE last_seen < @before", ("before", beforeMs));
        // Goes by the time of receipt, so a player still active loses old events but keeps their
        // rows. An event received exactly at the limit stays.
        return await sql.RunAsync("DELETE FROM events WHERE received_at < @before", ("before", beforeMs));
    }

    /// <summary>Hours past the quit line are summed per level into hour -1, once an hour, so that the table stays small.</summary>
    private static async Task FoldLongPastHoursAsync(Sql sql, long nowMs)
    {
        long cut = QuitBeforeHour(nowMs);
        // Does nothing while the cut is in the same hour as the last fold, or if the clock has
        // gone back.
        if (cut <= await FoldedBeforeAsync(sql)) return;
        // With now in hour 500 the cut is 476, so hours 0 to 475 are summed. The condition hour >=
        // 0 keeps the -1 row out of the sum, which would otherwise be added to itself.
        await sql.RunAsync("""
            INSERT INTO level_leavers (level, level_file, hour, players)
            SELECT level, level_file, -1, SUM(players) FROM level_leavers WHERE hour >= 0 AND hour < @cut GROUP BY level, level_file
            ON CONFLICT (level, level_file, hour) DO UPDATE SET players = level_leavers.players + excluded.players
            """, ("cut", cut));
        // Needs the same condition as the sum above and must follow it, or players would be lost
        // or counted twice.
        await sql.RunAsync("DELETE FROM level_leavers WHERE hour >= 0 AND hour < @cut", ("cut", cut));
        await sql.RunAsync("UPDATE totals SET folded_before = @cut WHERE id = 1", ("cut", cut));
    }

    /// <summary>
    /// Tells which row holds a player last seen in that hour. With the boundary at 476, hour 475 is
    /// found under -1 and hour 476 under itself.
    /// </summary>
    private static async Task<long> LeaverHourAsync(Sql sql, long hour) => hour < await FoldedBeforeAsync(sql) ? -1 : hour;

    private static async Task<long> FoldedBeforeAsync(Sql sql)
    {
        await foreach (var row in sql.RowsAsync("SELECT folded_before FROM totals WHERE id = 1"))
            return Whole(row, 0);
        // Zero means nothing is folded, as no real hour lies below it.
        return 0;
    }

    private static async Task<PlayerRow?> ReadPlayerAsync(Sql sql, string installation)
    {
        await foreach (var row in sql.RowsAsync(
            "SELECT first_day, last_level, last_file, last_hour, day1, day7 FROM players WHERE installation = @i", ("i", installation)))
            return new PlayerRow(Whole(row, 0), row.IsDBNull(1) ? null : row.GetInt32(1), row.GetString(2), Whole(row, 3),
                Whole(row, 4) == 1, Whole(row, 5) == 1);
        return null;
    }

    /// <summary>
    /// Filters by level alone, so rows of other file versions may come back too; they do no harm,
    /// as the caller looks up the exact pair.
    /// </summary>
    private static async Task<Dictionary<(int, string), PlayerLevelRow>> ReadPlayerLevelsAsync(Sql sql, string installation,
        IEnumerable<(int Level, string File)> pairs)
    {
        var levels = pairs.Select(p => p.Level).Distinct().ToList();
        var names = levels.Select((_, i) => "@l" + i.ToString(CultureInfo.InvariantCulture));
        var parameters = levels.Select((level, i) => ("l" + i.ToString(CultureInfo.InvariantCulture), (object?)level)).Append(("i", installation));
        var known = new Dictionary<(int, string), PlayerLevelRow>();
        // An empty list would give IN (), which PostgreSQL rejects.
        if (levels.Count == 0) return known;
        await foreach (var row in sql.RowsAsync(
            $"SELECT level, level_file, solves, solve_bucket FROM player_levels WHERE installation = @i AND level IN ({string.Join(", ", names)})",
            [.. parameters]))
            known[(row.GetInt32(0), row.GetString(1))] = new PlayerLevelRow(row.GetInt32(2), row.IsDBNull(3) ? null : row.GetInt32(3));
        return known;
    }

    /// <summary>Rows added to a table's counts, as many to a statement as the database likes (see <see cref="Sql.RowsPerStatement"/>).</summary>
    private sealed record Upsert(string Table, string[] Columns, string OnConflict)
    {
        // The text depends on the row count alone.
        private readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> texts = new();

        private static string Name(int row, int column) =>
            string.Create(CultureInfo.InvariantCulture, $"r{row}c{column}");

        /// <summary>
        /// Each row must hold its values in the order of Columns. Five rows at two per statement go
        /// out as 2, 2 and 1; no rows send nothing. RowsPerStatement must be at least 1, as the
        /// loop steps by it.
        /// </summary>
        public async Task RunAsync(Sql sql, IReadOnlyList<object?[]> rows)
        {
            for (int start = 0; start < rows.Count; start += sql.RowsPerStatement)
            {
                int count = Math.Min(sql.RowsPerStatement, rows.Count - start);
                // The Upsert instances are static and shared by concurrent batches, hence the
                // concurrent dictionary. Two callers may build the same text at once, which only
                // costs the work.
                var text = texts.GetOrAdd(count, n =>
                    $"INSERT INTO {Table} ({string.Join(", ", Columns)}) VALUES " +
                    string.Join(", ", Enumerable.Range(0, n).Select(row => "(" + string.Join(", ", Columns.Select((_, column) => "@" + Name(row, column))) + ")")) +
                    " " + OnConflict);
                // One flat list, row after row: with 4 columns, row 1 column 2 is at index 6.
                var parameters = new (string, object?)[count * Columns.Length];
                for (int row = 0; row < count; row++)
                    for (int column = 0; column < Columns.Length; column++)
                        parameters[row * Columns.Length + column] = (Name(row, column), rows[start + row][column]);
                await sql.RunAsync(text, parameters);
            }
        }
    }

    /// <summary>
    /// Counts add up, but COALESCE keeps the first bucket stored, the one counted in solve_times
    /// and the one ForgetAsync must take out again.
    /// </summary>
    private static readonly Upsert PlayerLevels = new("player_levels",
        ["installation", "level", "level_file", "solves", "reveals", "bombs", "skips", "videos", "solve_bucket"], """
        ON CONFLICT (installation, level, level_file) DO UPDATE SET
            solves = player_levels.solves + excluded.solves, reveals = player_levels.reveals + excluded.reveals,
            bombs = player_levels.bombs + excluded.bombs, skips = player_levels.skips + excluded.skips,
            videos = player_levels.videos + excluded.videos, solve_bucket = COALESCE(player_levels.solve_bucket, excluded.solve_bucket)
        """);

    /// <summary>
    /// ForgetAsync sends negative values through the same additions.
    /// </summary>
    private static readonly Upsert LevelFigures = new("level_figures",
        ["level", "level_file", "reached", "solved", "solves", "reveals", "bombs", "skips", "videos"], """
        ON CONFLICT (level, level_file) DO UPDATE SET reached = level_figures.reached + excluded.reached,
            solved = level_figures.solved + excluded.solved, solves = level_figures.solves + excluded.solves,
            reveals = level_figures.reveals + excluded.reveals, bombs = level_figures.bombs + excluded.bombs,
            skips = level_figures.skips + excluded.skips, videos = level_figures.videos + excluded.videos
        """);

    private static readonly Upsert SolveTimes = new("solve_times", ["level", "level_file", "bucket", "players"],
        "ON CONFLICT (level, level_file, bucket) DO UPDATE SET players = solve_times.players + excluded.players");

    /// <summary>
    /// The number of players is a difference, 1 or -1, and the row may fall to 0 and remain until
    /// it is folded.
    /// </summary>
    private static Task AddLeaverAsync(Sql sql, int level, string file, long hour, long players) =>
        sql.RunAsync("""
            INSERT INTO level_leavers (level, level_file, hour, players) VALUES (@level, @file, @hour, @players)
            ON CONFLICT (level, level_file, hour) DO UPDATE SET players = level_leavers.players + excluded.players
            """, ("level", level), ("file", file), ("hour", hour), ("players", players));

    /// <summary>
    /// Also takes differences. A cohort emptied by deletions keeps its row with 0 players, which
    /// the statistics pass over.
    /// </summary>
    private static Task AddToCohortAsync(Sql sql, long day, long players, long day1, long day7) =>
        sql.RunAsync("""
            INSERT INTO cohorts (day, players, day1, day7) VALUES (@day, @players, @day1, @day7)
            ON CONFLICT (day) DO UPDATE SET players = cohorts.players + excluded.players, day1 = cohorts.day1 + excluded.day1,
                day7 = cohorts.day7 + excluded.day7
            """, ("day", day), ("players", players), ("day1", day1), ("day7", day7));

    private static Task AddToTotalsAsync(Sql sql, long events, long players, long videos, long rate, long remind, long notRate) =>
        sql.RunAsync("""
            UPDATE totals SET events = events + @events, players = players + @players, videos = videos + @videos,
                rate = rate + @rate, remind = remind + @remind, not_rate = not_rate + @notRate
            WHERE id = 1
            """, ("events", events), ("players", players), ("videos", videos), ("rate", rate), ("remind", remind), ("notRate", notRate));

    /// <summary>
    /// Takes whatever number type the database gives, such as the decimal PostgreSQL returns for a
    /// SUM over BIGINT, and reads null as 0.
    /// </summary>
    public static long Whole(DbDataReader row, int column) =>
        row.IsDBNull(column) ? 0 : Convert.ToInt64(row.GetValue(column), CultureInfo.InvariantCulture);

    /// <summary>Statements with named parameters on one connection and transaction.</summary>
    /// <param name="rowsPerStatement">Rows one statement adds: many where each statement is a round trip (PostgreSQL), one where
    /// binding many named parameters costs more than the statements (SQLite, in-process).</param>
    internal sealed class Sql(DbConnection connection, DbTransaction transaction, CancellationToken cancel, int rowsPerStatement = 1)
    {
        public int RowsPerStatement => rowsPerStatement;

        public async Task<int> RunAsync(string text, params (string Name, object? Value)[] parameters)
        {
            await using var command = Command(text, parameters);
            return await command.ExecuteNonQueryAsync(cancel);
        }

        /// <summary>
        /// Yields the same reader for each row, so values must be taken out before the next step.
        /// Leaving the loop early disposes of the reader and the command.
        /// </summary>
        public async IAsyncEnumerable<DbDataReader> RowsAsync(string text, params (string Name, object? Value)[] parameters)
        {
            await using var command = Command(text, parameters);
            await using var reader = await command.ExecuteReaderAsync(cancel);
            while (await reader.ReadAsync(cancel))
                yield return reader;
        }

        private DbCommand Command(string text, (string Name, object? Value)[] parameters)
        {
            var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = text;
            // Names are given without the @ that the text uses. A null has no type of its own and
            // falls to the last arm, Int64, as with a missing bucket or last level.
            foreach (var (name, value) in parameters)
                EventStore.Parameter(command, name, value switch
                {
                    string => DbType.String,
                    int => DbType.Int32,
                    long => DbType.Int64,
                    double => DbType.Double,
                    _ => DbType.Int64,
                }, value);
            return command;
        }
    }
}
