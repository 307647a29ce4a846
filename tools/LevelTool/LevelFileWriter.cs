/*
 * Streams the level file as hand-laid JSON: the outer object and array are literal text, and the
 * serializer renders only the credit and the level records. Levels keep the order of the list
 * passed in, which sets their ids.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using Lexorin.LevelTool.Generation;

namespace Lexorin.LevelTool;

/// <summary>Writes a level file with one level a line, so that a change to a level is a one-line diff.</summary>
public static class LevelFileWriter
{
    public const string Credit =
        "Clue phrases chosen with the help of WordNet 3.0. WordNet 3.0 Copyright 2006 by Princeton University. All rights reserved.";

    private static readonly JsonSerializerOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static void Write(string path, IReadOnlyList<GeneratedLevel> levels)
    {
        using var writer = new StreamWriter(path, false, new System.Text.UTF8Encoding(false));
        writer.WriteLine("{");
        writer.WriteLine($"  \"credit\": {JsonSerializer.Serialize(Credit, Options)},");
        writer.WriteLine($"  \"{LevelFormat.LevelsKey}\": [");
        // An empty object fills index 0, so the first real level sits at index 1 and ids equal
        // array positions. It also lets each level start with a comma, leaving none trailing.
        writer.Write("    {}");
        foreach (var level in levels)
        {
            var record = new Dictionary<string, object>
            {
                [LevelFormat.AnswerKey] = level.Candidate.Answer,
                [LevelFormat.TrayKey] = level.Tray,
                [LevelFormat.LinesKey] = level.Candidate.Uses.Select(u => new[] { u.Prefix, u.Suffix }),
                [LevelFormat.SolvesKey] = level.Candidate.Uses.Select(u => u.Solve),
                ["diff"] = level.Difficulty,
            };
            // The key is left out, not written as null, when a candidate has no dialect.
            if (level.Candidate.Dialect is { } dialect)
                record[Review.ReviewedLevel.DialectKey] = dialect;
            writer.Write(",\n    " + JsonSerializer.Serialize(record, Options));
        }
        writer.WriteLine();
        writer.WriteLine("  ]");
        writer.WriteLine("}");
    }
}
