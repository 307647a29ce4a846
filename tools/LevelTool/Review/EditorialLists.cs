namespace Lexorin.LevelTool.Review;

/// <summary>
/// The reader's own judgements, kept as evidence beside the word sources: set phrases that no
/// source lists, phrases known mostly on one side of the Atlantic, and panel words that the lists
/// hold but a player reads as a broken word part (BERG of ICEBERG), and answers that mirror one
/// another (NORTH, SOUTH). One entry a line, "PHRASE", "PHRASE: UK" or, for mirrors, the answers
/// of one group with spaces between; '#' starts a comment.
/// </summary>
public sealed record EditorialLists(IReadOnlySet<string> SetPhrases, IReadOnlyDictionary<string, string> Regional, IReadOnlySet<string> WordParts,
    IReadOnlyList<IReadOnlySet<string>> MirrorGroups)
{
    /// <summary>The reader's verdict on a phrase a source files under one country but both sides know.</summary>
    public const string BothSides = "BOTH";

    public static readonly string DefaultDirectory = Path.Combine("tools", "LevelTool", "data");

    public static EditorialLists Load(string directory) => new(
        Entries(Path.Combine(directory, "set-phrases.txt")).Select(e => e.Key).ToHashSet(),
        Entries(Path.Combine(directory, "regional.txt")).ToDictionary(e => e.Key, e => e.Value),
        Entries(Path.Combine(directory, "word-parts.txt")).Select(e => e.Key).ToHashSet(),
        Lines(Path.Combine(directory, "mirrors.txt"))
            .Select(IReadOnlySet<string> (l) => l.ToUpperInvariant().Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet()).ToList());

    /// <summary>Two answers the reader grouped as mirrors: opposites or near-synonyms a player sees as one level twice.</summary>
    public bool AreMirrors(string a, string b) => MirrorGroups.Any(g => g.Contains(a) && g.Contains(b));

    private static IEnumerable<string> Lines(string path) => File.Exists(path)
        ? File.ReadLines(path).Select(raw => raw.Split('#')[0].Trim()).Where(l => l.Length > 0)
        : [];

    private static IEnumerable<(string Key, string Value)> Entries(string path)
    {
        foreach (var line in Lines(path))
        {
            var colon = line.IndexOf(':');
            yield return colon < 0
                ? (LevelRecord.PhraseKey(line), "")
                : (LevelRecord.PhraseKey(line[..colon]), line[(colon + 1)..].Trim().ToUpperInvariant());
        }
    }
}
