/*
 * Turns the text of a level file into a list of problems and a level count. Validate parses the
 * JSON, takes over the faults LevelPlayability finds, then builds a LevelRecord for each level
 * that passed as well formed and applies the puzzle rules to it. The helpers append to one shared
 * list and throw nothing for a broken rule, so one run reports problems from many levels. Nothing
 * is kept between calls.
 */
using System.Text.Json.Nodes;

namespace Lexorin.LevelTool;

/// <summary>The outcome of checking one level file.</summary>
public sealed record ValidationResult(IReadOnlyList<LevelProblem> Problems, int LevelCount)
{
    public bool IsValid => Problems.Count == 0;
}

/// <summary>
/// Checks a level file against the rules the game and the puzzle design rely on: first the game's
/// own playability rules, the ones a downloaded file must pass, then the rules of a good puzzle.
/// </summary>
public static class LevelValidator
{
    /// <summary>
    /// These limits are taken from LevelPlayability, so the tool and the playability rules count by
    /// the same numbers; change them there.
    /// </summary>
    public const int TrayLength = LevelPlayability.TrayLength;
    public const int MinAnswerLength = LevelPlayability.MinAnswerLength;
    public const int MaxAnswerLength = LevelPlayability.MaxAnswerLength;
    public const int LinesPerLevel = LevelPlayability.LinesPerLevel;
    public const string FirstAnswer = "WHITE";

    public static ValidationResult ValidateFile(string path) => Validate(File.ReadAllText(path));

    /// <summary>
    /// Problems come out in the order found: playability faults, then the placeholder rule, then
    /// the puzzle rules by level. Id 0 marks a problem of the file as a whole or of element 0.
    /// </summary>
    public static ValidationResult Validate(string json)
    {
        var document = JsonText.ParseObject(json);
        if (document is null)
            return new([new(0, "not JSON, or not a JSON object")], 0);

        var playability = LevelPlayability.Of(document);
        var problems = playability.Faults.Select(f => new LevelProblem(f.LevelId, f.Message)).ToList();
        var levels = playability.Levels;
        // With no element after the placeholder there is no level to judge, so the playability
        // faults are the whole answer. Past this point levels[0] exists.
        if (levels is null || levels.Count < 2)
            return new(problems, playability.LevelCount);
        if (HoldsAnswer(levels[0]))
            problems.Add(new(0, "element 0 of \"levels\" holds an answer, but it is never played: a placeholder belongs there"));

        var answers = new Dictionary<string, int>();
        var phrases = new Dictionary<string, int>();
        for (var id = 1; id < levels.Count; id++)
        {
            // RecordOf dereferences the lines and solves without checks, so a malformed level must
            // be skipped here. Its answer and phrases are not recorded either.
            if (!playability.IsWellFormed(id))
                continue;
            var level = RecordOf(levels[id]!);
            CheckLevel(level, id, problems);
            RecordFirstUse(answers, level.AnswerLetters, id, "answer", problems);
            foreach (var solve in level.Solves)
                RecordFirstUse(phrases, LevelRecord.PhraseKey(solve), id, "solved phrase", problems);
        }
        return new(problems, playability.LevelCount);
    }

    private static bool HoldsAnswer(JsonNode? element) => JsonText.Of(JsonText.Member(element, LevelFormat.AnswerKey)).Length > 0;

    /// <summary>
    /// Only the first use is stored, so an answer in levels 3, 7 and 9 gives two problems, at 7 and
    /// at 9, both naming level 3. A phrase repeated inside one level is reported against that level
    /// itself. Empty keys are ignored.
    /// </summary>
    private static void RecordFirstUse(Dictionary<string, int> seen, string key, int id, string what, List<LevelProblem> problems)
    {
        if (key.Length == 0)
            return;
        if (seen.TryGetValue(key, out var first))
            problems.Add(new(id, $"{what} {key} already used by level {first}"));
        else
            seen[key] = id;
    }

    /// <summary>The record of a level the playability rules found well formed.</summary>
    public static LevelRecord RecordOf(JsonNode level) => new(
        JsonText.Of(level[LevelFormat.AnswerKey]),
        JsonText.Of(level[LevelFormat.TrayKey]),
        level[LevelFormat.LinesKey]!.AsArray().Select(line => new ClueLine(JsonText.Of(line![0]), JsonText.Of(line[1]))).ToList(),
        level[LevelFormat.SolvesKey]!.AsArray().Select(JsonText.Of).ToList());

    /// <summary>The rules of a good puzzle, beyond what the game needs to play it.</summary>
    private static void CheckLevel(LevelRecord level, int id, List<LevelProblem> problems)
    {
        var answer = level.AnswerLetters;
        if (id == 1 && answer != FirstAnswer)
            problems.Add(new(id, $"the first level's answer must be {FirstAnswer}, not {answer}"));

        for (var i = 0; i < LinesPerLevel; i++)
        {
            var prefix = LevelFormat.ClueText(level.Lines[i].Prefix);
            var suffix = LevelFormat.ClueText(level.Lines[i].Suffix);
            var solve = level.Solves[i];
            if (prefix.Trim().Length == 0 && suffix.Trim().Length == 0)
                problems.Add(new(id, $"line {i + 1} has neither prefix nor suffix"));
            if (HasLowerCase(prefix) || HasLowerCase(suffix) || HasLowerCase(solve))
                problems.Add(new(id, $"line {i + 1} is not all capitals"));
            // Both sides go through PhraseKey, so only differences that survive it count. With the
            // prefix "SNOW " and the answer WHITE, the solve is compared with the key of "SNOW
            // WHITE".
            if (LevelRecord.PhraseKey(solve) != LevelRecord.PhraseKey(prefix + answer + suffix))
                problems.Add(new(id, $"solve \"{solve}\" does not match line {i + 1} \"{prefix}___{suffix}\" with {answer}"));
        }
    }

    /// <summary>The answer letters the tray cannot supply, one entry per missing copy.</summary>
    public static IEnumerable<char> MissingLetters(string answer, string tray) => LevelPlayability.MissingLetters(answer, tray);

    /// <summary>
    /// Digits, spaces and punctuation pass; a single lower-case letter is enough to fail.
    /// </summary>
    private static bool HasLowerCase(string text) => text.Any(char.IsLower);
}
