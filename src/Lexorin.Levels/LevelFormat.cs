namespace Lexorin;

/// <summary>The level file's keys, and the characters with a meaning of their own in its texts.</summary>
public static class LevelFormat
{
    public const string LevelsKey = "levels", AnswerKey = "ans", TrayKey = "avc", LinesKey = "lines", SolvesKey = "solves";

    /// <summary>The letters of answers and trays; each is a key of the keyboard and a button of the tray.</summary>
    public const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    /// <summary>Separator characters of "ans" that are not letters to enter.</summary>
    public const string AnswerSeparators = "|- ";

    /// <summary>Dropped from clue prefixes and suffixes before they reach the screen.</summary>
    public const char HiddenMark = '#';

    public static bool IsLetter(char c) => Alphabet.Contains(c);

    /// <summary>The alphabet as a reader is told it: "A-Z".</summary>
    public static string AlphabetRange => $"{Alphabet[0]}-{Alphabet[^1]}";

    /// <summary>The answer as the slots hold it: "ans" without its separators.</summary>
    public static string AnswerLetters(string ans) => string.Concat(ans.Where(c => !AnswerSeparators.Contains(c)));

    /// <summary>A clue prefix or suffix as it is shown.</summary>
    public static string ClueText(string text) => text.Replace(HiddenMark.ToString(), "", StringComparison.Ordinal);
}
