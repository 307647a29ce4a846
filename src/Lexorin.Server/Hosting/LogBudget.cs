using System.Threading.RateLimiting;

namespace Lexorin.Server;

/// <summary>
/// At most so many lines a second, whatever their level; what is over is counted, so a flood costs
/// the log one line a second instead of one line per request or failure.
/// </summary>
public sealed class LogBudget(RateLimiter limiter) : IDisposable
{
    private long skipped;

    public static LogBudget PerSecond(int lines) => new(new FixedWindowRateLimiter(new FixedWindowRateLimiterOptions
    {
        PermitLimit = lines,
        Window = TimeSpan.FromSeconds(1),
        QueueLimit = 0,
    }));

    /// <summary>True when a line may be written; <paramref name="skippedBefore"/> counts the lines refused since the last one allowed.</summary>
    public bool TryTake(out long skippedBefore)
    {
        using var lease = limiter.AttemptAcquire();
        if (!lease.IsAcquired)
        {
            Interlocked.Increment(ref skipped);
            skippedBefore = 0;
            return false;
        }
        skippedBefore = Interlocked.Exchange(ref skipped, 0);
        return true;
    }

    public void Dispose() => limiter.Dispose();
}
