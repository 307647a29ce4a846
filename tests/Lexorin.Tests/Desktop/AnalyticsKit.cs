using System.Text.Json;
using Lexorin.Desktop;
using Lexorin.Platform;

namespace Lexorin.Tests.Desktop;

/// <summary>A finished request with a fixed outcome.</summary>
sealed class AnsweredRequest(bool succeeded) : IHttpRequest
{
    public bool IsDone => true;
    public bool Succeeded => succeeded;
    public string Text => succeeded ? "{}" : "";
}

/// <summary>Stands in for the HTTP post: records each batch body and the thread it came on, and answers as told.</summary>
sealed class RecordingPoster
{
    readonly Queue<bool> answers = new();

    public List<JsonElement> Batches { get; } = new();
    public List<(int ThreadId, bool PoolThread)> Threads { get; } = new();

    /// <summary>The next posts fail (false) or succeed (true) in this order; after them, all succeed.</summary>
    public void AnswerWith(params bool[] outcomes)
    {
        lock (answers) foreach (var outcome in outcomes) answers.Enqueue(outcome);
    }

    public IHttpRequest Post(byte[] body)
    {
        lock (answers)
        {
            Batches.Add(JsonDocument.Parse(body).RootElement.Clone());
            Threads.Add((Environment.CurrentManagedThreadId, Thread.CurrentThread.IsThreadPoolThread));
            return new AnsweredRequest(answers.Count == 0 || answers.Dequeue());
        }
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
