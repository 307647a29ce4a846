namespace Lexorin.LevelTool.Review;

/// <summary>
/// Checks across a file that keep levels from feeling alike: a partner panel in few levels, forms
/// of one word and mirror levels far apart, an answer not seen on a panel nearby, and no two
/// neighbours on one theme.
/// </summary>
public sealed class SamenessGates(EditorialLists lists)
{
    /// <summary>A partner panel (___ TIME) seen in more levels than this reads as a rerun.</summary>
    public const int MaxLevelsPerPanel = 8;
    /// <summary>Forms of one word (HUNT, HUNTER) and mirror levels (NORTH, SOUTH) lie at least this far apart.</summary>
    public const int MinDistance = 100;
    /// <summary>Two levels sharing this many partner panels mirror each other (SOFTWARE, SOFT DRINK; HARDWARE, HARD DRINK).</summary>
    public const int MirrorSharedPanels = 2;

    private static readonly string[] Endings = ["INGS", "ING", "ERS", "ER", "ED", "ES", "S", "Y"];
    private const int MinStem = 3;

    public IEnumerable<LevelProblem> Check(IReadOnlyList<ReviewedLevel> levels)
    {
        var panels = levels.ToDictionary(l => l.Id, Panels);
        foreach (var (panel, ids) in PanelUses(levels, panels).Where(p => p.Ids.Count > MaxLevelsPerPanel))
            foreach (var id in ids.Skip(MaxLevelsPerPanel))
                yield return new(id, $"the partner {panel} is in {ids.Count} levels ({string.Join(", ", ids)}): at most {MaxLevelsPerPanel}");
        for (var i = 0; i < levels.Count; i++)
            for (var j = i + 1; j < levels.Count && levels[j].Id - levels[i].Id < MinDistance; j++)
                if (Clash(Sides(levels[i], panels), Sides(levels[j], panels), levels[j].Id - levels[i].Id) is { } clash)
                    yield return new(levels[j].Id, clash);
    }

    private static Side Sides(ReviewedLevel level, Dictionary<int, HashSet<string>> panels) => new(level.Level.AnswerLetters, panels[level.Id], level.Id);

    /// <summary>A level as the sameness checks see it: its answer, its partner panels and its place.</summary>
    public sealed record Side(string Answer, IReadOnlySet<string> Panels, int Id);

    /// <summary>Why <paramref name="b"/>, <paramref name="distance"/> levels after <paramref name="a"/>, repeats it; null when it does not.</summary>
    public string? Clash(Side a, Side b, int distance)
    {
        if (distance >= MinDistance)
            return null;
        var shared = a.Panels.Intersect(b.Panels).ToList();
        if (Stem(a.Answer) == Stem(b.Answer))
            return $"{b.Answer} is a form of {a.Answer} (level {a.Id}): forms of one word lie {MinDistance} levels apart";
        if (b.Id > ModelReport.KeptLevels && PanelWordOf(b.Panels, a.Answer) is { } shownAfter)
            return $"the panel {shownAfter} shows the answer of level {a.Id} ({a.Answer}): an answer stays off the panels for {MinDistance} levels";
        if (b.Id > ModelReport.KeptLevels && PanelWordOf(a.Panels, b.Answer) is { } shownBefore)
            return $"{b.Answer} was shown on the panel {shownBefore} at level {a.Id}: an answer stays off the panels for {MinDistance} levels";
        if (shared.Count >= MirrorSharedPanels || lists.AreMirrors(a.Answer, b.Answer))
            return $"{b.Answer} mirrors {a.Answer} (level {a.Id}{(shared.Count > 0 ? ", both with " + string.Join(", ", shared) : "")}): mirror levels lie {MinDistance} levels apart";
        if (distance == 1 && shared.Count > 0)
            return $"{b.Answer} follows {a.Answer} on one theme ({string.Join(", ", shared)})";
        return null;
    }

    /// <summary>
    /// The panel holding <paramref name="answer"/> or a form of it as a word (DOUBLE of DOUBLE-___,
    /// BOWL of BOWLING), or null. -Y is no ending here: BELLY is not a form of BELL on a panel.
    /// </summary>
    private static string? PanelWordOf(IReadOnlySet<string> panels, string answer) =>
        panels.FirstOrDefault(panel => panel.Split(' ', '-')
            .Any(word => word.Length > 0 && Stem(word, yEnding: false) == Stem(answer, yEnding: false)));

    /// <summary>Partner panels seen in more than <see cref="MaxLevelsPerPanel"/> levels, most used first, with their level count.</summary>
    public static List<(string Panel, int Levels)> PanelsOverBudget(IReadOnlyList<ReviewedLevel> levels) =>
        PanelUses(levels, levels.ToDictionary(l => l.Id, Panels))
            .Where(p => p.Ids.Count > MaxLevelsPerPanel)
            .Select(p => (p.Panel, p.Ids.Count))
            .OrderByDescending(p => p.Count).ThenBy(p => p.Panel, StringComparer.Ordinal)
            .ToList();

    private static IEnumerable<(string Panel, List<int> Ids)> PanelUses(IReadOnlyList<ReviewedLevel> levels, Dictionary<int, HashSet<string>> panels) =>
        levels.SelectMany(l => panels[l.Id].Select(p => (Panel: p, l.Id)))
            .GroupBy(p => p.Panel, p => p.Id)
            .Select(g => (g.Key, g.ToList()));

    /// <summary>The words beside the gap as the board shows them, one set per level.</summary>
    public static HashSet<string> Panels(ReviewedLevel level) => Panels(level.ShownLines);

    public static HashSet<string> Panels(IEnumerable<ClueLine> lines) => lines
        .SelectMany(l => new[] { l.Prefix.Trim(), l.Suffix.Trim() })
        .Where(p => p.Length > 0)
        .ToHashSet();

    /// <summary>The word an answer is a form of: HUNTER, HUNTING and HUNTS are all HUNT; RUNNER is RUN; DANCER is DANC, as is DANCE.</summary>
    public static string Stem(string answer, bool yEnding = true)
    {
        var stem = answer.ToUpperInvariant();
        foreach (var ending in Endings.Where(e => yEnding || e != "Y"))
            if (stem.EndsWith(ending, StringComparison.Ordinal) && stem.Length - ending.Length >= MinStem)
            {
                stem = stem[..^ending.Length];
                break;
            }
        if (stem.Length > MinStem && stem[^1] == stem[^2] && !"AEIOUSL".Contains(stem[^1]))
            stem = stem[..^1];
        if (stem.Length > MinStem && stem[^1] == 'E')
            stem = stem[..^1];
        return stem;
    }
}
