using System.Text.Json.Nodes;

namespace Lexorin;

/// <summary>
/// The levels of a level file, read as the game reads them: every value as text, and anything
/// missing (a key, a line, a level) as empty text, so that no read fails.
/// </summary>
public sealed class LevelFile(JsonArray levels)
{
    /// <summary>The file's levels, or null for text that is no JSON object with a "levels" array.</summary>
    public static LevelFile? Parse(string text) => Of(JsonText.ParseObject(text));

    /// <summary>As <see cref="Parse(string)"/>, for bytes that must be UTF-8 throughout.</summary>
    public static LevelFile? Parse(ReadOnlySpan<byte> utf8) => Of(JsonText.ParseObject(utf8));

    public static LevelFile? Of(JsonObject? document) =>
        JsonText.Member(document, LevelFormat.LevelsKey) is JsonArray levels ? new LevelFile(levels) : null;

    /// <summary>The "levels" array itself, placeholder at 0 included.</summary>
    public JsonArray Levels { get; } = levels;

    /// <summary>The playable ids run from 1 to this; the placeholder at 0 is never played.</summary>
    public int LevelCount => Levels.Count - 1;

    /// <summary>The answer letters, without separators.</summary>
    public string Answer(int levelId) => LevelFormat.AnswerLetters(Text(levelId, LevelFormat.AnswerKey));

    public string Tray(int levelId) => Text(levelId, LevelFormat.TrayKey);

    public string Prefix(int levelId, int lineIndex) => CluePart(levelId, lineIndex, 0);

    public string Suffix(int levelId, int lineIndex) => CluePart(levelId, lineIndex, 1);

    public string Solve(int levelId, int lineIndex) =>
        JsonText.Of(JsonText.Element(Record(levelId)?[LevelFormat.SolvesKey], lineIndex));

    string CluePart(int levelId, int lineIndex, int part) => LevelFormat.ClueText(
        JsonText.Of(JsonText.Element(JsonText.Element(Record(levelId)?[LevelFormat.LinesKey], lineIndex), part)));

    string Text(int levelId, string key) => JsonText.Of(Record(levelId)?[key]);

    JsonObject? Record(int levelId) => JsonText.Element(Levels, levelId) as JsonObject;
}
