namespace Lexorin.LevelTool;

/// <summary>One clue line: the text before the gap and the text after it.</summary>
public sealed record ClueLine(string Prefix, string Suffix);

/// <summary>A playable level as the game reads it from the level file.</summary>
public sealed record LevelRecord(string Ans, string Avc, IReadOnlyList<ClueLine> Lines, IReadOnlyList<string> Solves)
{
    public string AnswerLetters => LevelFormat.AnswerLetters(Ans);

    public static string Strip(string text, string characters) =>
        string.Concat(text.Where(c => !characters.Contains(c)));

    /// <summary>A phrase with spaces and hyphens aside, the form in which two phrases count as the same.</summary>
    public static string PhraseKey(string phrase) => Strip(phrase, " -").ToUpperInvariant();
}
