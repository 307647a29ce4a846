using System.Diagnostics;
using System.Net;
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
    /// <summary>The longest wait a server's Retry-After is taken for.</summary>
    public TimeSpan MaxRetryAfter { get; init; } = TimeSpan.FromMinutes(10);
}

/// <summary>
/// The desktop's analytics: events are queued in memory as the game sends them, and a pool thread
/// posts them in batches to the game server. A failed batch is tried again a few times and then
/// dropped; a server that asks for a pause (429) gets it. Each event carries an id made here, so a
/// batch sent again after a lost reply is stored once. Nothing of it ever reaches the frame loop or
/// the player record.
/// </summary>
public sealed class BatchingAnalytics : IAnalytics, IDisposable
{
    /// <summary>How long the game's exit waits for the queue to go out.</summary>
    public static readonly TimeSpan ExitFlush = TimeSpan.FromSeconds(1);
    static readonly long EpochTicks = DateTime.UnixEpoch.Ticks;

    readonly Func<byte[], CancellationToken, Task<PostReply>> post;
    readonly Func<string> installationId;
    readonly IClock clock;
    readonly Func<TimeSpan> sinceStart;
    readonly AnalyticsPacing pacing;
    readonly Func<CancellationToken, Task> waitForTurn;
    // Cancelled to stop the sender and abandon a request in flight; hurry only cuts the waits short.
    readonly CancellationTokenSource stop = new();
    readonly CancellationTokenSource hurry = new();
    readonly Task sender;
    string? installation;
    List<QueuedEvent>? pending;
    int attempts;
    long sequence;
    // The sender's own clock, for a server's Retry-After.
    long pausedUntil;
    string? levelFile;
    string? boardMode;
    TimeSpan? boardSince;
    int flushed;

    /// <param name="post">Sends one batch body; the game's HTTP client in a real run.</param>
    /// <param name="installationId">Asked once, on the sender's thread, before the first batch.</param>
    /// <param name="waitForTurn">Ends when the next batch may go; the pacing interval unless a test drives the turns.</param>
    /// <param name="sinceStart">Time since the session began, never going back; a stopwatch unless a test sets it.</param>
    public BatchingAnalytics(Func<byte[], CancellationToken, Task<PostReply>> post, Func<string> installationId, IClock clock,
        AnalyticsPacing? pacing = null, Func<CancellationToken, Task>? waitForTurn = null, Func<TimeSpan>? sinceStart = null)
    {
        this.post = post;
        this.installationId = installationId;
        this.clock = clock;
        this.pacing = pacing ?? new AnalyticsPacing();
        this.waitForTurn = waitForTurn ?? (cancel => Task.Delay(this.pacing.Interval, cancel));
        var session = Stopwatch.StartNew();
        this.sinceStart = sinceStart ?? (() => session.Elapsed);
        Queue = new EventQueue(this.pacing.QueueCapacity);
        sender = Task.Run(SendLoop);
    }

    public const string EventsPath = "/events";

    /// <summary>Posts to the game server at <paramref name="serverAddress"/> + "/events".</summary>
    public static BatchingAnalytics ToServer(string serverAddress, GuardedHttpClient http, string dataDirectory, IClock clock,
        AnalyticsPacing? pacing = null) =>
        new((body, cancel) => http.PostJsonAsync(serverAddress.TrimEnd('/') + EventsPath, body, cancel),
            () => InstallationId.LoadOrCreate(dataDirectory, Console.Error.WriteLine), clock, pacing);

    public EventQueue Queue { get; }

    /// <summary>New at every start of the game; every event's id begins with it.</summary>
    public string Session { get; } = Guid.NewGuid().ToString("N");

    /// <summary>Batches the server took, batches given up on, and turns the sender has finished.</summary>
    public int BatchesSent => Volatile.Read(ref batchesSent);
    public int BatchesDropped => Volatile.Read(ref batchesDropped);
    public int TurnsTaken => Volatile.Read(ref turnsTaken);

    int batchesSent, batchesDropped, turnsTaken;

    public bool IsEnabled => true;

    /// <summary>Only a copy into the queue: no I/O and no waiting on the caller's thread.</summary>
    public void CustomEvent(string name, IReadOnlyList<KeyValuePair<string, object>> values)
    {
        var now = sinceStart();
        Queue.TryAdd(new QueuedEvent($"{Session}-{++sequence}", name, [.. values], (clock.UtcTicks - EpochTicks) / TimeSpan.TicksPerMillisecond)
        {
            LevelFile = levelFile,
            Mode = boardMode,
            SessionMs = (long)now.TotalMilliseconds,
            BoardSeconds = boardSince is { } since ? (now - since).TotalSeconds : null,
        });
    }

