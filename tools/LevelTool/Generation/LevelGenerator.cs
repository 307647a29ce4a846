namespace Lexorin.LevelTool.Generation;

/// <summary>Turns candidates into ordered level records: picks clues, fills trays, ranks by difficulty.</summary>
public sealed class LevelGenerator(WordNetLexicon lexicon, PhraseFinder finder)
{
    /// <summary>Phrases below this familiarity are too unlikely to be known to be a clue.</summary>
    public const double MinPhraseFamiliarity = 2;
    /// <summary>Answers should be everyday words themselves, not only parts of phrases.</summary>
    public const double MinAnswerFrequency = 8;

    /// <summary>How many trays are drawn for a level that should be harder; the hardest clean one is taken.</summary>
    public const int HardTrayChoices = 200;

    public List<string> Warnings { get; } = [];

    /// <summary>Chooses four clues for every answer that has enough familiar phrases and no second answer fitting all four.</summary>
    public List<LevelCandidate> AutomaticCandidates()
    {
        var candidates = new List<LevelCandidate>();
        // A phrase is one clue of one level only, though it holds two answer words.
        var usedPhrases = new HashSet<string>();
        var byCommonness = finder.UsesByAnswer
            .OrderByDescending(a => lexicon.WordFrequency(a.Key.ToLowerInvariant()));
        foreach (var (answer, uses) in byCommonness)
        {
            if (lexicon.WordFrequency(answer.ToLowerInvariant()) < MinAnswerFrequency)
                continue;
            var familiar = uses.Where(u => u.Familiarity >= MinPhraseFamiliarity
                && !usedPhrases.Contains(LevelRecord.PhraseKey(u.Solve))).ToList();
            if (ChooseClues(answer, familiar) is not { } chosen)
                continue;
            candidates.Add(new(answer, chosen));
            usedPhrases.UnionWith(chosen.Select(u => LevelRecord.PhraseKey(u.Solve)));
        }
        return candidates;
    }

    /// <summary>
    /// Greedy by familiarity, skipping a clue that repeats another's words, and closing with the most
    /// familiar fourth clue that no other answer shares with the first three.
    /// </summary>
    public List<PhraseUse>? ChooseClues(string answer, IReadOnlyList<PhraseUse> ranked)
    {
        var chosen = new List<PhraseUse>();
        foreach (var use in ranked)
        {
            if (chosen.Any(c => SharesWord(c, use)))
                continue;
            if (chosen.Count < 3)
            {
                chosen.Add(use);
                continue;
            }
            if (SecondAnswers(answer, [.. chosen, use]).Count == 0)
            {
                chosen.Add(use);
                return chosen;
            }
        }
        return null;
    }

    private static bool SharesWord(PhraseUse a, PhraseUse b)
    {
        var words = a.ClueWords.Split(' ');
        return b.ClueWords.Split(' ').Any(w => words.Contains(w) && w.Length > 2);
    }

    /// <summary>Other words that complete every given clue as known phrases.</summary>
    public HashSet<string> SecondAnswers(string answer, IEnumerable<PhraseUse> uses)
    {
        HashSet<string>? common = null;
        foreach (var use in uses)
        {
            var fitting = finder.AnswersByContext.GetValueOrDefault(use.Context) ?? [];
            common = common is null ? [.. fitting] : [.. common.Intersect(fitting)];
        }
        common ??= [];
        common.Remove(answer);
        return common;
    }

    /// <summary>Words that complete at least two of the clues: a tray that spells one would offer a second answer.</summary>
    public HashSet<string> RivalWords(LevelCandidate candidate)
    {
        var rivals = candidate.Uses
            .SelectMany(u => finder.AnswersByContext.GetValueOrDefault(u.Context) ?? [])
            .GroupBy(w => w)
            .Where(g => g.Count() >= 2 && g.Key != candidate.Answer)
            .Select(g => g.Key)
            .ToHashSet();
        rivals.UnionWith(SameLengthRivals(candidate, 2));
        return rivals;
    }

    /// <summary>
    /// Common words that fit the answer slots and complete at least <paramref name="clues"/> of the
    /// clues as entries of the lexicon: "NIGHT ___" and "___ LINE" both take TIME as well as LIFE,
    /// though neither phrase is a clue of the generated set.
    /// </summary>
    public HashSet<string> SameLengthRivals(LevelCandidate candidate, int clues) =>
        CommonWords(candidate.Answer.Length)
            .Where(w => w != candidate.Answer
                && candidate.Uses.Count(u => finder.IsKnownPhrase(u.Prefix, w, u.Suffix)) >= clues)
            .ToHashSet();

