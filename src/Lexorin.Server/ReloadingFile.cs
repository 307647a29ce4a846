namespace Lexorin.Server;

/// <summary>
/// What was made from a file or folder, made again only when the file's size or modification time
/// (a folder's: when an entry is added, removed or renamed) has changed. The disk is looked at no
/// more than once per <see cref="RecheckInterval"/>, so a busy server does not stat per request.
/// Once there is a value, looking and making again run on the thread pool while the value made
/// before is still handed out: a socket thread never reads, compresses or hashes a file.
/// </summary>
public sealed class ReloadingFile<T> where T : class
{
    public static readonly TimeSpan RecheckInterval = TimeSpan.FromSeconds(1);

    private readonly string path;
    private readonly Func<string, T?, T?> load;
    private readonly TimeProvider time;
    private readonly Action<Action> elsewhere;
    private readonly Lock reloading = new();
    private Snapshot? snapshot;
    private int recheckQueued;

    /// <param name="load">Makes the value from the file, given the value made before (null at first).</param>
    /// <param name="elsewhere">Runs a recheck; the thread pool unless a test wants it done at once.</param>
    public ReloadingFile(string path, Func<string, T?, T?> load, TimeProvider time, Action<Action>? elsewhere = null)
    {
        this.path = path;
        this.load = load;
        this.time = time;
        this.elsewhere = elsewhere ?? (work => ThreadPool.UnsafeQueueUserWorkItem(static w => w(), work, preferLocal: false));
    }

    public ReloadingFile(string path, Func<string, T?> load, TimeProvider time, Action<Action>? elsewhere = null)
        : this(path, (file, _) => load(file), time, elsewhere)
    {
    }

    /// <summary>The value made from the file as it last was (the loader is also asked when it has gone); null when it made nothing.</summary>
    public T? Current
    {
        get
        {
            var seen = Volatile.Read(ref snapshot);
            if (seen is null)
                return Recheck();
            if (time.GetElapsedTime(seen.CheckedAt) >= RecheckInterval && Interlocked.Exchange(ref recheckQueued, 1) == 0)
                elsewhere(() =>
                {
                    try
                    {
                        Recheck();
                    }
                    finally
                    {
                        Volatile.Write(ref recheckQueued, 0);
                    }
                });
            return Volatile.Read(ref snapshot)!.Value;
        }
    }

    // One caller looks at the disk and loads; a first caller's fellows wait for its result rather than load it again.
    private T? Recheck()
    {
        lock (reloading)
        {
            var seen = snapshot;
            if (seen is not null && time.GetElapsedTime(seen.CheckedAt) < RecheckInterval)
                return seen.Value;
            var stamp = Stamp.Of(path);
            var value = seen is not null && seen.Stamp == stamp ? seen.Value : load(path, seen?.Value);
            Volatile.Write(ref snapshot, new Snapshot(stamp, value, time.GetTimestamp()));
            return value;
        }
    }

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