    /// <summary>Called on the frame thread, as <see cref="CustomEvent"/> is.</summary>
    public void PlayChanged(string levelFile, string? boardMode)
    {
        this.levelFile = levelFile;
        this.boardMode = boardMode;
        boardSince = boardMode is null ? null : sinceStart();
    }

    /// <summary>
    /// Sends what is queued at once, batch after batch, for at most <paramref name="within"/>; then stops,
    /// abandoning what is left. Takes no more events from then on. Quiet whatever the server does.
    /// </summary>
    /// <returns>Whether everything queued went out.</returns>
    public async Task<bool> FlushAsync(TimeSpan within)
    {
        if (Interlocked.Exchange(ref flushed, 1) == 1)
        {
            await sender.ConfigureAwait(false);
            return Queue.Count == 0 && pending is null;
        }
        Queue.Close();
        hurry.Cancel();
        bool finished = await Task.WhenAny(sender, Task.Delay(within)).ConfigureAwait(false) == sender;
        stop.Cancel();
        await sender.ConfigureAwait(false);
        return finished && Queue.Count == 0 && pending is null;
    }

    /// <summary>The game's exit: what is queued goes out within <see cref="ExitFlush"/>.</summary>
    public void Dispose()
    {
        FlushAsync(ExitFlush).GetAwaiter().GetResult();
        stop.Dispose();
        hurry.Dispose();
    }

    bool Flushing => hurry.IsCancellationRequested;

    async Task SendLoop()
    {
        try
        {
            while (pending is not null || await Queue.WaitAsync(stop.Token).ConfigureAwait(false))
            {
                stop.Token.ThrowIfCancellationRequested();
                await WaitForTurnAsync().ConfigureAwait(false);
                // At exit a server that asked for a pause is not pressed: what it holds back is given up.
                if (Flushing && Environment.TickCount64 < Volatile.Read(ref pausedUntil)) return;
                try
                {
                    await SendOneBatch().ConfigureAwait(false);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // A broken id file only costs this batch's turn.
                }
                Interlocked.Increment(ref turnsTaken);
            }
        }
        catch (OperationCanceledException)
        {
            // Stopped, by the exit's bound.
        }
    }

    /// <summary>The pacing interval, and any pause the server asked for; both cut short by a flush.</summary>
    async Task WaitForTurnAsync()
    {
        if (Flushing) return;
        try
        {
            await waitForTurn(hurry.Token).ConfigureAwait(false);
            long pause = Volatile.Read(ref pausedUntil) - Environment.TickCount64;
            if (pause > 0) await Task.Delay(TimeSpan.FromMilliseconds(pause), hurry.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (Flushing && !stop.IsCancellationRequested)
        {
        }
    }

    async Task SendOneBatch()
    {
        var batch = pending ?? Queue.Take(pacing.MaxBatchEvents);
        pending = null;
        if (batch.Count == 0) return;
        installation ??= installationId();
        var written = EventBatch.Write(installation, GameConfig.VersionString, Session, batch, pacing.MaxBatchBytes);
        // Events that did not fit wait for the next turn, ahead of newer ones.
        var rest = batch.GetRange(written.Used, batch.Count - written.Used);
        batch.RemoveRange(written.Used, batch.Count - written.Used);
        pending = rest.Count > 0 ? rest : null;
        if (written.Sent == 0) return;
        var reply = await post(written.Body, stop.Token).ConfigureAwait(false);
        if (reply.Status == (int)HttpStatusCode.TooManyRequests)
        {
            // Not a failure of the batch: it waits, whole, for the pause to end.
            var pause = reply.RetryAfter is { } asked && asked < pacing.MaxRetryAfter ? asked : pacing.MaxRetryAfter;
            Volatile.Write(ref pausedUntil, Environment.TickCount64 + (long)(reply.RetryAfter is null ? pacing.Interval : pause).TotalMilliseconds);
            pending = [.. batch, .. rest];
            return;
        }
        if (!reply.Succeeded && MayHelpToRetry(reply.Status) && ++attempts < pacing.MaxAttempts)
        {
            pending = [.. batch, .. rest];
            return;
        }
        Interlocked.Increment(ref reply.Succeeded ? ref batchesSent : ref batchesDropped);
        attempts = 0;
    }

    /// <summary>No reply, or trouble on the server's side; a batch the server refused as bad is refused again.</summary>
    static bool MayHelpToRetry(int status) => status is 0 or (int)HttpStatusCode.RequestTimeout or >= 500;
}
