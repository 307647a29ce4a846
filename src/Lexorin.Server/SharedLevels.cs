using System.Globalization;
using System.Text.Json;

namespace Lexorin.Server;

/// <summary>The levels of one level file as read at one moment: its version, a stamp of the read, its levels.</summary>
public sealed class SharedLevelFile(string version, string stamp, IReadOnlyList<SharedLevel?> levels)
{
    /// <summary>The "ver" of "levels-&lt;ver&gt;.json".</summary>
    public string Version { get; } = version;

    /// <summary>Changes whenever the file is replaced or rewritten, even under the same version.</summary>
    public string Stamp { get; } = stamp;

    /// <summary>The shareable level of a number; null for a number the file has no playable level for.</summary>
    public SharedLevel? Level(int number) => number >= 1 && number < levels.Count ? levels[number] : null;
}

/// <summary>
/// The levels of the newest level file in a folder, parsed once and again only when the file changes,
/// so a popular link costs a file-status check, not a parse.
/// </summary>
public sealed class SharedLevels(string directory, ILogger log)
{
    private SharedLevelFile? last;

    /// <summary>The newest file's levels; null when the folder has no usable level file.</summary>
    public SharedLevelFile? Newest() =>
        LevelFiles.NewestVersion(directory) is { } version ? OfVersion(version) : null;

    /// <summary>The levels of one version's file; null when it is missing or unreadable.</summary>
    public SharedLevelFile? OfVersion(string version)
    {
        if (LevelFiles.Find(directory, version) is not { } path)
            return null;
        try
        {
            var file = new FileInfo(path);
            var stamp = string.Create(CultureInfo.InvariantCulture, $"{file.LastWriteTimeUtc.Ticks:x}-{file.Length:x}");
            var known = last;
            if (known is not null && known.Version == version && known.Stamp == stamp)
                return known;
            var read = new SharedLevelFile(version, stamp, Parse(File.ReadAllBytes(path)));
            last = read;
            return read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.LogWarning("level file {File} unusable for sharing: {Reason}", path, e.Message);
            return null;
        }
    }

    private static SharedLevel?[] Parse(byte[] json)
    {
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object
            || !document.RootElement.TryGetProperty("levels", out var records)
            || records.ValueKind != JsonValueKind.Array)
            throw new JsonException("no \"levels\" array");
        var levels = new SharedLevel?[records.GetArrayLength()];
        var number = 0;
        // Record 0 is the file's placeholder: no level is ever shared under that number.
        foreach (var record in records.EnumerateArray())
        {
            if (number > 0)
                levels[number] = SharedLevel.FromRecord(number, record);
            number++;
        }
        return levels;
    }
}
