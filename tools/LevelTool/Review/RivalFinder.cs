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
    /// <summary>A word that fills this many clues is a second answer in the player's head, spelled by the tray or not.</summary>
    public const int NearRivalClues = 3;

    public IEnumerable<Rival> Rivals(string answer, IReadOnlyList<ClueLine> lines, string tray) =>
        entries.Words.WordsOfLength(answer.Length, WordLists.Everyday)
            .Where(word => word != answer && TrayBuilder.CanSpell(word, tray))
            .Select(word => new Rival(word, lines.Where(l => entries.Completes(l, word))
                .Select(l => (l.Prefix + word + l.Suffix).Trim()).ToList()))
            .Where(rival => rival.Completed.Count >= MinCompletedClues);

    /// <summary>
    /// Everyday words of the answer's length, whatever the tray, that complete three or four clues
    /// as phrases that come to a player's mind (<paramref name="familiar"/>): HARD RUSH, a plant, does not. A plural counts only against a plural answer: a player
    /// trying WATER ___ thinks of DOWN, not of DOWNS, and the answer's own plural (MEN of MAN) is
    /// the answer read twice.
    /// </summary>
    public IEnumerable<Rival> NearRivals(string answer, IReadOnlyList<ClueLine> lines, Func<string, bool> familiar)
    {
        var answerIsPlural = entries.IsPlural(answer);
        bool Fills(ClueLine line, string word) => entries.Completes(line, word) && familiar((line.Prefix + word + line.Suffix).Trim());
        return entries.Words.WordsOfLength(answer.Length, WordLists.Everyday)
            .Where(word => word != answer && CompletesAtLeast(word, lines, NearRivalClues, Fills)
                && (answerIsPlural || !entries.IsPlural(word)) && !entries.IsPluralOf(word, answer))
            .Select(word => new Rival(word, lines.Where(l => Fills(l, word)).Select(l => (l.Prefix + word + l.Suffix).Trim()).ToList()));
    }

    /// <summary>Stops at the first line that leaves too few to reach the count: most words fail the first two.</summary>
    private static bool CompletesAtLeast(string word, IReadOnlyList<ClueLine> lines, int count, Func<ClueLine, string, bool> fills)
    {
        var completed = 0;
        for (var i = 0; i < lines.Count && completed + lines.Count - i >= count; i++)
            if (fills(lines[i], word))
                completed++;
        return completed >= count;
    }
}
