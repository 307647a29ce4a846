using System.Collections.Concurrent;

namespace Lexorin.Server;

/// <summary>A level file as the server holds it: its content as sent, and whether the game would play it.</summary>
public sealed record LevelFileCopy(EncodedFile Content, bool Playable);

/// <summary>
/// The level files of the levels folder, each read once into memory and read again when it changes
/// on disk, and the newest version: the highest-numbered file that was read whole and that the game
/// would play. A file still being written, or broken, is never announced; the version before it stays.
/// </summary>
public sealed class LevelFileStore
{
    private readonly GameServerOptions options;
    private readonly TimeProvider time;
    private readonly Action<Action>? elsewhere;
    private readonly LevelFileCheck check;
    private readonly ConcurrentDictionary<string, ReloadingFile<LevelFileCopy>> files = new(StringComparer.Ordinal);
    private readonly ReloadingFile<string[]> numbered;

    public LevelFileStore(GameServerOptions options, TimeProvider time, ILogger<LevelFileStore> log)
        : this(options, time, log, null)
    {
    }

    /// <param name="elsewhere">Where rechecks of the disk run; the thread pool unless a test wants them done at once.</param>
    public LevelFileStore(GameServerOptions options, TimeProvider time, ILogger<LevelFileStore> log, Action<Action>? elsewhere)
    {
        this.options = options;
        this.time = time;
        this.elsewhere = elsewhere;
        check = new LevelFileCheck(log);
        numbered = new ReloadingFile<string[]>(options.LevelsDirectory, check.NumberedVersions, time, elsewhere);
    }

    /// <summary>The highest numeric version whose file is whole and playable; null when there is none.</summary>
    public string? NewestVersion => numbered.Current?.FirstOrDefault(version => Copy(version)?.Playable == true);

    /// <summary>The file of a version as it now is; null when the version is not a plain token or has no readable file.</summary>
    public EncodedFile? Find(string version) => Copy(version)?.Content;

    private LevelFileCopy? Copy(string version)
    {
        if (!files.TryGetValue(version, out var file))
        {
            // Only versions that exist get an entry, so requests for made-up ones cannot grow the table.
            if (LevelFiles.Find(options.LevelsDirectory, version) is not { } path)
                return null;
            file = files.GetOrAdd(version, _ => new ReloadingFile<LevelFileCopy>(path, check.Read, time, elsewhere));
        }
        return file.Current;
    }
}
