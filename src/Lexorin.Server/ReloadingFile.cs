namespace Lexorin.Server;

/// <summary>
/// What was made from a file or folder, made again only when the file's size or modification time
/// (a folder's: when an entry is added, removed or renamed) has changed. The disk is looked at no
/// more than once per <see cref="RecheckInterval"/>, so a busy server does not stat per request.
/// </summary>
public sealed class ReloadingFile<T>(string path, Func<string, T?> load, TimeProvider time) where T : class
{
    public static readonly TimeSpan RecheckInterval = TimeSpan.FromSeconds(1);

    private readonly Lock reloading = new();
    private Snapshot? snapshot;

    /// <summary>The value made from the file as it last was (the loader is also asked when it has gone); null when it made nothing.</summary>
    public T? Current
    {
        get
        {
            var seen = Volatile.Read(ref snapshot);
            if (IsFresh(seen))
                return seen!.Value;

            // One caller looks at the disk and loads; the others wait for its result rather than load it again.
            lock (reloading)
            {
                seen = snapshot;
                if (IsFresh(seen))
                    return seen!.Value;
                var stamp = Stamp.Of(path);
                var value = seen is not null && seen.Stamp == stamp ? seen.Value : load(path);
                Volatile.Write(ref snapshot, new Snapshot(stamp, value, time.GetTimestamp()));
                return value;
            }
        }
    }

    private bool IsFresh(Snapshot? seen) =>
        seen is not null && time.GetElapsedTime(seen.CheckedAt) < RecheckInterval;

    private sealed record Snapshot(Stamp Stamp, T? Value, long CheckedAt);

    private readonly record struct Stamp(bool Exists, long Length, DateTime LastWrite)
    {
        public static Stamp Of(string path)
        {
            FileSystemInfo info = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
            return info.Exists
                ? new Stamp(true, info is FileInfo file ? file.Length : 0, info.LastWriteTimeUtc)
                : default;
        }
    }
}
