using Lexorin.LevelTool.Generation;

namespace Lexorin.LevelTool.Review;

/// <summary>A word the tray spells that completes two or more of a level's clues, as the player would read them.</summary>
public sealed record Rival(string Word, IReadOnlyList<string> Completed);

/// <summary>
/// Finds second answers among everyday words of the answer's length, inflected forms included
/// (MEN fills SNOW ___ as SNOWMEN and BEST ___ as BEST MEN), closed compounds counted.
/// </summary>
public sealed class RivalFinder(PhraseEntries entries)
{
    public const int MinCompletedClues = 2;

    public IEnumerable<Rival> Rivals(string answer, IReadOnlyList<ClueLine> lines, string tray) =>
        entries.Words.WordsOfLength(answer.Length, WordLists.Everyday)
            .Where(word => word != answer && TrayBuilder.CanSpell(word, tray))
            .Select(word => new Rival(word, lines.Where(l => entries.Completes(l, word))
                .Select(l => (l.Prefix + word + l.Suffix).Trim()).ToList()))
            .Where(rival => rival.Completed.Count >= MinCompletedClues);
}
