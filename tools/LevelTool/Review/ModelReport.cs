using System.Text;

namespace Lexorin.LevelTool.Review;

/// <summary>The difficulty model along a file: block means and the rank correlation with level number.</summary>
public static class ModelReport
{
    public const int BlockSize = 50;

    public static string Describe(IReadOnlyList<ReviewedLevel> levels, DifficultyModel model)
    {
        var features = levels.Select(l => model.Features(l.Level.AnswerLetters, l.Level.Solves, l.Level.Avc)).ToList();
        var scores = DifficultyModel.Scores(features);
        var text = new StringBuilder();
        text.AppendLine($"difficulty model (answer rarity + phrase unfamiliarity + tray search space, each standardised; mean per block of {BlockSize}):");
        for (var start = 0; start < levels.Count; start += BlockSize)
        {
            var block = Enumerable.Range(start, Math.Min(BlockSize, levels.Count - start)).ToList();
            text.AppendLine($"  levels {levels[block[0]].Id,4}-{levels[block[^1]].Id,4}: {block.Average(i => scores[i]),6:0.00}" +
                $"  (answer size class {block.Average(i => features[i].AnswerRarity),5:0.0}," +
                $" phrase familiarity {-block.Average(i => features[i].PhraseUnfamiliarity),5:0.00}," +
                $" tray words {block.Average(i => Math.Exp(features[i].SearchSpace) - 1),5:0.0})");
        }
        var rho = DifficultyModel.RankCorrelation(levels.Select(l => (double)l.Id).ToList(), scores);
        text.AppendLine($"Spearman rank correlation of difficulty with level number: {rho:0.000}");
        return text.ToString();
    }
}
