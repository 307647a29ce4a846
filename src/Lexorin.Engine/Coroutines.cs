namespace Lexorin.Engine;

/// <summary>What a coroutine yields: how long to wait before it is resumed.</summary>
public sealed class Wait
{
    public static readonly Wait OneSecond = new(1f);

    public Wait(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

public sealed class Coroutine
{
    internal Coroutine(IEnumerator<Wait?> routine, DisplayObject? owner)
    {
        Routine = routine;
        Owner = owner;
    }

    internal IEnumerator<Wait?> Routine { get; }
    internal DisplayObject? Owner { get; }
    internal float Remaining { get; set; }
    public bool IsDone { get; internal set; }
}

/// <summary>
/// Iterator coroutines on the frame loop: the first step runs at once, in the call that starts
/// them; later steps run once the yielded wait has elapsed in game time.
/// </summary>
public sealed class CoroutineRunner
{
    readonly List<Coroutine> running = new();

    public int Count => running.Count;

    /// <summary>Game seconds until the first running coroutine resumes; infinity when none runs.</summary>
    public float SecondsUntilNext
    {
        get
        {
            float next = float.PositiveInfinity;
            foreach (var c in running)
                if (!c.IsDone) next = Math.Min(next, Math.Max(c.Remaining, 0));
            return next;
        }
    }

    public Coroutine Start(IEnumerator<Wait?> routine, DisplayObject? owner = null)
    {
        var c = new Coroutine(routine, owner);
        if (Step(c)) running.Add(c);
        return c;
    }

    internal void Advance(FrameTime time)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var c = running[i];
            if (c.IsDone) continue;
            if (c.Owner is { IsDestroyed: true }) { c.IsDone = true; continue; }
            c.Remaining -= time.DeltaTime;
            // A small tolerance keeps a 1 s wait from slipping a frame on float rounding.
            if (c.Remaining > 1e-4f) continue;
            Step(c);
        }
        running.RemoveAll(c => c.IsDone);
    }

    static bool Step(Coroutine c)
    {
        if (!c.Routine.MoveNext())
        {
            c.IsDone = true;
            return false;
        }
        c.Remaining = c.Routine.Current?.Seconds ?? 0f;
        return true;
    }
}
