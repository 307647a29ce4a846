namespace Lexorin.LevelTool.Generation;

/// <summary>
/// A plain-text sheet for the human review: every candidate answer with its chosen clues, the next
/// most familiar phrases to swap in, and words that fit three of the four clues.
/// </summary>
public static class ReviewSheet
{
    private const int Alternatives = 8;

    public static void Write(string path, LevelGenerator generator, PhraseFinder finder, IReadOnlyList<LevelCandidate> candidates)
    {
        using var writer = new StreamWriter(path);
        foreach (var (candidate, difficulty) in generator.Rank(candidates))
        {
            var chosen = candidate.Uses.Select(u => u.Solve).ToHashSet();
            writer.WriteLine($"{candidate.Answer}: {string.Join(" | ", candidate.Uses.Select(u => u.Solve))}");
            writer.WriteLine($"    # difficulty {difficulty:0.00}; familiarity {string.Join(" ", candidate.Uses.Select(u => u.Familiarity.ToString("0")))}");
            var more = finder.UsesByAnswer.GetValueOrDefault(candidate.Answer) ?? [];
            writer.WriteLine("    # more: " + string.Join(" | ", more.Where(u => !chosen.Contains(u.Solve)).Take(Alternatives)
                .Select(u => $"{u.Solve} {u.Familiarity:0}")));
            var nearMisses = candidate.Uses
                .Select((_, skip) => generator.SecondAnswers(candidate.Answer, candidate.Uses.Where((_, i) => i != skip)))
                .SelectMany(s => s).Distinct().ToList();
            if (nearMisses.Count > 0)
                writer.WriteLine("    # fits three clues: " + string.Join(", ", nearMisses));
        }
    }
}
