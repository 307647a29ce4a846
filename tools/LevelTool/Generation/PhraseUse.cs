namespace Lexorin.LevelTool.Generation;

/// <summary>One way an answer word sits in a known phrase: the clue line around the gap and how familiar the phrase is.</summary>
public sealed record PhraseUse(string Answer, string Prefix, string Suffix, string Solve, double Familiarity, string Source)
{
    private const int MinCompoundPart = 3;

    /// <summary>The clue as the board shows it, the same for "SNOW WHITE" and "SNOWWHITE".</summary>
    public string Context => ContextOf(Prefix, Suffix);

    /// <summary>The words of the line other than the answer, used to keep a level's four clues apart.</summary>
    public string ClueWords => (Prefix + " " + Suffix).Trim();

    public static string ContextOf(string prefix, string suffix) => $"{prefix.Trim()} _ {suffix.Trim()}".Trim();

    /// <summary>Builds the clue line for an answer inside a written phrase; null when the answer is not at a word edge.</summary>
    public static PhraseUse? FromPhrase(string answer, string phrase, double familiarity, string source)
    {
        phrase = phrase.ToUpperInvariant().Trim();
        var at = FindAnswer(answer, phrase);
        if (at < 0)
            return null;
        var prefix = phrase[..at].Replace('-', ' ');
        var suffix = phrase[(at + answer.Length)..].Replace('-', ' ');
        if (prefix.Trim().Length == 0 && suffix.Trim().Length == 0)
            return null;
        // The gap stands apart from its clue even in a closed compound, so the board reads "___ BOARD".
        prefix = prefix.Trim().Length == 0 ? "" : prefix.TrimEnd() + " ";
        suffix = suffix.Trim().Length == 0 ? "" : " " + suffix.TrimStart();
        return new(answer, prefix, suffix, phrase, familiarity, source);
    }

    /// <summary>Prefers the answer as a whole word, then as the head or tail of a closed compound.</summary>
    private static int FindAnswer(string answer, string phrase)
    {
        var words = phrase.Split(' ', '-');
        var position = 0;
        foreach (var word in words)
        {
            if (word == answer)
                return position;
            position += word.Length + 1;
        }
        position = 0;
        foreach (var word in words)
        {
            // The rest of a closed compound must be a word of its own, so "PIGGY" is no "PIG" + "GY".
            var longEnough = word.Length >= answer.Length + MinCompoundPart;
            if (longEnough && word.StartsWith(answer, StringComparison.Ordinal))
                return position;
            if (longEnough && word.EndsWith(answer, StringComparison.Ordinal))
                return position + word.Length - answer.Length;
            position += word.Length + 1;
        }
        return -1;
    }
}
