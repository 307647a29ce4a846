using System.Collections.Concurrent;

namespace Lexorin.Server;

/// <summary>
/// The level files of the levels folder, each read once into memory and read again when it changes
/// on disk, and the newest version, found again when the folder's entries change.
/// </summary>
public sealed class LevelFileStore(GameServerOptions options, TimeProvider time, ILogger<LevelFileStore> log)
{
    private readonly ConcurrentDictionary<string, ReloadingFile<EncodedFile>> files = new(StringComparer.Ordinal);
    private readonly ReloadingFile<string> newest = new(options.LevelsDirectory, directory => FindNewest(directory, log), time);

    /// <summary>The highest numeric version in the folder; null when there is none.</summary>
    public string? NewestVersion => newest.Current;

    /// <summary>The file of a version as it now is; null when the version is not a plain token or has no readable file.</summary>
    public EncodedFile? Find(string version)
    {
        if (!files.TryGetValue(version, out var file))
        {
            // Only versions that exist get an entry, so requests for made-up ones cannot grow the table.
            if (LevelFiles.Find(options.LevelsDirectory, version) is not { } path)
                return null;
            file = files.GetOrAdd(version, _ => new ReloadingFile<EncodedFile>(path, Read, time));
        }
        return file.Current;
    }

    private static string? FindNewest(string directory, ILogger log)
    {
        var version = LevelFiles.NewestVersion(directory);
        if (version is null)
            log.LogWarning("no levels-<N>.json in {Directory}", directory);
        return version;
    }

    private EncodedFile? Read(string path)
    {
        try
        {
            return EncodedFile.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Logged once per change of the file, not per request.
            log.LogWarning("level file {File} unreadable: {Reason}", path, e.Message);
            return null;
        }
    }
}
