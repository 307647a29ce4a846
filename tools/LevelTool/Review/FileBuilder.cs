using Lexorin.LevelTool.Generation;

namespace Lexorin.LevelTool.Review;

/// <summary>Puts built levels in file order: the kept levels first as listed, the rest in a gentle climb.</summary>
public static class FileBuilder
{
    public static List<GeneratedLevel> Order(IReadOnlyList<GeneratedLevel> built, DifficultyModel model, int keep)
    {
        var scores = DifficultyModel.Scores(built
            .Select(l => model.Features(l.Candidate.Answer, l.Candidate.Uses.Select(u => u.Solve).ToList(), l.Tray)).ToList());
        var scored = built.Select((l, i) => l with { Difficulty = scores[i] }).ToList();
        return [.. scored.Take(keep), .. GentleOrder.Arrange(scored.Skip(keep).ToList(), l => l.Difficulty)];
    }
}
