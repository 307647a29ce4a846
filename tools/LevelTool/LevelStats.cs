/*
 * Turns the JSON text of a level file into a printable report. Answers and difficulties are
 * gathered into two parallel lists in file order, which the length table and the block averages
 * then read.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Lexorin.LevelTool;

/// <summary>Summarises a level file: answer lengths and the difficulty measure along the file.</summary>
public static class LevelStats
{
    private const int BlockSize = 25;

    public static string Describe(string json)
    {
        var file = LevelFile.Parse(json) ?? throw new InvalidDataException("not a level file: no \"levels\" array");
        // Ids start at 1 and index file.Levels directly, which passes over the empty object the
        // writer puts at index 0.
        var levels = Enumerable.Range(1, file.LevelCount).ToList();
        var answers = levels.Select(file.Answer).ToList();
        // Files without the generator's "diff" key fall back to answer length, the one measure the file itself holds.
        var difficulty = levels.Select((id, i) => JsonText.Member(file.Levels[id], "diff") is JsonValue d && d.TryGetValue(out double diff)
            ? diff : answers[i].Length).ToList();

        var text = new StringBuilder();
        text.AppendLine($"levels: {levels.Count}");
        text.AppendLine($"answer length: min {answers.Min(a => a.Length)}, mean {answers.Average(a => a.Length):0.00}, max {answers.Max(a => a.Length)}");
        text.AppendLine("levels per answer length:");
        // Lengths that no answer has get no row.
        foreach (var group in answers.GroupBy(a => a.Length).OrderBy(g => g.Key))
            text.AppendLine($"  {group.Key} letters: {group.Count()}");
        text.AppendLine($"\"diff\" along the file (mean per block of {BlockSize}; answer length where a level has none):");
        // The last block may be short and is averaged over its own size: 60 levels give 1-25,
        // 26-50 and 51-60. Adding 1 to the zero-based start turns it into a level id.
        for (var start = 0; start < levels.Count; start += BlockSize)
        {
            var block = difficulty.Skip(start).Take(BlockSize).ToList();
            var lengths = answers.Skip(start).Take(BlockSize).Average(a => a.Length);
            text.AppendLine($"  levels {start + 1,3}-{start + block.Count,3}: difficulty {block.Average():0.00} (min {block.Min():0.00}, max {block.Max():0.00}), mean length {lengths:0.00}");
        }
        return text.ToString();
    }
}
