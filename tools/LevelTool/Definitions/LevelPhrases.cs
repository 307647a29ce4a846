using System.Text.Json;

namespace Lexorin.LevelTool.Definitions;

/// <summary>The solved phrases of level files, in the form the game puts into a definition-search address.</summary>
public static class LevelPhrases
{
    /// <summary>The phrase as the define page receives it: lower case, words apart by single spaces.</summary>
    public static string Key(string solve) =>
        string.Join(' ', solve.ToLowerInvariant().Split(' ', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>Every distinct phrase key of the "solves" of the files' levels, in ordinal order.</summary>
    public static SortedSet<string> Read(IEnumerable<string> levelFiles)
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in levelFiles)
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(file));
            if (!document.RootElement.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Array) continue;
            foreach (var level in levels.EnumerateArray())
                if (level.ValueKind == JsonValueKind.Object && level.TryGetProperty("solves", out var solves) && solves.ValueKind == JsonValueKind.Array)
                    foreach (var solve in solves.EnumerateArray())
                        if (solve.ValueKind == JsonValueKind.String && Key(solve.GetString()!) is { Length: > 0 } key)
                            keys.Add(key);
        }
        return keys;
    }

    /// <summary>The level files a server folder serves.</summary>
    public static string[] FilesIn(string levelsDirectory) =>
        [.. Directory.GetFiles(levelsDirectory, "levels-*.json").Order(StringComparer.Ordinal)];
}
