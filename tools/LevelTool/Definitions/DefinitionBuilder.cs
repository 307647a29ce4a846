using System.Text.RegularExpressions;
using Lexorin.LevelTool.Generation;

namespace Lexorin.LevelTool.Definitions;

/// <summary>One meaning of a phrase: its part of speech, the definition, and the source's example sentences.</summary>
public sealed record Sense(string Pos, string Gloss, IReadOnlyList<string> Examples);

/// <summary>Looks phrases up in WordNet, spaced, hyphenated or closed, and in the singular when only that is an entry.</summary>
public sealed partial class DefinitionBuilder(WordNetLexicon lexicon)
{
    /// <summary>Enough for the page; the rarest senses of the commonest words add little.</summary>
    public const int MaxSenses = 8;

    [GeneratedRegex("\"([^\"]*)\"", RegexOptions.CultureInvariant)]
    private static partial Regex Quoted();

    public IReadOnlyList<Sense> SensesOf(string phrase)
    {
        var words = phrase.Split([' ', '-'], StringSplitOptions.RemoveEmptyEntries);
        if (FindLemma(words) is not { } lemma) return [];
        return [.. lemma.Synsets
            // Adjective and adverb synsets share one key space; keep only those that hold the lemma.
            .Where(s => s.Words.Contains(lemma.Text))
            .Select(s => ToSense(s))
            .DistinctBy(s => (s.Pos, s.Gloss))
            .Take(MaxSenses)];
    }

    private Lemma? FindLemma(string[] words)
    {
        foreach (var candidate in new[] { words, Singular(words) })
            foreach (var form in new[] { string.Join('_', candidate), string.Join('-', candidate), string.Concat(candidate) })
                if (lexicon.Lemmas.TryGetValue(form, out var lemma) && lemma.Synsets.Count > 0)
                    return lemma;
        return null;
    }

    /// <summary>The phrase with its last word made singular by the regular English endings.</summary>
    private static string[] Singular(string[] words)
    {
        if (words.Length == 0) return words;
        string last = words[^1];
        string singular = last.EndsWith("ies") && last.Length > 4 ? last[..^3] + "y"
            : last.EndsWith("ses") || last.EndsWith("xes") || last.EndsWith("ches") || last.EndsWith("shes") ? last[..^2]
            : last.EndsWith('s') && !last.EndsWith("ss") ? last[..^1]
            : last;
        return [.. words[..^1], singular];
    }

    private static Sense ToSense(Synset synset)
    {
        int examplesAt = synset.Gloss.IndexOf("; \"", StringComparison.Ordinal);
        string definition = (examplesAt >= 0 ? synset.Gloss[..examplesAt] : synset.Gloss).Trim();
        var examples = examplesAt >= 0
            ? Quoted().Matches(synset.Gloss[examplesAt..]).Select(m => m.Groups[1].Value.Trim()).Where(e => e.Length > 0).ToList()
            : [];
        return new Sense(PartOfSpeech(synset.LexFile), definition, examples);
    }

    // WordNet's lexicographer files: 0, 1 and 44 adjectives, 2 adverbs, 3 to 28 nouns, 29 to 43 verbs.
    private static string PartOfSpeech(int lexFile) => lexFile switch
    {
        2 => "adverb",
        0 or 1 or 44 => "adjective",
        >= 3 and <= 28 => "noun",
        _ => "verb",
    };
}
