namespace Lexorin.Server;

/// <summary>
/// At most so many lines a second; what is over is counted, so a flood of requests costs the log
/// one line a second instead of one line a request.
/// </summary>
public sealed class LogBudget(int linesPerSecond, TimeProvider time)
{
    private readonly Lock gate = new();
    private long windowStart = long.MinValue;
    private int used;
    private long skipped;

    /// <summary>True when a line may be written; <paramref name="skippedBefore"/> counts the lines refused since the last one allowed.</summary>
    public bool TryTake(out long skippedBefore)
    {
        var now = time.GetTimestamp();
        lock (gate)
        {
            if (windowStart == long.MinValue || time.GetElapsedTime(windowStart, now) >= TimeSpan.FromSeconds(1))
            {
                windowStart = now;
                used = 0;
            }
            if (used == linesPerSecond)
            {
                skipped++;
                skippedBefore = 0;
                return false;
            }
            used++;
            skippedBefore = skipped;
            skipped = 0;
            return true;
        }
    }
}
