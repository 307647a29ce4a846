using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lexorin.LevelTool;

/// <summary>How one level of one level-file version played, as the server's /stats reports it.</summary>
public sealed record PlayedLevel(int Level, long Reached, long Solved, double MeanReveals, double MeanBombs, double MeanSkips)
{
    public string LevelFile { get; init; } = "";
    /// <summary>Seconds on the board to solve it, over the players who did; null when none sent them.</summary>
    public double? MedianSeconds { get; init; }
    public double? P90Seconds { get; init; }
    public double HintsPerSolve { get; init; }
    /// <summary>Players whose last event, more than a day ago, was on this level.</summary>
    public long Quit { get; init; }

    /// <summary>Gold's worth of boosters a solve needed: what the game charges for a reveal and a bomb.
    /// A skip shows here through the letters it reveals.</summary>
    public double HelpPerSolve => MeanReveals * RevealPrice + MeanBombs * BombPrice;

    public const int RevealPrice = 60, BombPrice = 80;
}

/// <summary>One way a level can be hard: a value per level, and the least difference worth reporting.</summary>
public sealed record DifficultyMeasure(string Name, string Unit, Func<PlayedLevel, double> Value, Func<PlayedLevel, bool> Counts, double SmallestDifference)
{
    /// <summary>Gold's worth of boosters per solve, among levels that enough players solved.</summary>
    public static DifficultyMeasure Help(int minPlayers) =>
        new("help per solve", "gold", l => l.HelpPerSolve, l => l.Solved >= minPlayers, PlayedLevel.RevealPrice / 2.0);

    /// <summary>The share of the players who reached a level and have not solved it, among levels enough players reached.</summary>
    public static DifficultyMeasure LeftUnsolved(int minPlayers) =>
        new("left unsolved", "%", l => 100.0 * (l.Reached - l.Solved) / l.Reached, l => l.Reached >= minPlayers, 10);

    /// <summary>The median seconds on the board to solve, among levels enough players solved with a game that times them.</summary>
    public static DifficultyMeasure SecondsToSolve(int minPlayers) =>
        new("seconds to solve", "s", l => l.MedianSeconds ?? 0, l => l.Solved >= minPlayers && l.MedianSeconds is not null, 10);

    /// <summary>The share of the players who reached a level and stopped playing there, among levels enough players reached.</summary>
    public static DifficultyMeasure QuitHere(int minPlayers) =>
        new("quit here", "%", l => 100.0 * l.Quit / l.Reached, l => l.Reached >= minPlayers, 5);

    public static IReadOnlyList<DifficultyMeasure> All(int minPlayers) =>
        [Help(minPlayers), LeftUnsolved(minPlayers), SecondsToSolve(minPlayers), QuitHere(minPlayers)];
}

/// <summary>A level whose measure stands out from what its neighbours lead players to expect.</summary>
public sealed record DifficultyOutlier(PlayedLevel Played, double Value, double Expected)
{
    public bool Harder => Value > Expected;
}

/// <summary>
/// Finds levels that play much harder or easier than their place in the file: for each measure, a
/// level is compared with the median of its neighbours, and reported when the difference is more than
/// <see cref="Settings.Spread"/> times the usual one (a robust spread) and at least the measure's
/// smallest difference worth reporting.
/// </summary>
public static class PlayedDifficulty
{
    public sealed record Settings
    {
        public int MinPlayers { get; init; } = 5;
        /// <summary>Levels on each side whose median a level is compared with.</summary>
        public int Window { get; init; } = 10;
        public double Spread { get; init; } = 2.5;
        /// <summary>The level-file version to judge; by default the one most players reached levels of.</summary>
        public string? LevelFile { get; init; }
    }

    /// <summary>The levels of one level-file version in a /stats reply, in level order.</summary>
    /// <exception cref="FormatException">The text is not a /stats reply.</exception>
    public static IReadOnlyList<PlayedLevel> Read(string statsJson, string? levelFile = null)
    {
        var all = ReadAll(statsJson);
        // A level file that was mended plays differently: its versions are never mixed.
        levelFile ??= all.GroupBy(l => l.LevelFile).OrderByDescending(g => g.Sum(l => l.Reached)).Select(g => g.Key).FirstOrDefault();
        return [.. all.Where(l => l.LevelFile == levelFile)];
    }

