namespace Lexorin.LevelTool.Review;

/// <summary>
/// Singulars of a plural noun, by WordNet's noun exception list and its detachment rules, so that
/// BEST MEN counts as BEST MAN. Verb and adjective endings are left out on purpose: they turn
/// FLOWER into FLOW and STUCK into STICK, and no player reads CASH FLOWER as CASH FLOW.
/// </summary>
public sealed class Morphology
{
    private static readonly (string Ending, string Replacement)[] Rules =
    [
        ("s", ""), ("ses", "s"), ("xes", "x"), ("zes", "z"), ("ches", "ch"), ("shes", "sh"), ("men", "man"), ("ies", "y"),
    ];

    private readonly Dictionary<string, List<string>> _exceptions = [];

    public static Morphology Load(string wordnetDirectory)
    {
        var morphology = new Morphology();
        var path = Path.Combine(wordnetDirectory, "noun.exc");
        if (File.Exists(path))
            foreach (var line in File.ReadLines(path))
            {
                var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (fields.Length < 2)
                    continue;
                if (!morphology._exceptions.TryGetValue(fields[0], out var bases))
                    morphology._exceptions[fields[0]] = bases = [];
                bases.AddRange(fields.Skip(1));
            }
        return morphology;
    }

    /// <summary>The word itself first, then every singular it may be the plural of (lower case).</summary>
    public IEnumerable<string> BaseForms(string word)
    {
        yield return word;
        if (_exceptions.TryGetValue(word, out var bases))
            foreach (var form in bases)
                yield return form;
        foreach (var (ending, replacement) in Rules)
            // MEN itself is all ending; a singular of one letter is no word.
            if (word.EndsWith(ending, StringComparison.Ordinal) && word.Length - ending.Length + replacement.Length >= 2)
                yield return word[..^ending.Length] + replacement;
    }
}
