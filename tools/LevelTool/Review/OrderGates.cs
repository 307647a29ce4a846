namespace Lexorin.LevelTool.Review;

/// <summary>
/// Checks on the order of a whole file, level 1 first: an opening that varies the answer length
/// soon and never runs long on one length, the first hundred the easiest on the model, and the
/// appended levels no easier, block by block, than the kept levels' last stretch.
/// </summary>
public sealed class OrderGates(DifficultyModel model)
{
    /// <summary>By this level the player has met four- and five-letter answers.</summary>
    public const int VariedBy = 10;
    public static readonly int[] EarlyLengths = [4, 5];
    /// <summary>More answers of one length than this in a row make the opening flat.</summary>
    public const int MaxSameLengthRun = 5;
    public const int OpeningBlock = 100;

    public IEnumerable<LevelProblem> Check(IReadOnlyList<ReviewedLevel> levels)
    {
        if (levels.Count == 0 || levels[0].Id != 1)
            yield break;
        foreach (var problem in OpeningProblems(levels))
            yield return problem;
        var scores = DifficultyModel.Scores(levels
            .Select(l => model.Features(l.Level.AnswerLetters, l.Level.Solves, l.Level.Avc)).ToList());
        foreach (var problem in OpeningBlockProblems(levels, scores))
            yield return problem;
        foreach (var problem in ClimbFloorProblems(levels, scores))
            yield return problem;
    }

    private static IEnumerable<LevelProblem> OpeningProblems(IReadOnlyList<ReviewedLevel> levels)
    {
        var early = levels.Skip(1).TakeWhile(l => l.Id <= VariedBy).Select(l => l.Level.AnswerLetters.Length).ToHashSet();
        foreach (var length in EarlyLengths.Where(n => !early.Contains(n)))
            yield return new(VariedBy, $"no {length}-letter answer by level {VariedBy}: the opening should vary the answer length");
        var run = 0;
        for (var i = 1; i < levels.Count; i++)
        {
            run = levels[i].Level.AnswerLetters.Length == levels[i - 1].Level.AnswerLetters.Length ? run + 1 : 1;
            if (run == MaxSameLengthRun + 1)
                yield return new(levels[i].Id, $"{MaxSameLengthRun + 1} answers of {levels[i].Level.AnswerLetters.Length} letters in a row");
        }
    }

    /// <summary>
    /// Each block of <see cref="ModelReport.BlockSize"/> after the kept levels, breathers included,
    /// at least as hard on the model as levels 301-343: the climb goes on from where they end.
    /// </summary>
    private static IEnumerable<LevelProblem> ClimbFloorProblems(IReadOnlyList<ReviewedLevel> levels, IReadOnlyList<double> scores)
    {
        var floor = ModelReport.Mean(levels, scores, ModelReport.KeptTailStart, ModelReport.KeptLevels);
        if (double.IsNaN(floor))
            yield break;
        for (var start = ModelReport.KeptLevels + 1; start <= levels[^1].Id; start += ModelReport.BlockSize)
        {
            var end = start + ModelReport.BlockSize - 1;
            if (ModelReport.Mean(levels, scores, start, end) is var block && block < floor)
                yield return new(start, $"levels {start}-{end} are easier on the model ({block:0.00}) than levels " +
                    $"{ModelReport.KeptTailStart}-{ModelReport.KeptLevels} ({floor:0.00}): the climb goes on from where the kept levels end");
        }
    }

    private static IEnumerable<LevelProblem> OpeningBlockProblems(IReadOnlyList<ReviewedLevel> levels, IReadOnlyList<double> scores)
    {
        var opening = ModelReport.Mean(levels, scores, 1, OpeningBlock);
        for (var start = OpeningBlock + 1; start <= levels[^1].Id; start += OpeningBlock)
            if (ModelReport.Mean(levels, scores, start, start + OpeningBlock - 1) is var block && block <= opening)
                yield return new(start, $"levels {start}-{start + OpeningBlock - 1} are easier on the model ({block:0.00}) than the first {OpeningBlock} ({opening:0.00})");
    }
}
