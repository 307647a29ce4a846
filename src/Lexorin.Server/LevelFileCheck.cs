using System.Collections.Concurrent;

namespace Lexorin.Server;

/// <summary>
/// Reads a level file for the store and judges it by the game's own playability rules; what is wrong
/// with a file is said once, not again until something else is wrong with it.
/// </summary>
public sealed class LevelFileCheck(ILogger log)
{
    private readonly ConcurrentDictionary<string, string> said = new(StringComparer.Ordinal);

    /// <summary>The numeric versions of the folder, highest first; none when the folder is missing or unreadable.</summary>
    public string[]? NumberedVersions(string directory)
    {
        try
        {
            var versions = LevelFiles.NumberedVersions(directory);
            if (versions.Length == 0)
                Say(directory, $"no levels-<N>.json in {directory}");
            else
                said.TryRemove(directory, out _);
            return versions;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say(directory, $"levels folder {directory} unreadable: {e.Message}");
            return [];
        }
    }

    /// <summary>
    /// The file as now on disk when it was read whole; a copy it replaced that the game would play is
    /// kept instead of one it would not, so a file rewritten in place is never served half-written.
    /// </summary>
    public LevelFileCopy? Read(string path, LevelFileCopy? before)
    {
        byte[] bytes;
        DateTime written;
        try
        {
            var stamp = new FileInfo(path);
            if (!stamp.Exists)
                return null;
            written = stamp.LastWriteTimeUtc;
            bytes = File.ReadAllBytes(path);
            stamp.Refresh();
            if (stamp.Length != bytes.Length || stamp.LastWriteTimeUtc != written)
                return Keep(path, before, "it changed while it was read");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Keep(path, before, $"unreadable: {e.Message}");
        }

        var playability = LevelPlayability.Of(JsonText.ParseObject(bytes));
        var read = new LevelFileCopy(EncodedFile.Of(bytes, written), playability.IsPlayable);
        if (read.Playable)
        {
            said.TryRemove(path, out _);
            return read;
        }
        return before?.Playable == true ? Keep(path, before, playability.Faults[0].ToString()) : Refuse(path, read, playability.Faults[0].ToString());
    }

    private LevelFileCopy? Keep(string path, LevelFileCopy? before, string reason)
    {
        Say(path, before is null
            ? $"level file {path} not announced: {reason}"
            : $"level file {path} not taken, its previous content stays: {reason}");
        return before;
    }

    private LevelFileCopy Refuse(string path, LevelFileCopy read, string reason)
    {
        Say(path, $"level file {path} not announced, the game would not play it: {reason}");
        return read;
    }

    private void Say(string key, string line)
    {
        if (said.TryGetValue(key, out var last) && last == line)
            return;
        said[key] = line;
        log.LogWarning("{Line}", line);
    }
}
