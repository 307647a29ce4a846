namespace Lexorin.Server;

/// <summary>
/// One reading of the figures shared by every /stats request of the same second, however many come at
/// once: a crowd of readers costs the database one reader, and leaves its connections to the batches.
/// </summary>
public sealed class StatsCache(EventStore store, TimeProvider time)
{
    public static readonly TimeSpan Fresh = TimeSpan.FromSeconds(1);

    private readonly Lock gate = new();
    private Task<EventStatsReply>? reading;
    private DateTimeOffset readAt;

    /// <summary>The figures as of this second; a failed reading is not kept.</summary>
    public Task<EventStatsReply> ReadAsync()
    {
        var now = time.GetUtcNow();
        lock (gate)
        {
            if (reading is { IsFaulted: false, IsCanceled: false } shared && now - readAt < Fresh) return shared;
            readAt = now;
            return reading = EventStats.ReadAsync(store, now.ToUnixTimeMilliseconds());
        }
    }

    /// <summary>After a player is forgotten, no reading from before may show them.</summary>
    public void Forget()
    {
        lock (gate) reading = null;
    }
}
