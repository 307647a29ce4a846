using Lexorin.Platform;

namespace Lexorin.Desktop;

/// <summary>How the analytics sender paces itself; the defaults are the game's.</summary>
public sealed record AnalyticsPacing
{
    /// <summary>At most one batch goes out per interval.</summary>
    public TimeSpan Interval { get; init; } = TimeSpan.FromSeconds(5);
    /// <summary>A batch that failed this many times is dropped.</summary>
    public int MaxAttempts { get; init; } = 3;
    public int QueueCapacity { get; init; } = 1000;
    public int MaxBatchEvents { get; init; } = 100;
    /// <summary>Well under the server's cap on a batch's body.</summary>
    public int MaxBatchBytes { get; init; } = 64 * 1024;
}

/// <summary>
/// The desktop's analytics: events are queued in memory as the game sends them, and a pool thread
/// posts them in batches to the game server. A failed batch is tried again a few times and then
/// dropped; nothing of it ever reaches the frame loop or the player record.
/// </summary>
public sealed class BatchingAnalytics : IAnalytics, IDisposable
{
    static readonly TimeSpan ReplyPoll = TimeSpan.FromMilliseconds(20);
    static readonly long EpochTicks = DateTime.UnixEpoch.Ticks;

    readonly Func<byte[], IHttpRequest> post;
    readonly Func<string> installationId;
    readonly IClock clock;
    readonly AnalyticsPacing pacing;
    readonly Func<CancellationToken, Task> waitForTurn;
    readonly CancellationTokenSource stop = new();
    readonly Task sender;
    string? installation;
    List<QueuedEvent>? pending;
    int attempts;

    /// <param name="post">Sends one batch body; the game's HTTP client in a real run.</param>
    /// <param name="installationId">Asked once, on the sender's thread, before the first batch.</param>
    /// <param name="waitForTurn">Ends when the next batch may go; the pacing interval unless a test drives the turns.</param>
    public BatchingAnalytics(Func<byte[], IHttpRequest> post, Func<string> installationId, IClock clock,
        AnalyticsPacing? pacing = null, Func<CancellationToken, Task>? waitForTurn = null)
    {
        this.post = post;
        this.installationId = installationId;
        this.clock = clock;
        this.pacing = pacing ?? new AnalyticsPacing();
        this.waitForTurn = waitForTurn ?? (cancel => Task.Delay(this.pacing.Interval, cancel));
        Queue = new EventQueue(this.pacing.QueueCapacity);
        sender = Task.Run(SendLoop);
    }

    public const string EventsPath = "/events";

    /// <summary>Posts to the game server at <paramref name="serverAddress"/> + "/events".</summary>
    public static BatchingAnalytics ToServer(string serverAddress, GuardedHttpClient http, string dataDirectory, IClock clock,
        AnalyticsPacing? pacing = null) =>
        new(body => http.PostJson(serverAddress.TrimEnd('/') + EventsPath, body),
            () => InstallationId.LoadOrCreate(dataDirectory, Console.Error.WriteLine), clock, pacing);

    public EventQueue Queue { get; }

    /// <summary>Batches the server took, batches given up on, and turns the sender has finished.</summary>
    public int BatchesSent => Volatile.Read(ref batchesSent);
    public int BatchesDropped => Volatile.Read(ref batchesDropped);
    public int TurnsTaken => Volatile.Read(ref turnsTaken);

    int batchesSent, batchesDropped, turnsTaken;

    public bool IsEnabled => true;

    /// <summary>Only a copy into the queue: no I/O and no waiting on the caller's thread.</summary>
    public void CustomEvent(string name, IReadOnlyList<KeyValuePair<string, object>> values) =>
        Queue.TryAdd(new QueuedEvent(name, [.. values], (clock.UtcTicks - EpochTicks) / TimeSpan.TicksPerMillisecond));

    public void Dispose()
    {
        stop.Cancel();
        try
        {
            sender.Wait(TimeSpan.FromSeconds(1));
        }
        catch (AggregateException)
        {
            // The loop ends by cancellation; nothing is waiting for its result.
        }
        stop.Dispose();
    }

    async Task SendLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await waitForTurn(stop.Token).ConfigureAwait(false);
                await SendOneBatch().ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A broken id file or a closed client only costs this batch's turn.
            }
            Interlocked.Increment(ref turnsTaken);
        }
    }

    async Task SendOneBatch()
    {
        var batch = pending ?? Queue.Take(pacing.MaxBatchEvents);
        if (batch.Count == 0) return;
        installation ??= installationId();
        var written = EventBatch.Write(installation, GameConfig.VersionString, batch, pacing.MaxBatchBytes);
        // Events that did not fit wait for the next turn, ahead of newer ones.
        var rest = batch.GetRange(written.Used, batch.Count - written.Used);
        batch.RemoveRange(written.Used, batch.Count - written.Used);
        pending = rest.Count > 0 ? rest : null;
        if (written.Sent == 0) return;
        var request = post(written.Body);
        while (!request.IsDone) await Task.Delay(ReplyPoll, stop.Token).ConfigureAwait(false);
        if (!request.Succeeded && ++attempts < pacing.MaxAttempts)
        {
            pending = [.. batch, .. rest];
            return;
        }
        Interlocked.Increment(ref request.Succeeded ? ref batchesSent : ref batchesDropped);
        attempts = 0;
    }
}
