namespace Lexorin.Server;

/// <summary>One clue line as a friend sees it before solving: the text around the gap and the gap's length.</summary>
public sealed record ClueLine(string Prefix, int Slots, string Suffix);

/// <summary>What the share page and its picture show of a level: its number and four clue lines, never the answer.</summary>
public sealed record SharedLevel(int Number, IReadOnlyList<ClueLine> Lines)
{
    public const int LineCount = LevelPlayability.LinesPerLevel;

    /// <summary>
    /// A level of the file as the game reads it, through the same reader. Null when the level has
    /// no answer letter to hide.
    /// </summary>
    public static SharedLevel? Of(LevelFile file, int number)
    {
        var slots = file.Answer(number).Length;
        if (slots == 0)
            return null;

        var lines = new ClueLine[LineCount];
        // The game keeps the spaces that join a clue to the gap; on a panel of its own they only pad it.
        for (var i = 0; i < LineCount; i++)
            lines[i] = new ClueLine(file.Prefix(number, i).Trim(), slots, file.Suffix(number, i).Trim());
        return new SharedLevel(number, lines);
    }
}
