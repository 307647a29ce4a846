namespace Lexorin.LevelTool.Review;

/// <summary>
/// The checks a careful reader applies beyond playability: no second answer the tray spells, set
/// phrases rather than free combinations, whole words on the panels, decoys that do not give
/// themselves away, and phrases known on both sides of the Atlantic.
/// </summary>
public sealed class EditorialGates(PhraseEntries entries, EditorialLists lists)
{
    /// <summary>One clue may be a free combination; two make the level a guess.</summary>
    public const int MaxFreeCombinations = 1;
    /// <summary>Panel words must be at least this common (SCOWL size class), so no panel shows a word part.</summary>
    public const int PanelWordMaxSize = 55;
    /// <summary>Letters that stand out at once in a tray: a decoy of them is known to be one.</summary>
    public const string RareLetters = "JQXZ";
    /// <summary>The first levels teach the game and use phrases every player knows.</summary>
    public const int FirstRegionalLevel = 101;

    private readonly RivalFinder _rivals = new(entries);

    public List<LevelProblem> Check(IEnumerable<ReviewedLevel> levels)
    {
        var problems = new List<LevelProblem>();
        foreach (var level in levels)
        {
            problems.AddRange(RivalProblems(level));
            problems.AddRange(FreeCombinationProblems(level));
            problems.AddRange(WordPartProblems(level));
            problems.AddRange(DecoyProblems(level));
            problems.AddRange(DialectProblems(level));
        }
        return problems;
    }

    private IEnumerable<LevelProblem> RivalProblems(ReviewedLevel level) =>
        _rivals.Rivals(level.Level.AnswerLetters, level.ShownLines.ToList(), level.Level.Avc)
            .Select(r => new LevelProblem(level.Id, $"the tray also spells {r.Word}, which completes {string.Join(", ", r.Completed)}"));

    public bool IsSetPhrase(string solve) => entries.IsEntry(solve) || lists.SetPhrases.Contains(LevelRecord.PhraseKey(solve));

    private IEnumerable<LevelProblem> FreeCombinationProblems(ReviewedLevel level)
    {
        var free = level.Level.Solves.Where(s => !IsSetPhrase(s)).ToList();
        if (free.Count > MaxFreeCombinations)
            yield return new(level.Id, $"{free.Count} clues are in no word source ({string.Join(", ", free)}): at most {MaxFreeCombinations} may be a free combination");
    }

    private IEnumerable<LevelProblem> WordPartProblems(ReviewedLevel level)
    {
        foreach (var line in level.ShownLines)
            foreach (var panel in new[] { line.Prefix, line.Suffix })
                foreach (var word in panel.Split(' ', '-').Where(w => w.Length > 0))
                    if (!entries.Words.IsWordOrName(word.ToLowerInvariant(), PanelWordMaxSize) || lists.WordParts.Contains(word))
                        yield return new(level.Id, $"the panel \"{panel.Trim()}\" shows {word}, which is no everyday word of its own");
    }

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
