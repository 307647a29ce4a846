namespace Lexorin.LevelTool.Review;

/// <summary>
/// The checks a careful reader applies beyond playability: no second answer the tray spells and
/// none that fills three clues, familiar phrases rather than free combinations, few giveaways,
/// whole words on the panels, decoys that do not give themselves away, phrases known on both sides
/// of the Atlantic; across the file, levels that do not repeat each other, and an order that climbs.
/// </summary>
public sealed class EditorialGates(PhraseEntries entries, EditorialLists lists, PhraseStrength strength, DifficultyModel model)
{
    /// <summary>One clue may be weak (a phrase with no evidence of use); two make the level a guess.</summary>
    public const int MaxWeakPhrases = 1;
    /// <summary>After this level every clue is a familiar phrase.</summary>
    public const int LastLevelWithWeakPhrase = 700;
    /// <summary>Up to this level a fixed phrase may name the answer by itself as often as it likes.</summary>
    public const int LastGiveawayLevel = 100;
    /// <summary>After it, a level holds at most this many such phrases.</summary>
    public const int MaxGiveawaysLater = 1;
    /// <summary>The levels appended after the kept ones are counted in blocks of this many from the first of them.</summary>
    public const int GiveawayBlockSize = 100;
    /// <summary>A block of appended levels holds at most this many levels with a giveaway; the first hundred have 16.</summary>
    public const int MaxGiveawayLevelsPerBlock = 8;
    /// <summary>Panel words must be at least this common (SCOWL size class), so no panel shows a word part.</summary>
    public const int PanelWordMaxSize = 55;
    /// <summary>Letters that stand out at once in a tray: a decoy of them is known to be one.</summary>
    public const string RareLetters = "JQXZ";
    /// <summary>The first levels teach the game and use phrases every player knows.</summary>
    public const int FirstRegionalLevel = 101;

    private readonly RivalFinder _rivals = new(entries);

    /// <summary>The checks of each level, then those across the levels, then those of a whole file's order.</summary>
    public List<LevelProblem> Check(IReadOnlyList<ReviewedLevel> levels)
    {
        var problems = new List<LevelProblem>();
        foreach (var level in levels)
        {
            problems.AddRange(RivalProblems(level));
            problems.AddRange(NearRivalProblems(level));
            problems.AddRange(WeakPhraseProblems(level));
            problems.AddRange(GiveawayProblems(level));
            problems.AddRange(WordPartProblems(level));
            problems.AddRange(DecoyProblems(level));
            problems.AddRange(DialectProblems(level));
        }
        problems.AddRange(GiveawayRateProblems(levels));
        problems.AddRange(new SamenessGates(lists).Check(levels));
        problems.AddRange(new OrderGates(model).Check(levels));
        return problems;
    }

    private IEnumerable<LevelProblem> RivalProblems(ReviewedLevel level) =>
        _rivals.Rivals(level.Level.AnswerLetters, level.ShownLines.ToList(), level.Level.Avc)
            .Select(r => new LevelProblem(level.Id, $"the tray also spells {r.Word}, which completes {string.Join(", ", r.Completed)}"));

    /// <summary>A player who thinks of such a word first is stuck, whatever the tray spells.</summary>
    private IEnumerable<LevelProblem> NearRivalProblems(ReviewedLevel level) =>
        _rivals.NearRivals(level.Level.AnswerLetters, level.ShownLines.ToList(), strength.ComesToMind)
            .Select(r => new LevelProblem(level.Id, $"{r.Word} also fills {r.Completed.Count} of the clues ({string.Join(", ", r.Completed)})"));

    private IEnumerable<LevelProblem> WeakPhraseProblems(ReviewedLevel level)
    {
        var weak = level.Level.Solves.Where(s => !strength.IsFamiliar(s)).ToList();
        var allowed = level.Id > LastLevelWithWeakPhrase ? 0 : MaxWeakPhrases;
        if (weak.Count > allowed)
            yield return new(level.Id, $"{string.Join(", ", weak)}: {weak.Count} weak phrases (no judged set phrase, everyday compound or WordNet entry in use); " +
                (allowed == 0 ? $"none after level {LastLevelWithWeakPhrase}" : $"at most {allowed} a level"));
    }

