using System.Text.Json;

namespace Lexorin.Server;

/// <summary>One clue line as a friend sees it before solving: the text around the gap and the gap's length.</summary>
public sealed record ClueLine(string Prefix, int Slots, string Suffix);

/// <summary>What the share page and its picture show of a level: its number and four clue lines, never the answer.</summary>
public sealed record SharedLevel(int Number, IReadOnlyList<ClueLine> Lines)
{
    public const int LineCount = 4;

    /// <summary>
    /// Reads a level record as the game does: "#" is dropped from the clue texts, separators from the
    /// answer, and what is missing reads as empty. Null when the record has no answer letter to hide.
    /// </summary>
    public static SharedLevel? FromRecord(int number, JsonElement record)
    {
        if (record.ValueKind != JsonValueKind.Object)
            return null;
        var slots = AnswerLetterCount(Text(record, "ans"));
        if (slots == 0)
            return null;

        var lines = new ClueLine[LineCount];
        record.TryGetProperty("lines", out var clues);
        for (var i = 0; i < LineCount; i++)
            lines[i] = new ClueLine(ClueText(clues, i, 0), slots, ClueText(clues, i, 1));
        return new SharedLevel(number, lines);
    }

    private static int AnswerLetterCount(string answer) =>
        answer.Count(c => c is not ('|' or '-' or ' '));

    // The game keeps the spaces that join a clue to the gap; on a panel of its own they only pad it.
    private static string ClueText(JsonElement clues, int line, int part) =>
        At(At(clues, line), part) is { ValueKind: JsonValueKind.String } text
            ? text.GetString()!.Replace("#", "", StringComparison.Ordinal).Trim()
            : "";

    private static JsonElement At(JsonElement array, int index) =>
        array.ValueKind == JsonValueKind.Array && index < array.GetArrayLength() ? array[index] : default;

    private static string Text(JsonElement record, string key) =>
        record.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
}
