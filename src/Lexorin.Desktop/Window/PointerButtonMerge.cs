using System.Numerics;
using Lexorin.Engine;

namespace Lexorin.Desktop;

/// <summary>
/// The left button's presses and releases from two readings of one hand: raylib's button state,
/// read at every poll, which misses a click whose press and release fall between two polls; and
/// the platform's own events (X11's raw input, a window's messages), which see every one where
/// they work. Each press and release reaches the queue once, from whichever reading tells it first,
/// and the other's telling of it is absorbed. With no platform events, or broken ones, raylib's
/// reading is left: fewer quick clicks, never none.
/// </summary>
public sealed class PointerButtonMerge(InputEventQueue queue)
{
    // How soon the other reading tells an edge one has passed on, if it ever does (raylib does not
    // for a click within one poll; a stale debt would swallow a later click).
    const double OwedFor = 0.25;

    readonly Debts stateOwes = new(), eventsOwe = new();
    bool down;

    /// <summary>Raylib's reading at one poll: the button went down, or came up, since the last.</summary>
    public void FromState(bool pressed, bool released, Vector2 at, double now)
    {
        if (pressed) Tell(true, at, now, stateOwes, eventsOwe);
        if (released) Tell(false, at, now, stateOwes, eventsOwe);
    }

    /// <summary>One press or release from the platform's events, in the order they came.</summary>
    public void FromEvent(bool press, Vector2 at, double now) => Tell(press, at, now, eventsOwe, stateOwes);

    void Tell(bool press, Vector2 at, double now, Debts teller, Debts other)
    {
        if (teller.Settle(press, now)) return;
        // A press while down, or a release while up, is one the other reading told already.
        if (press == down) return;
        down = press;
        other.Owe(press, now);
        queue.Add(new InputEvent(press ? InputEventKind.PointerDown : InputEventKind.PointerUp, at));
    }

    /// <summary>Edges the other reading passed on that this one has yet to tell, with when.</summary>
    sealed class Debts
    {
        readonly Queue<double> presses = new(), releases = new();

        public void Owe(bool press, double now) => (press ? presses : releases).Enqueue(now);

        public bool Settle(bool press, double now)
        {
            var owed = press ? presses : releases;
            while (owed.TryPeek(out double since) && now - since > OwedFor) owed.Dequeue();
            return owed.TryDequeue(out _);
        }
    }
}
