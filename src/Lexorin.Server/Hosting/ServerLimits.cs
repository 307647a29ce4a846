namespace Lexorin.Server;

/// <summary>
/// What one server will hold for its clients, so that a flood of connections or events costs it a
/// bounded share of memory, descriptors and disk instead of taking it down.
/// </summary>
public sealed record ServerLimits
{
    /// <summary>Connections open at once; by default three quarters of the process's descriptor limit, at most 4,096.</summary>
    public int MaxConnections { get; init; } = DefaultMaxConnections(DescriptorLimit.Current());

    /// <summary>Connections open at once from one address (an IPv6 client: from its /64).</summary>
    public int MaxConnectionsPerAddress { get; init; } = 256;

    /// <summary>Time a client has to send its request line and headers.</summary>
    public TimeSpan RequestHeadersTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Time an idle kept-alive connection is held open for the client's next request.</summary>
    public TimeSpan KeepAliveTimeout { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>Slowest a request body may arrive or a reply be taken, after <see cref="BodyTimeout"/> of grace.</summary>
    public int MinBytesPerSecond { get; init; } = 1024;

    /// <summary>The grace before <see cref="MinBytesPerSecond"/> applies to a body, in either direction.</summary>
    public TimeSpan BodyTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Event batches one address may post a minute, after a burst of as many.</summary>
    public int EventBatchesPerMinute { get; init; } = 30;

    /// <summary>Events one installation may have stored in a UTC day.</summary>
    public int EventsPerInstallationDay { get; init; } = 20_000;

    /// <summary>Size of the events database past which new events are refused.</summary>
    public long MaxEventsBytes { get; init; } = 2L * 1024 * 1024 * 1024;

    public static int DefaultMaxConnections(int? descriptorLimit) =>
        descriptorLimit is { } limit ? Math.Clamp(limit / 4 * 3, 16, 4096) : 4096;
}

/// <summary>The process's limit of open descriptors, where the system has one.</summary>
public static class DescriptorLimit
{
    /// <summary>The soft limit from /proc/self/limits ("Max open files"); null elsewhere or when unlimited.</summary>
    public static int? Current()
    {
        const string path = "/proc/self/limits";
        if (!OperatingSystem.IsLinux() || !File.Exists(path))
            return null;
        try
        {
            var line = File.ReadLines(path).FirstOrDefault(l => l.StartsWith("Max open files", StringComparison.Ordinal));
            var soft = line?.Split(' ', StringSplitOptions.RemoveEmptyEntries).ElementAtOrDefault(3);
            return int.TryParse(soft, out var limit) ? limit : null;
        }
        catch (IOException)
        {
            return null;
        }
    }
}
