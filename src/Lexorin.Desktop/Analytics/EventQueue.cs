using System.Threading.Channels;

namespace Lexorin.Desktop;

/// <summary>
/// Events waiting to be sent, shared by the frame loop (which adds) and the sender (which waits for them).
/// Bounded: once full, new events are dropped, so a long time without a server costs no more memory.
/// </summary>
public sealed class EventQueue
{
    readonly Channel<QueuedEvent> events;
    int dropped;

    public EventQueue(int capacity)
    {
        Capacity = capacity;
        events = Channel.CreateBounded<QueuedEvent>(
            new BoundedChannelOptions(capacity) { FullMode = BoundedChannelFullMode.DropWrite, SingleReader = true },
            _ => Interlocked.Increment(ref dropped));
    }

    public int Capacity { get; }

    /// <summary>Events refused because the queue was full or closed.</summary>
    public int Dropped => Volatile.Read(ref dropped);

    public int Count => events.Reader.Count;

    public bool TryAdd(QueuedEvent queued)
    {
        int before = Dropped;
        if (events.Writer.TryWrite(queued)) return Dropped == before;
        Interlocked.Increment(ref dropped);
        return false;
    }

    /// <summary>True once an event is waiting; false when the queue is closed and empty.</summary>
    public ValueTask<bool> WaitAsync(CancellationToken cancel) => events.Reader.WaitToReadAsync(cancel);

    /// <summary>Takes no more events; those waiting can still be taken.</summary>
    public void Close() => events.Writer.TryComplete();

    /// <summary>Removes and returns up to <paramref name="max"/> of the oldest events.</summary>
    public List<QueuedEvent> Take(int max)
    {
        var taken = new List<QueuedEvent>(Math.Min(max, Count));
        while (taken.Count < max && events.Reader.TryRead(out var queued)) taken.Add(queued);
        return taken;
    }
}
