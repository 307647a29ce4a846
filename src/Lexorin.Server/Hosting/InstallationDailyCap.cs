namespace Lexorin.Server;

/// <summary>
/// Events counted per installation for the current UTC day, in memory: a restart forgets the counts,
/// which at worst lets an installation send a second day's share.
/// </summary>
public sealed class InstallationDailyCap(int eventsPerDay, TimeProvider time, ILogger<InstallationDailyCap> log)
{
    /// <summary>Installations counted in a day; past it, new ones wait for the next day, so made-up ids cannot fill the memory.</summary>
    public const int MaxInstallations = 200_000;

    private readonly Lock gate = new();
    private readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);
    private DateOnly day;
    private bool fullSaid;

    /// <summary>Counts the events when the installation has room for them today; otherwise says how long until tomorrow.</summary>
    public bool TryAdmit(string installation, int events, out TimeSpan untilTomorrow)
    {
        var now = time.GetUtcNow();
        var today = DateOnly.FromDateTime(now.UtcDateTime);
        untilTomorrow = today.AddDays(1).ToDateTime(TimeOnly.MinValue, DateTimeKind.Utc) - now.UtcDateTime;
        lock (gate)
        {
            if (today != day)
            {
                day = today;
                counts.Clear();
                fullSaid = false;
            }
            counts.TryGetValue(installation, out var sent);
            if (sent == 0 && counts.Count >= MaxInstallations)
            {
                if (!fullSaid)
                    log.LogWarning("{Count} installations have sent events today; events from new ones are refused until 00:00 UTC", counts.Count);
                fullSaid = true;
                return false;
            }
            if (sent + events > eventsPerDay)
                return false;
            counts[installation] = sent + events;
            return true;
        }
    }
}
