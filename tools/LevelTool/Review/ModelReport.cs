/*
 * Builds a text report on how difficulty runs through a level file. Describe scores the whole list
 * once, then writes the block table, the comparison with the kept tail, the overused panels and
 * the rank correlation from those scores and the levels. Levels, features and scores are matched
 * by index, so none may be filtered or reordered alone. The list should be in ascending Id order,
 * because its last entry is taken as the highest number. OrderGates uses Mean and the constants
 * here for its own checks, so changing them changes those checks too.
 */
using System.Text;

namespace Lexorin.LevelTool.Review;

/// <summary>The difficulty model along a file: block means and the rank correlation with level number.</summary>
public static class ModelReport
{
    public const int BlockSize = 50;
    /// <summary>The levels that earlier files served; their set is kept, their order may change.</summary>
    public const int KeptLevels = 343;
    /// <summary>The kept levels' last stretch, the difficulty the appended levels should continue from.</summary>
    public const int KeptTailStart = 301;

    public static string Describe(IReadOnlyList<ReviewedLevel> levels, DifficultyModel model)
    {
        var features = levels.Select(l => model.Features(l.Level.AnswerLetters, l.Level.Solves, l.Level.Avc)).ToList();
        var scores = DifficultyModel.Scores(features);
        var text = new StringBuilder();
        text.AppendLine($"difficulty model (answer rarity + phrase unfamiliarity + tray search space, each standardised; mean per block of {BlockSize}):");
        for (var start = 0; start < levels.Count; start += BlockSize)
        {
            // Blocks here go by list position, not Id, and the last may be short: with 120 levels,
            // the block from index 100 holds 20.
            var block = Enumerable.Range(start, Math.Min(BlockSize, levels.Count - start)).ToList();
            // Unfamiliarity is negated so that higher reads as more familiar, and Exp(x) - 1
            // undoes a log(1 + n) scale before averaging.
            text.AppendLine($"  levels {levels[block[0]].Id,4}-{levels[block[^1]].Id,4}: {block.Average(i => scores[i]),6:0.00}" +
                $"  (answer size class {block.Average(i => features[i].AnswerRarity),5:0.0}," +
                $" phrase familiarity {-block.Average(i => features[i].PhraseUnfamiliarity),5:0.00}," +
                $" tray words {block.Average(i => Math.Exp(features[i].SearchSpace) - 1),5:0.0})");
        }
        if (levels.Count > 0 && levels[^1].Id > KeptLevels)
        {
            var tail = Mean(levels, scores, KeptTailStart, KeptLevels);
            // Rounds up so a partial last block counts: a last Id of 400 gives (57 + 49) / 50 = 2
            // blocks, 344-393 and 394-400. A NaN mean on either side compares false, so such a
            // block is not listed.
            var easier = Enumerable.Range(0, (levels[^1].Id - KeptLevels + BlockSize - 1) / BlockSize)
                .Select(k => KeptLevels + 1 + k * BlockSize)
                .Where(start => Mean(levels, scores, start, start + BlockSize - 1) < tail)
                .Select(start => $"{start}-{Math.Min(start + BlockSize - 1, levels[^1].Id)}").ToList();
            text.AppendLine($"levels {KeptTailStart}-{KeptLevels}: {tail:0.00}; blocks of {BlockSize} after {KeptLevels} easier than that: " +
                (easier.Count == 0 ? "none" : string.Join(", ", easier)));
        }
        var over = SamenessGates.PanelsOverBudget(levels);
        text.AppendLine($"partner panels in more than {SamenessGates.MaxLevelsPerPanel} levels: {over.Count}" +
            (over.Count == 0 ? "" : " (" + string.Join(", ", over.Select(p => $"{p.Panel} {p.Levels}")) + ")"));
        // Compares rank orders only, so a positive value means later levels tend to be harder,
        // whatever the size of the steps.
        var rho = DifficultyModel.RankCorrelation(levels.Select(l => (double)l.Id).ToList(), scores);
        text.AppendLine($"Spearman rank correlation of difficulty with level number: {rho:0.000}");
        return text.ToString();
    }

    /// <summary>The model's mean over the levels numbered from <paramref name="from"/> to <paramref name="to"/>; NaN when there are none.</summary>
    public static double Mean(IReadOnlyList<ReviewedLevel> levels, IReadOnlyList<double> scores, int from, int to) =>
        Enumerable.Range(0, levels.Count).Where(i => levels[i].Id >= from && levels[i].Id <= to)
            .Select(i => scores[i]).DefaultIfEmpty(double.NaN).Average();
}
