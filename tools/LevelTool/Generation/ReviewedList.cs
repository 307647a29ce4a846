namespace Lexorin.LevelTool.Generation;

/// <summary>
/// The hand-reviewed list of levels, one a line: "ANSWER: PHRASE | PHRASE | PHRASE | PHRASE",
/// optionally followed by "; tray=LETTERS" to fix the tray order and "; dialect=UK" (or US) to tag
/// a level whose phrases are known mostly on one side of the Atlantic. '#' starts a comment.
/// </summary>
public static class ReviewedList
{
    public static List<LevelCandidate> Read(string path, PhraseFinder finder, List<string> warnings)
    {
        var candidates = new List<LevelCandidate>();
        var number = 0;
        foreach (var raw in File.ReadLines(path))
        {
            number++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0)
                continue;
            var colon = line.IndexOf(':');
            if (colon < 0)
            {
                warnings.Add($"{path}:{number}: no 'ANSWER:'");
                continue;
            }
            var answer = line[..colon].Trim().ToUpperInvariant();
            var rest = line[(colon + 1)..].Split(';');
            string? Option(string name) => rest.Skip(1).Select(o => o.Trim())
                .FirstOrDefault(o => o.StartsWith(name + "=", StringComparison.Ordinal))?[(name.Length + 1)..].Trim();
            var uses = rest[0].Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
                .Select(phrase => PhraseUse.FromPhrase(answer, phrase, finder.Familiarity(phrase), "reviewed"))
                .ToList();
            if (uses.Count != LevelValidator.LinesPerLevel || uses.Any(u => u is null))
            {
                warnings.Add($"{path}:{number}: {answer} needs four phrases that each hold the answer at a word edge");
                continue;
            }
            candidates.Add(new(answer, uses!, Option("tray"), Option("dialect")));
        }
        return candidates;
    }
}
