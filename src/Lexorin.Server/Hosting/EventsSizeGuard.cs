namespace Lexorin.Server;

/// <summary>
/// Whether the events database has reached its size, asked of the database at most every
/// <see cref="RecheckInterval"/>; crossing the line either way is said once in the log.
/// </summary>
public sealed class EventsSizeGuard(EventStore store, ServerLimits limits, TimeProvider time, ILogger<EventsSizeGuard> log)
{
    public static readonly TimeSpan RecheckInterval = TimeSpan.FromSeconds(10);

    private readonly SemaphoreSlim checking = new(1, 1);
    private long checkedAt = long.MinValue;
    private bool full;

    public async Task<bool> IsFullAsync(CancellationToken cancel)
    {
        // One request asks the database; the others go by its last answer meanwhile.
        if (!IsDue() || !await checking.WaitAsync(0, cancel))
            return Volatile.Read(ref full);
        try
        {
            if (!IsDue())
                return full;
            long size;
            try
            {
                size = await store.SizeAsync(cancel);
            }
            catch (Exception e) when (e is System.Data.Common.DbException or IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                // Storing will say what is wrong with the database; its size alone refuses nothing.
                size = 0;
            }
            var nowFull = size >= limits.MaxEventsBytes;
            if (nowFull != full)
            {
                if (nowFull)
                    log.LogWarning("events database is {Megabytes} MB, at its limit of {Limit} MB: new events are refused", size >> 20, limits.MaxEventsBytes >> 20);
                else
                    log.LogInformation("events database is {Megabytes} MB, below its limit of {Limit} MB: events are stored again", size >> 20, limits.MaxEventsBytes >> 20);
            }
            Volatile.Write(ref full, nowFull);
            Volatile.Write(ref checkedAt, time.GetTimestamp());
            return nowFull;
        }
        finally
        {
            checking.Release();
        }
    }

    private bool IsDue()
    {
        var last = Volatile.Read(ref checkedAt);
        return last == long.MinValue || time.GetElapsedTime(last) >= RecheckInterval;
    }
}