    private readonly Dictionary<int, List<string>> _commonWordsByLength = [];

    private List<string> CommonWords(int length)
    {
        if (!_commonWordsByLength.TryGetValue(length, out var words))
            _commonWordsByLength[length] = words = lexicon.Lemmas.Keys
                .Where(w => w.Length == length && w.All(char.IsAsciiLetterLower) && lexicon.WordFrequency(w) >= MinAnswerFrequency)
                .Select(w => w.ToUpperInvariant())
                .ToList();
        return words;
    }

    /// <summary>
    /// Difficulty grows with answer length and falls with commonness: length + 2 × (1 − p), where p is
    /// the level's rank (0 rarest, 1 most common) by answer frequency plus phrase familiarity.
    /// </summary>
    public List<(LevelCandidate Candidate, double Difficulty)> Rank(IReadOnlyList<LevelCandidate> candidates)
    {
        var commonness = candidates.ToDictionary(c => c,
            c => Math.Log(1 + lexicon.WordFrequency(c.Answer.ToLowerInvariant())) + c.PhraseFamiliarity);
        var byCommonness = candidates.OrderBy(c => commonness[c]).ToList();
        var count = Math.Max(1, candidates.Count - 1);
        return candidates
            .Select(c => (c, Math.Round(c.Answer.Length + 2.0 * (1 - byCommonness.IndexOf(c) / (double)count), 2)))
            .OrderBy(x => x.c.Answer == LevelValidator.FirstAnswer ? 0 : 1)
            .ThenBy(x => x.Item2)
            .ToList();
    }

    public List<GeneratedLevel> Build(IReadOnlyList<LevelCandidate> candidates, int count)
    {
        var ranked = Rank(candidates).Take(count).ToList();
        return BuildInOrder(ranked.Select(r => r.Candidate).ToList(), ranked.Select(r => r.Difficulty).ToList());
    }

    /// <summary>
    /// Trays for the candidates in the order given. <paramref name="trayCheck"/>, when given, must
    /// also accept a tray: the editorial rival check, which reads inflected forms and closed compounds.
    /// <paramref name="trayHardness"/>, when it gives a score for a candidate, picks the hardest clean
    /// one of <see cref="HardTrayChoices"/> trays drawn instead of the first clean tray.
    /// </summary>
    public List<GeneratedLevel> BuildInOrder(IReadOnlyList<LevelCandidate> candidates, IReadOnlyList<double> difficulties,
        Func<LevelCandidate, string, bool>? trayCheck = null, Func<LevelCandidate, Func<string, double>?>? trayHardness = null)
    {
        var levels = new List<GeneratedLevel>();
        foreach (var (candidate, difficulty) in candidates.Zip(difficulties))
        {
            var blocked = RivalWords(candidate);
            bool IsClean(string tray) => !blocked.Any(w => TrayBuilder.CanSpell(w, tray)) && (trayCheck?.Invoke(candidate, tray) ?? true);
            string tray;
            if (candidate.FixedTray is { } fixedTray)
            {
                tray = fixedTray;
                if (!IsClean(tray))
                    Warnings.Add($"{candidate.Answer}: the fixed tray also spells a rival word");
            }
            else
            {
                var random = new Random(StableSeed(candidate.Answer));
                var (built, clean) = trayHardness?.Invoke(candidate) is { } hardness
                    ? TrayBuilder.BuildHardest(candidate.Answer, IsClean, hardness, random, HardTrayChoices)
                    : TrayBuilder.Build(candidate.Answer, IsClean, random);
                tray = built;
                if (!clean)
                    Warnings.Add($"{candidate.Answer}: every tray tried also spells a rival word");
            }
            foreach (var rival in SameLengthRivals(candidate, 3))
                Warnings.Add($"{candidate.Answer}: {rival} also completes three of the clues");
            levels.Add(new(candidate, tray, difficulty));
        }
        return levels;
    }

    /// <summary>string.GetHashCode differs per run; the file should come out the same every time.</summary>
    private static int StableSeed(string text) => text.Aggregate(17, (h, c) => unchecked(h * 31 + c));
}

public sealed record GeneratedLevel(LevelCandidate Candidate, string Tray, double Difficulty);