    private static IReadOnlyList<PlayedLevel> ReadAll(string statsJson)
    {
        try
        {
            using var document = JsonDocument.Parse(statsJson);
            if (!document.RootElement.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Array)
                throw new FormatException("not a /stats reply: no \"levels\" array");
            return levels.EnumerateArray()
                .Select(l => new PlayedLevel(l.GetProperty("level").GetInt32(), l.GetProperty("reached").GetInt64(),
                    l.GetProperty("solved").GetInt64(), Mean(l, "meanReveals"), Mean(l, "meanBombs"), Mean(l, "meanSkips"))
                {
                    LevelFile = l.TryGetProperty("levelFile", out var file) && file.ValueKind == JsonValueKind.String ? file.GetString()! : "",
                    MedianSeconds = Optional(l, "medianSeconds"),
                    P90Seconds = Optional(l, "p90Seconds"),
                    HintsPerSolve = Mean(l, "hintsPerSolve"),
                    Quit = l.TryGetProperty("quit", out var quit) && quit.TryGetInt64(out long count) ? count : 0,
                })
                .OrderBy(l => l.Level)
                .ToList();
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new FormatException("not a /stats reply: " + e.Message);
        }
    }

    private static double Mean(JsonElement level, string key) => Optional(level, key) ?? 0;

    // Figures a server older than them does not send read as unknown.
    private static double? Optional(JsonElement level, string key) =>
        level.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.Number ? value.GetDouble() : null;

    /// <summary>The outliers of one measure, and the usual difference from the neighbours it judged them by.</summary>
    public static (IReadOnlyList<DifficultyOutlier> Outliers, double UsualDifference) Find(
        IReadOnlyList<PlayedLevel> played, DifficultyMeasure measure, Settings settings)
    {
        var levels = played.Where(measure.Counts).ToList();
        var values = levels.Select(measure.Value).ToList();
        var expected = values.Select((_, i) => Median(values.Where((_, j) => j != i && Math.Abs(j - i) <= settings.Window))).ToList();
        var differences = values.Select((v, i) => Math.Abs(v - expected[i])).ToList();
        // The median absolute difference, scaled to read like a standard deviation.
        double usual = 1.4826 * Median(differences);
        var outliers = levels
            .Select((l, i) => (Level: l, Value: values[i], Expected: expected[i], Difference: differences[i]))
            .Where(x => levels.Count > 1 && x.Difference >= measure.SmallestDifference && x.Difference > settings.Spread * usual)
            .Select(x => new DifficultyOutlier(x.Level, x.Value, x.Expected))
            .ToList();
        return (outliers, usual);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        if (sorted.Count == 0) return 0;
        int middle = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }

    /// <summary>The report: per measure, the harder levels, then the easier ones, each with its answer when known.</summary>
    public static string Describe(IReadOnlyList<PlayedLevel> levels, Settings settings, IReadOnlyDictionary<int, string>? answers = null)
    {
        var text = new StringBuilder();
        var invariant = CultureInfo.InvariantCulture;
        if (levels.Count > 0) text.AppendLine(invariant, $"level file {(levels[0].LevelFile is { Length: > 0 } file ? file : "unnamed")}");
        foreach (var measure in DifficultyMeasure.All(settings.MinPlayers))
        {
            var (outliers, usual) = Find(levels, measure, settings);
            text.AppendLine(invariant, $"{measure.Name}: {levels.Count(measure.Counts)} levels with at least {settings.MinPlayers} players; " +
                $"a level usually differs from its neighbours by {usual:0.#} {measure.Unit}");
            foreach (var (title, harder) in new[] { ("  harder than their place:", true), ("  easier than their place:", false) })
            {
                var group = outliers.Where(o => o.Harder == harder).ToList();
                text.AppendLine(group.Count == 0 ? title + " none" : title);
                foreach (var outlier in group)
                {
                    var p = outlier.Played;
                    var answer = answers?.GetValueOrDefault(p.Level) is { } word ? $" {word}" : "";
                    var seconds = p.MedianSeconds is { } median ? $"; {median:0.#} s to solve (90% within {p.P90Seconds:0.#} s)" : "";
                    text.AppendLine(invariant, $"    level {p.Level}{answer}: {outlier.Value:0.#} {measure.Unit} (neighbours {outlier.Expected:0.#}); " +
                        $"{p.Reached} reached, {p.Solved} solved, {p.Quit} quit there; reveals {p.MeanReveals:0.00}, bombs {p.MeanBombs:0.00}, " +
                        $"skips {p.MeanSkips:0.00}, hints {p.HintsPerSolve:0.00} per solve{seconds}");
                }
            }
        }
        return text.ToString();
    }

    /// <summary>Level id to answer, from a level file's "levels" array.</summary>
    /// <exception cref="FormatException">The text is not a level file.</exception>
    public static IReadOnlyDictionary<int, string> Answers(string levelFileJson)
    {
        var file = LevelFile.Parse(levelFileJson) ?? throw new FormatException("not a level file: no \"levels\" array");
        var answers = new Dictionary<int, string>();
        for (int id = 0; id <= file.LevelCount; id++)
            if (JsonText.Member(file.Levels[id], LevelFormat.AnswerKey) is JsonValue ans && ans.TryGetValue(out string? text))
                answers[id] = text;
        return answers;
    }
}
