namespace Lexorin.LevelTool.Generation;

/// <summary>An answer with its four chosen clue phrases, before it has a tray and a place in the file.</summary>
public sealed record LevelCandidate(string Answer, IReadOnlyList<PhraseUse> Uses, string? FixedTray = null)
{
    /// <summary>Mean of log(1 + familiarity) over the four phrases.</summary>
    public double PhraseFamiliarity => Uses.Average(u => Math.Log(1 + u.Familiarity));
}
