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
            if (LevelFile.Parse(File.ReadAllBytes(file)) is not { } levels) continue;
            for (int id = 1; id <= levels.LevelCount; id++)
                for (int line = 0; line < LevelPlayability.LinesPerLevel; line++)
                    if (Key(levels.Solve(id, line)) is { Length: > 0 } key)
                        keys.Add(key);
        }
        return keys;
    }

    /// <summary>The level files a server folder serves.</summary>
    public static string[] FilesIn(string levelsDirectory) =>
        [.. Directory.GetFiles(levelsDirectory, "levels-*.json").Order(StringComparer.Ordinal)];
}
