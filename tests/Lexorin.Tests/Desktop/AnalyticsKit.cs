using System.Text.Json;
using Lexorin.Desktop;

namespace Lexorin.Tests.Desktop;

/// <summary>Stands in for the HTTP post: records each batch body and the thread it came on, and answers as told.</summary>
sealed class RecordingPoster
{
    readonly Queue<PostReply> answers = new();

    public List<JsonElement> Batches { get; } = new();
    public List<(int ThreadId, bool PoolThread)> Threads { get; } = new();

    /// <summary>The next posts fail (false) or succeed (true) in this order; after them, all succeed.</summary>
    public void AnswerWith(params bool[] outcomes) => AnswerWith(outcomes.Select(ok => new PostReply(ok ? 200 : 0)).ToArray());

    public void AnswerWith(params PostReply[] replies)
    {
        lock (answers) foreach (var reply in replies) answers.Enqueue(reply);
    }

    /// <summary>Posts after this one never answer, until the sender gives up on them.</summary>
    public bool Hang { get; set; }

    public async Task<PostReply> Post(byte[] body, CancellationToken cancel)
    {
        PostReply reply;
        lock (answers)
        {
            Batches.Add(JsonDocument.Parse(body).RootElement.Clone());
            Threads.Add((Environment.CurrentManagedThreadId, Thread.CurrentThread.IsThreadPoolThread));
            reply = answers.Count == 0 ? new PostReply(200) : answers.Dequeue();
        }
        if (!Hang) return reply;
        try
        {
            await Task.Delay(Timeout.Infinite, cancel);
        }
        catch (OperationCanceledException)
        {
        }
        return PostReply.NoReply;
    }

    public IEnumerable<string> EventNames(int batch) =>
        Batches[batch].GetProperty("events").EnumerateArray().Select(e => e.GetProperty("name").GetString()!);
}

/// <summary>Lets the sender take one turn at a time, so pacing is tested without waiting on a clock.</summary>
sealed class ManualTurns
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    readonly SemaphoreSlim next = new(0);

    public Task WaitForTurn(CancellationToken cancel) => next.WaitAsync(cancel);

    public void Give(BatchingAnalytics analytics, int turns = 1)
    {
        for (int i = 0; i < turns; i++)
        {
            int before = analytics.TurnsTaken;
            next.Release();
            Assert.True(SpinWait.SpinUntil(() => analytics.TurnsTaken > before, Patience), "the sender did not take its turn");
        }
    }
}
