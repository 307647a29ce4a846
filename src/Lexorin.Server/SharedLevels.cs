using System.Collections.Concurrent;

namespace Lexorin.Server;

/// <summary>The levels of one level file as its content now is: its version, a tag of that content, its levels.</summary>
public sealed class SharedLevelFile(string version, string stamp, IReadOnlyList<SharedLevel?> levels)
{
    /// <summary>The "ver" of "levels-&lt;ver&gt;.json".</summary>
    public string Version { get; } = version;

    /// <summary>Changes whenever the file's content does, even under the same version.</summary>
    public string Stamp { get; } = stamp;

    /// <summary>The shareable level of a number; null for a number the file has no playable level for.</summary>
    public SharedLevel? Level(int number) => number >= 1 && number < levels.Count ? levels[number] : null;
}

/// <summary>
/// The served level files as the share page reads them: parsed once per content of a file, from the
/// copy the file store already holds, so a popular link costs neither a disk read nor a parse.
/// </summary>
public sealed class SharedLevels(LevelFileStore files, ILogger log)
{
    // One entry per version that has a file, so requests for made-up versions cannot grow it.
    private readonly ConcurrentDictionary<string, Parsed> parsed = new(StringComparer.Ordinal);

    /// <summary>The newest file's levels; null when the folder has no usable level file.</summary>
    public SharedLevelFile? Newest() => files.NewestVersion is { } version ? OfVersion(version) : null;

    /// <summary>The levels of one version's file; null when it is missing or is not a level file.</summary>
    public SharedLevelFile? OfVersion(string version)
    {
        if (files.Find(version) is not { } file)
            return null;
        if (parsed.TryGetValue(version, out var known) && ReferenceEquals(known.Source, file))
            return known.Levels;
        var levels = Parse(version, file);
        parsed[version] = new Parsed(file, levels);
        return levels;
    }

    private SharedLevelFile? Parse(string version, EncodedFile file)
    {
        if (LevelFile.Parse(file.Identity) is not { } levels)
        {
            // Logged once per change of the file: the unusable result is kept until the file changes.
            log.LogWarning("level file of version {Version} unusable for sharing: {Reason}", version,
                "not a JSON object with a \"levels\" array");
            return null;
        }
        // Record 0 is the file's placeholder: no level is ever shared under that number.
        var shared = new SharedLevel?[levels.Levels.Count];
        for (var number = 1; number < shared.Length; number++)
            shared[number] = SharedLevel.Of(levels, number);
        return new SharedLevelFile(version, file.EntityTag, shared);
    }

    private sealed record Parsed(EncodedFile Source, SharedLevelFile? Levels);
}
