namespace Lexorin.LevelTool.Generation;

/// <summary>
/// Finds, for every candidate answer word, the two- and three-word lemmas and closed compounds
/// it completes, each scored by the familiarity measure.
/// </summary>
public sealed class PhraseFinder
{
    /// <summary>Lexicographer files of plants and animals, where most names are rare.</summary>
    private static readonly HashSet<int> LivingThingFiles = [5, 20];
    private const double LivingThingMinFamiliarity = 6;

    private static readonly HashSet<string> FunctionWords =
        ["a", "an", "the", "of", "and", "or", "in", "on", "to", "for", "with", "at", "by", "as", "from", "into", "is", "be", "de", "la", "le", "du", "el", "st", "mr", "mrs", "dr"];

    /// <summary>Words that mark taxonomy and other jargon lemmas.</summary>
    private static readonly HashSet<string> JargonWords =
        ["genus", "family", "order", "phylum", "subfamily", "subclass", "suborder", "superfamily", "class", "acid", "syndrome", "disease"];

    private readonly WordNetLexicon _lexicon;
    public Dictionary<string, List<PhraseUse>> UsesByAnswer { get; } = [];
    /// <summary>Every answer word each clue context accepts, to spot a second fitting answer.</summary>
    public Dictionary<string, HashSet<string>> AnswersByContext { get; } = [];

    public PhraseFinder(WordNetLexicon lexicon)
    {
        _lexicon = lexicon;
        foreach (var lemma in lexicon.Lemmas.Values)
            AddLemma(lemma);
        foreach (var uses in UsesByAnswer.Values)
            uses.Sort((a, b) => b.Familiarity.CompareTo(a.Familiarity));
    }

    /// <summary>
    /// Familiarity of a lemma: three points per sense-tagged corpus occurrence, one per use of the
    /// phrase in any gloss or example sentence (plurals included), one per sense beyond the first.
    /// </summary>
    public double Familiarity(Lemma? lemma, IReadOnlyList<string> words)
    {
        var spaced = string.Join(' ', words);
        var glossUses = _lexicon.GlossCount(spaced);
        if (words.Count > 1)
            glossUses += _lexicon.GlossCount(string.Join('-', words)) + _lexicon.GlossCount(string.Concat(words));
        return lemma is null ? glossUses : 3.0 * lemma.TagCount + glossUses + Math.Max(0, lemma.SenseCount - 1);
    }

    public double Familiarity(string phrase)
    {
        var words = WordNetLexicon.Tokenize(phrase);
        return Familiarity(FindLemma(words), words);
    }

    /// <summary>Whether the clue line completed by <paramref name="word"/> is an entry of its own, spaced, hyphenated or closed.</summary>
    public bool IsKnownPhrase(string prefix, string word, string suffix) =>
        FindLemma(WordNetLexicon.Tokenize(prefix + word + suffix)) is not null;

    private Lemma? FindLemma(IReadOnlyList<string> words)
    {
        foreach (var form in new[] { string.Join('_', words), string.Join('-', words), string.Concat(words) })
            if (_lexicon.Lemmas.TryGetValue(form, out var lemma))
                return lemma;
        return null;
    }

    private void AddLemma(Lemma lemma)
    {
        // Compound nouns make the clearest clues; verb particles and descriptive adjectives fit too many answers.
        if (!lemma.Synsets.Any(s => s.Key[0] == 'n' && !s.IsInstance))
            return;
        var parts = lemma.Text.Split('_', '-');
        if (parts.Any(p => p.Length == 0 || !p.All(char.IsAsciiLetterLower)) || parts.Any(JargonWords.Contains))
            return;
        if (parts.Length is 2 or 3)
            AddOpenPhrase(lemma, parts);
        else if (parts.Length == 1 && SplitCompound(lemma) is { } split)
            AddUse(lemma, split.Head, split.Head + split.Tail, Familiarity(lemma, [lemma.Text]));
    }

    private void AddOpenPhrase(Lemma lemma, string[] parts)
    {
        if (FunctionWords.Contains(parts[0]) || FunctionWords.Contains(parts[^1]))
            return;
        var phrase = string.Join(lemma.Text.Contains('-') ? "-" : " ", parts);
        var familiarity = Familiarity(lemma, parts);
        foreach (var part in parts.Distinct())
            if (parts.Count(p => p == part) == 1)
                AddUse(lemma, part, phrase, familiarity);
    }

    private void AddUse(Lemma lemma, string answerWord, string phrase, double familiarity)
    {
        if (answerWord.Length < LevelValidator.MinAnswerLength || answerWord.Length > LevelValidator.MaxAnswerLength
            || FunctionWords.Contains(answerWord))
            return;
        if (lemma.Synsets.All(s => LivingThingFiles.Contains(s.LexFile)) && familiarity < LivingThingMinFamiliarity)
            return;
        var answer = answerWord.ToUpperInvariant();
        var use = PhraseUse.FromPhrase(answer, phrase, familiarity, lemma.Text);
        if (use is null || GivesAnswerAway(answer, use.ClueWords))
            return;
        if (!UsesByAnswer.TryGetValue(answer, out var uses))
            UsesByAnswer[answer] = uses = [];
        if (uses.Any(u => u.Context == use.Context))
            return;
        uses.Add(use);
        if (!AnswersByContext.TryGetValue(use.Context, out var answers))
            AnswersByContext[use.Context] = answers = [];
        answers.Add(answer);
    }

    /// <summary>A clue word that contains the answer, or is contained in it, hands the answer over.</summary>
    public static bool GivesAnswerAway(string answer, string clueWords) =>
        clueWords.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Any(w => w.Contains(answer) || (w.Length >= 3 && answer.Contains(w)));

    /// <summary>
    /// Splits a closed compound into two common words when its own entry supports the split: the
    /// gloss names one of the parts or a broader term ends in the tail ("doorbell": "... at an outer door").
    /// </summary>
    private (string Head, string Tail)? SplitCompound(Lemma lemma)
    {
        var word = lemma.Text;
        if (word.Length < 6)
            return null;
        var glossWords = lemma.Synsets.SelectMany(s => WordNetLexicon.Tokenize(s.Gloss)).ToHashSet();
        var broaderWords = lemma.Synsets.SelectMany(s => s.Hypernyms)
            .SelectMany(key => _lexicon.Lemmas.Values.Count == 0 ? [] : BroaderWords(key)).ToList();
        (string, string)? best = null;
        var bestScore = 0.0;
        for (var cut = 3; cut <= word.Length - 3; cut++)
        {
            var head = word[..cut];
            var tail = word[cut..];
            if (FunctionWords.Contains(head) || FunctionWords.Contains(tail))
                continue;
            var score = Math.Min(_lexicon.WordFrequency(head), _lexicon.WordFrequency(tail));
            if (score < 5)
                continue;
            var supported = glossWords.Contains(head) || glossWords.Contains(tail)
                || glossWords.Contains(head + "s") || glossWords.Contains(tail + "s")
                || broaderWords.Any(b => b.EndsWith(tail, StringComparison.Ordinal));
            if (supported && score > bestScore)
                (best, bestScore) = ((head, tail), score);
        }
        return best;
    }

    private readonly Dictionary<string, List<string>> _synsetWords = [];

    private IEnumerable<string> BroaderWords(string synsetKey)
    {
        if (_synsetWords.Count == 0)
            foreach (var synset in _lexicon.Lemmas.Values.SelectMany(l => l.Synsets))
                _synsetWords.TryAdd(synset.Key, [.. synset.Words]);
        return _synsetWords.TryGetValue(synsetKey, out var words) ? words : [];
    }
}
