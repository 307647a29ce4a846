using Lexorin.LevelTool.Generation;

namespace Lexorin.LevelTool.Review;

/// <summary>
/// A phrase as the sources know it: its WordNet entry (spaced, hyphenated or closed, its last word
/// in any inflected form), whether a word completes a clue, plural forms, and where it is used.
/// </summary>
public sealed class PhraseEntries(WordNetLexicon wordnet, Morphology morphology, WordLists words)
{
    private static readonly string[] BritishPlaces = ["britain", "united_kingdom", "england"];
    private static readonly string[] AmericanPlaces = ["united_states"];

    public WordLists Words { get; } = words;
    private readonly Dictionary<string, Lemma?> _lemmaCache = [];

    /// <summary>
    /// The WordNet entry of a phrase (any case, spaces or hyphens), its last word read as a plural
    /// too when the phrase is open: HOT DOGS is HOT DOG, but SUNSTONED is no form of SUNSTONE.
    /// </summary>
    public Lemma? FindLemma(string phrase, bool closedForms = true)
    {
        var key = (closedForms ? "+" : "-") + phrase.ToLowerInvariant();
        if (_lemmaCache.TryGetValue(key, out var cached))
            return cached;
        var tokens = WordNetLexicon.Tokenize(phrase.ToLowerInvariant().Replace('-', ' '));
        var lastForms = tokens.Count > 1 ? morphology.BaseForms(tokens[^1]) : tokens.TakeLast(1);
        var found = lastForms
            .Select(last => tokens.Take(tokens.Count - 1).Append(last).ToList())
            .SelectMany(parts => closedForms
                ? new[] { string.Join('_', parts), string.Join('-', parts), string.Concat(parts) }
                : [string.Join('_', parts), string.Join('-', parts)])
            .Append(phrase.ToLowerInvariant().Trim().Replace(' ', '_'))
            .Select(form => wordnet.Lemmas.GetValueOrDefault(form))
            .FirstOrDefault(lemma => lemma is { Synsets.Count: > 0 });
        _lemmaCache[key] = found;
        return found;
    }

    /// <summary>Whether a word is a plural of another: MEN of MAN, BOXES of BOX.</summary>
    public bool IsPluralOf(string word, string singular) =>
        morphology.BaseForms(word.ToLowerInvariant()).Skip(1).Contains(singular.ToLowerInvariant());

    /// <summary>Whether a word reads as the plural of an everyday word: HOUSES, BACKS; not GLASS, whose GLAS is no word.</summary>
    public bool IsPlural(string word) =>
        morphology.BaseForms(word.ToLowerInvariant()).Skip(1).Any(b => b != word.ToLowerInvariant() && Words.IsWord(b, WordLists.Everyday));

    /// <summary>
    /// Whether a player would read prefix + word + suffix as a phrase: an open WordNet entry, or a
    /// closed form that is an everyday word (SCOWL holds its inflections: SNOWMEN, PIGTAILED).
    /// </summary>
    public bool Completes(ClueLine line, string word)
    {
        var phrase = line.Prefix + word + line.Suffix;
        var closed = Closed(phrase);
        if (Words.IsWord(closed, WordLists.Everyday))
            return true;
        // Closed WordNet entries are left to the word list: BLUEHEAD and HEADLAND are a fish and a cape, not phrases.
        return FindLemma(phrase, closedForms: false) is { } lemma && lemma.Text.Contains('_') | lemma.Text.Contains('-');
    }

    private static string Closed(string phrase) =>
        string.Concat(phrase.Where(char.IsAsciiLetter)).ToLowerInvariant();

    /// <summary>
    /// "UK" or "US" when WordNet files the phrase's first sense under one country; null otherwise.
    /// Glosses are no evidence: "in England they call a talk show a chat show" is about another phrase.
    /// </summary>
    public string? WordNetRegion(string phrase)
    {
        if (FindLemma(phrase) is not { } lemma || lemma.Synsets.Count == 0)
            return null;
        var first = lemma.Synsets[0];
        if (first.Regions.Any(r => PlaceKeys(BritishPlaces).Contains(r)))
            return "UK";
        if (first.Regions.Any(r => PlaceKeys(AmericanPlaces).Contains(r)))
            return "US";
        return null;
    }

    private readonly Dictionary<string, HashSet<string>> _placeKeys = [];

    private HashSet<string> PlaceKeys(string[] places)
    {
        var name = places[0];
        if (!_placeKeys.TryGetValue(name, out var keys))
            _placeKeys[name] = keys = places
                .SelectMany(p => wordnet.Lemmas.GetValueOrDefault(p)?.Synsets ?? [])
                .Select(s => s.Key).ToHashSet();
        return keys;
    }
}
