using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lexorin;

/// <summary>A reason a level file cannot be played; level id 0 stands for the document as a whole.</summary>
public sealed record LevelFault(int LevelId, string Message)
{
    public override string ToString() => LevelId == 0 ? $"file: {Message}" : $"level {LevelId}: {Message}";
}

/// <summary>
/// The rules every level of a file must meet before the game plays it: a record the board can be
/// built from, an answer that fills the slots, and a tray of two full rows that can spell it.
/// The level tool checks its files with the same rules.
/// </summary>
public sealed class LevelPlayability
{
    public const int TrayLength = 14;
    public const int MinAnswerLength = 3;
    public const int MaxAnswerLength = 8;
    public const int LinesPerLevel = 4;

    readonly List<LevelFault> faults = new();
    readonly HashSet<int> wellFormed = new();

    LevelPlayability(JsonArray? levels)
    {
        Levels = levels;
        if (levels == null)
        {
            faults.Add(new(0, "the document has no \"levels\" array"));
            return;
        }
        if (levels.Count < 2)
        {
            faults.Add(new(0, "\"levels\" needs a placeholder at 0 and at least one level"));
            return;
        }
        for (int id = 1; id < levels.Count; id++)
        {
            if (!CheckShape(levels[id], id)) continue;
            wellFormed.Add(id);
            CheckLetters(levels[id]!, id);
        }
    }

    public static LevelPlayability Of(string text) => Of(JsonText.ParseObject(text));

    public static LevelPlayability Of(JsonObject? document) => new(JsonText.Member(document, LevelFormat.LevelsKey) as JsonArray);

    /// <summary>The file's "levels" array, or null when it has none.</summary>
    public JsonArray? Levels { get; }

    /// <summary>Every fault, the document's first, then level by level.</summary>
    public IReadOnlyList<LevelFault> Faults => faults;

    public bool IsPlayable => faults.Count == 0;

    /// <summary>The levels of the file, the placeholder at 0 aside; 0 for a file without levels.</summary>
    public int LevelCount => Math.Max(0, (Levels?.Count ?? 0) - 1);

    /// <summary>Whether the record at this id has every part, of the right kind, that the board reads.</summary>
    public bool IsWellFormed(int levelId) => wellFormed.Contains(levelId);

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

    bool CheckShape(JsonNode? level, int id)
    {
        if (level is not JsonObject record)
        {
            faults.Add(new(id, "the level is not an object"));
            return false;
        }
        bool whole = HasString(record, LevelFormat.AnswerKey, id) & HasString(record, LevelFormat.TrayKey, id);
        if (ListOf(record, LevelFormat.LinesKey, id) is { } lines)
        {
            for (int i = 0; i < lines.Count; i++)
            {
                if (lines[i] is JsonArray { Count: 2 } pair && IsString(pair[0]) && IsString(pair[1])) continue;
                faults.Add(new(id, $"line {i + 1} is not a [prefix, suffix] pair of strings"));
                whole = false;
            }
        }
        else whole = false;
        if (ListOf(record, LevelFormat.SolvesKey, id) is { } solves)
        {
            for (int i = 0; i < solves.Count; i++)
            {
                if (IsString(solves[i])) continue;
                faults.Add(new(id, $"solve {i + 1} is not a string"));
                whole = false;
            }
        }
        else whole = false;
        return whole;
    }

    void CheckLetters(JsonNode level, int id)
    {
        string ans = JsonText.Of(level[LevelFormat.AnswerKey]), tray = JsonText.Of(level[LevelFormat.TrayKey]);
        string answer = LevelFormat.AnswerLetters(ans);
        if (answer.Length < MinAnswerLength || answer.Length > MaxAnswerLength || !answer.All(LevelFormat.IsLetter))
            faults.Add(new(id, $"answer \"{ans}\" must be {MinAnswerLength} to {MaxAnswerLength} capital letters {LevelFormat.AlphabetRange}"));
        if (tray.Length != TrayLength || !tray.All(LevelFormat.IsLetter))
            faults.Add(new(id, $"tray \"{tray}\" must be exactly {TrayLength} capital letters {LevelFormat.AlphabetRange}"));
        foreach (var missing in MissingLetters(answer, tray))
            faults.Add(new(id, $"tray \"{tray}\" lacks answer letter {missing}"));
    }

    bool HasString(JsonObject record, string key, int id)
    {
        if (IsString(record[key])) return true;
        faults.Add(new(id, $"\"{key}\" is missing or not a string"));
        return false;
    }

    JsonArray? ListOf(JsonObject record, string key, int id)
    {
        if (record[key] is not JsonArray list)
        {
            faults.Add(new(id, $"\"{key}\" is missing or not an array"));
            return null;
        }
        if (list.Count != LinesPerLevel)
        {
            faults.Add(new(id, $"\"{key}\" has {list.Count} entries instead of {LinesPerLevel}"));
            return null;
        }
        return list;
    }

    static bool IsString(JsonNode? node) => node is JsonValue value && value.GetValueKind() == JsonValueKind.String;
}
