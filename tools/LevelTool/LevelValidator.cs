using System.Text.Json;

namespace Lexorin.LevelTool;

/// <summary>The outcome of checking one level file.</summary>
public sealed record ValidationResult(IReadOnlyList<LevelProblem> Problems, int LevelCount)
{
    public bool IsValid => Problems.Count == 0;
}

/// <summary>Checks a level file against the rules the game and the puzzle design rely on.</summary>
public static class LevelValidator
{
    public const int TrayLength = 14;
    public const int MinAnswerLength = 3;
    public const int MaxAnswerLength = 8;
    public const int LinesPerLevel = 4;
    public const string FirstAnswer = "WHITE";

    /// <summary>The store drops this character from prefixes and suffixes before they reach the screen.</summary>
    private const char HiddenMark = '#';

    public static ValidationResult ValidateFile(string path) => Validate(File.ReadAllText(path));

    public static ValidationResult Validate(string json)
    {
        var problems = new List<LevelProblem>();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            problems.Add(new(0, $"not JSON: {e.Message}"));
            return new(problems, 0);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("levels", out var levels)
                || levels.ValueKind != JsonValueKind.Array)
            {
                problems.Add(new(0, "the document has no \"levels\" array"));
                return new(problems, 0);
            }

            var count = levels.GetArrayLength();
            if (count < 2)
            {
                problems.Add(new(0, "\"levels\" needs a placeholder at 0 and at least one level"));
                return new(problems, Math.Max(0, count - 1));
            }
            if (IsPlayable(levels[0]))
                problems.Add(new(0, "element 0 of \"levels\" holds an answer, but it is never played: a placeholder belongs there"));

            var answers = new Dictionary<string, int>();
            var phrases = new Dictionary<string, int>();
            for (var id = 1; id < count; id++)
            {
                var level = ReadLevel(levels[id], id, problems);
                if (level is null)
                    continue;
                CheckLevel(level, id, problems);
                RecordFirstUse(answers, level.AnswerLetters, id, "answer", problems);
                foreach (var solve in level.Solves)
                    RecordFirstUse(phrases, LevelRecord.PhraseKey(solve), id, "solved phrase", problems);
            }
            return new(problems, count - 1);
        }
    }

    private static bool IsPlayable(JsonElement element) =>
        element.ValueKind == JsonValueKind.Object
        && element.TryGetProperty("ans", out var ans)
        && ans.ValueKind == JsonValueKind.String
        && ans.GetString()!.Length > 0;

    private static void RecordFirstUse(Dictionary<string, int> seen, string key, int id, string what, List<LevelProblem> problems)
    {
        if (key.Length == 0)
            return;
        if (seen.TryGetValue(key, out var first))
            problems.Add(new(id, $"{what} {key} already used by level {first}"));
        else
            seen[key] = id;
    }

    /// <summary>Reads the record's shape; null when it is too broken for the content checks.</summary>
    private static LevelRecord? ReadLevel(JsonElement element, int id, List<LevelProblem> problems)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            problems.Add(new(id, "the level is not an object"));
            return null;
        }
        var ans = ReadString(element, "ans", id, problems);
        var avc = ReadString(element, "avc", id, problems);
        var lines = ReadArray(element, "lines", id, problems)?
            .Select((line, i) => ReadLine(line, i, id, problems)).ToList();
        var solves = ReadArray(element, "solves", id, problems)?
            .Select((solve, i) => ReadSolve(solve, i, id, problems)).ToList();
        if (ans is null || avc is null || lines is null || solves is null
            || lines.Any(l => l is null) || solves.Any(s => s is null))
            return null;
        return new(ans, avc, lines!, solves!);
    }

    private static string? ReadString(JsonElement element, string key, int id, List<LevelProblem> problems)
    {
        if (element.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String)
            return value.GetString();
        problems.Add(new(id, $"\"{key}\" is missing or not a string"));
        return null;
    }

    private static List<JsonElement>? ReadArray(JsonElement element, string key, int id, List<LevelProblem> problems)
    {
        if (!element.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.Array)
        {
            problems.Add(new(id, $"\"{key}\" is missing or not an array"));
            return null;
        }
        if (value.GetArrayLength() != LinesPerLevel)
        {
            problems.Add(new(id, $"\"{key}\" has {value.GetArrayLength()} entries instead of {LinesPerLevel}"));
            return null;
        }
        return value.EnumerateArray().ToList();
    }

    private static ClueLine? ReadLine(JsonElement line, int index, int id, List<LevelProblem> problems)
    {
        if (line.ValueKind == JsonValueKind.Array && line.GetArrayLength() == 2
            && line[0].ValueKind == JsonValueKind.String && line[1].ValueKind == JsonValueKind.String)
            return new(line[0].GetString()!, line[1].GetString()!);
        problems.Add(new(id, $"line {index + 1} is not a [prefix, suffix] pair of strings"));
        return null;
    }

    private static string? ReadSolve(JsonElement solve, int index, int id, List<LevelProblem> problems)
    {
        if (solve.ValueKind == JsonValueKind.String)
            return solve.GetString();
        problems.Add(new(id, $"solve {index + 1} is not a string"));
        return null;
    }

    private static void CheckLevel(LevelRecord level, int id, List<LevelProblem> problems)
    {
        var answer = level.AnswerLetters;
        if (answer.Length < MinAnswerLength || answer.Length > MaxAnswerLength || !answer.All(IsCapital))
            problems.Add(new(id, $"answer \"{level.Ans}\" must be {MinAnswerLength} to {MaxAnswerLength} capital letters A-Z"));
        if (id == 1 && answer != FirstAnswer)
            problems.Add(new(id, $"the first level's answer must be {FirstAnswer}, not {answer}"));

        if (level.Avc.Length != TrayLength || !level.Avc.All(IsCapital))
            problems.Add(new(id, $"tray \"{level.Avc}\" must be exactly {TrayLength} capital letters A-Z"));
        foreach (var missing in MissingLetters(answer, level.Avc))
            problems.Add(new(id, $"tray \"{level.Avc}\" lacks answer letter {missing}"));

        for (var i = 0; i < LinesPerLevel; i++)
        {
            var prefix = LevelRecord.Strip(level.Lines[i].Prefix, HiddenMark.ToString());
            var suffix = LevelRecord.Strip(level.Lines[i].Suffix, HiddenMark.ToString());
            var solve = level.Solves[i];
            if (prefix.Trim().Length == 0 && suffix.Trim().Length == 0)
                problems.Add(new(id, $"line {i + 1} has neither prefix nor suffix"));
            if (HasLowerCase(prefix) || HasLowerCase(suffix) || HasLowerCase(solve))
                problems.Add(new(id, $"line {i + 1} is not all capitals"));
            if (LevelRecord.PhraseKey(solve) != LevelRecord.PhraseKey(prefix + answer + suffix))
                problems.Add(new(id, $"solve \"{solve}\" does not match line {i + 1} \"{prefix}___{suffix}\" with {answer}"));
        }
    }

    /// <summary>The answer letters the tray cannot supply, one entry per missing copy.</summary>
    public static IEnumerable<char> MissingLetters(string answer, string tray)
    {
        var available = tray.GroupBy(c => c).ToDictionary(g => g.Key, g => g.Count());
        foreach (var letter in answer)
        {
            if (available.TryGetValue(letter, out var left) && left > 0)
                available[letter] = left - 1;
            else
                yield return letter;
        }
    }

    private static bool IsCapital(char c) => c is >= 'A' and <= 'Z';

    private static bool HasLowerCase(string text) => text.Any(char.IsLower);
}
