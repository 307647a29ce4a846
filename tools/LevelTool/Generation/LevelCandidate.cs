namespace Lexorin.LevelTool.Generation;

/// <summary>An answer with its four chosen clue phrases, before it has a tray and a place in the file.</summary>
/// <param name="Dialect">"UK" or "US" for a level whose phrases are known mostly on that side of the Atlantic.</param>
public sealed record LevelCandidate(string Answer, IReadOnlyList<PhraseUse> Uses, string? FixedTray = null, string? Dialect = null)
{
    /// <summary>Mean of log(1 + familiarity) over the four phrases.</summary>
    public double PhraseFamiliarity => Uses.Average(u => Math.Log(1 + u.Familiarity));
}