    private static IEnumerable<LevelProblem> GiveawayProblems(ReviewedLevel level)
    {
        var giveaways = level.Level.Solves.Where(PhraseStrength.IsGiveaway).ToList();
        if (level.Id > LastGiveawayLevel && giveaways.Count > MaxGiveawaysLater)
            yield return new(level.Id, $"{string.Join(", ", giveaways)} each name the answer by themselves: at most {MaxGiveawaysLater} after level {LastGiveawayLevel}");
    }

    /// <summary>Later levels are to ask more of a player, so fewer of them may be solved from one clue alone.</summary>
    private static IEnumerable<LevelProblem> GiveawayRateProblems(IReadOnlyList<ReviewedLevel> levels)
    {
        var blocks = levels.Where(l => l.Id > ModelReport.KeptLevels && l.Level.Solves.Any(PhraseStrength.IsGiveaway))
            .GroupBy(l => (l.Id - ModelReport.KeptLevels - 1) / GiveawayBlockSize);
        foreach (var block in blocks.Where(b => b.Count() > MaxGiveawayLevelsPerBlock))
        {
            var first = ModelReport.KeptLevels + 1 + block.Key * GiveawayBlockSize;
            foreach (var level in block.Skip(MaxGiveawayLevelsPerBlock))
                yield return new(level.Id, $"{block.Count()} levels of {first}-{first + GiveawayBlockSize - 1} hold a phrase that names the answer by itself " +
                    $"({string.Join(", ", block.Select(l => l.Id))}): at most {MaxGiveawayLevelsPerBlock}");
        }
    }

    private IEnumerable<LevelProblem> WordPartProblems(ReviewedLevel level)
    {
        foreach (var line in level.ShownLines)
            foreach (var panel in new[] { line.Prefix, line.Suffix })
                foreach (var word in panel.Split(' ', '-').Where(w => w.Length > 0))
                    if (!entries.Words.IsWordOrName(word.ToLowerInvariant(), PanelWordMaxSize) || IsListedPart(level, word))
                        yield return new(level.Id, $"the panel \"{panel.Trim()}\" shows {word}, which is no everyday word of its own");
    }

    /// <summary>A panel word the reader listed as a fragment; the kept levels predate some entries and stay as served.</summary>
    private bool IsListedPart(ReviewedLevel level, string word) => level.Id > ModelReport.KeptLevels && lists.WordParts.Contains(word);

    private static IEnumerable<LevelProblem> DecoyProblems(ReviewedLevel level)
    {
        foreach (var letter in RareLetters.Where(c => level.Level.Avc.Contains(c) && !level.Level.AnswerLetters.Contains(c)))
            yield return new(level.Id, $"the tray's decoy {letter} gives itself away: {RareLetters} appear only in answers that hold them");
    }

    /// <summary>"UK" or "US" when a phrase is known mostly on one side: by the reader's list, WordNet or its spelling.</summary>
    public string? Region(string solve)
    {
        if (lists.Regional.TryGetValue(LevelRecord.PhraseKey(solve), out var stated))
            return stated == EditorialLists.BothSides ? null : stated;
        return entries.WordNetRegion(solve)
            ?? solve.Split(' ', '-').Select(w => entries.Words.SpellingRegion(w.ToLowerInvariant())).FirstOrDefault(r => r is not null);
    }

    private IEnumerable<LevelProblem> DialectProblems(ReviewedLevel level)
    {
        var regional = level.Level.Solves.Select(s => (Solve: s, Region: Region(s))).Where(x => x.Region is not null).ToList();
        var regions = regional.Select(x => x.Region!).Distinct().ToList();
        string Listed() => string.Join(", ", regional.Select(x => $"{x.Solve} ({x.Region})"));
        if (regions.Count > 1)
            yield return new(level.Id, $"the level mixes both sides of the Atlantic: {Listed()}");
        else if (regions.Count == 1 && level.Dialect != regions[0])
            yield return new(level.Id, $"{Listed()} is known mostly on one side: tag the level \"{ReviewedLevel.DialectKey}\": \"{regions[0]}\" or change the clue");
        if (level.Dialect is not null && level.Id < FirstRegionalLevel)
            yield return new(level.Id, $"levels before {FirstRegionalLevel} use phrases known on both sides, but this one is tagged {level.Dialect}");
        if (level.Dialect is not null and not ("UK" or "US"))
            yield return new(level.Id, $"the dialect tag must be UK or US, not {level.Dialect}");
    }
}
