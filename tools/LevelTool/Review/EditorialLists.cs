namespace Lexorin.LevelTool.Review;

/// <summary>
/// The reader's own judgements, kept as evidence beside the word sources: set phrases that no
/// source lists, phrases known mostly on one side of the Atlantic, and panel words that the lists
/// hold but a player reads as a broken word part (BERG of ICEBERG). One entry a line,
/// "PHRASE" or "PHRASE: UK"; '#' starts a comment.
/// </summary>
public sealed record EditorialLists(IReadOnlySet<string> SetPhrases, IReadOnlyDictionary<string, string> Regional, IReadOnlySet<string> WordParts)
{
    /// <summary>The reader's verdict on a phrase a source files under one country but both sides know.</summary>
    public const string BothSides = "BOTH";

    public static readonly string DefaultDirectory = Path.Combine("tools", "LevelTool", "data");

    public static EditorialLists Load(string directory) => new(
        Entries(Path.Combine(directory, "set-phrases.txt")).Select(e => e.Key).ToHashSet(),
        Entries(Path.Combine(directory, "regional.txt")).ToDictionary(e => e.Key, e => e.Value),
        Entries(Path.Combine(directory, "word-parts.txt")).Select(e => e.Key).ToHashSet());

    private static IEnumerable<(string Key, string Value)> Entries(string path)
    {
        if (!File.Exists(path))
            yield break;
        foreach (var raw in File.ReadLines(path))
        {
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0)
                continue;
            var colon = line.IndexOf(':');
            yield return colon < 0
                ? (LevelRecord.PhraseKey(line), "")
                : (LevelRecord.PhraseKey(line[..colon]), line[(colon + 1)..].Trim().ToUpperInvariant());
        }
    }
}
