namespace Lexorin.Server;

/// <summary>
/// The retention: once at start and every hour after, events older than the kept days are removed, with the
/// rows of players not seen since. Off unless the days are set.
/// </summary>
public sealed class EventRetention(GameServerOptions options, EventStore store, TimeProvider time, ILogger<EventRetention> log)
    : BackgroundService
{
    public static readonly TimeSpan Every = TimeSpan.FromHours(1);

    protected override async Task ExecuteAsync(CancellationToken stopping)
    {
        if (options.RetentionDays <= 0) return;
        using var timer = new PeriodicTimer(Every, time);
        do
        {
            await RunOnceAsync(stopping);
        }
        while (await timer.WaitForNextTickAsync(stopping));
    }

    /// <returns>How many events were removed; 0 when the database could not be reached, which is logged.</returns>
    public async Task<long> RunOnceAsync(CancellationToken cancel = default)
    {
        long before = (time.GetUtcNow() - TimeSpan.FromDays(options.RetentionDays)).ToUnixTimeMilliseconds();
        try
        {
            long removed = await store.ForgetBeforeAsync(before, cancel);
            if (removed > 0) log.LogInformation("retention: {Count} events older than {Days} days removed", removed, options.RetentionDays);
            return removed;
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException or InvalidOperationException)
        {
            log.LogWarning("retention not applied in {Kind}: {Reason}", store.Kind, e.Message);
            return 0;
        }
    }
}
