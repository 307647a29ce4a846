namespace Lexorin.Desktop;

/// <summary>
/// Events waiting to be sent, shared by the frame loop (which adds) and the sender (which takes).
/// Bounded: once full, new events are dropped, so a long time without a server costs no more memory.
/// </summary>
public sealed class EventQueue(int capacity)
{
    readonly Queue<QueuedEvent> events = new();

    public int Capacity { get; } = capacity;

    /// <summary>Events refused because the queue was full.</summary>
    public int Dropped { get; private set; }

    public int Count
    {
        get { lock (events) return events.Count; }
    }

    public bool TryAdd(QueuedEvent queued)
    {
        lock (events)
        {
            if (events.Count >= Capacity)
            {
                Dropped++;
                return false;
            }
            events.Enqueue(queued);
            return true;
        }
    }

    /// <summary>Removes and returns up to <paramref name="max"/> of the oldest events.</summary>
    public List<QueuedEvent> Take(int max)
    {
        lock (events)
        {
            var taken = new List<QueuedEvent>(Math.Min(max, events.Count));
            while (taken.Count < max && events.TryDequeue(out var queued)) taken.Add(queued);
            return taken;
        }
    }
}
