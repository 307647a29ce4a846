using System.Numerics;

namespace Lexorin.Engine;

public enum TweenKind { Move, Scale, Color }

/// <summary>The named parameters of a tween.</summary>
public sealed record TweenArgs
{
    public float Time { get; init; } = 1f;
    public float Delay { get; init; }
    public EaseType Ease { get; init; } = EaseType.Linear;
    public string? Name { get; init; }
    /// <summary>For moves: the target is a local position instead of a world one.</summary>
    public bool IsLocal { get; init; }
    public bool RealTime { get; init; }
    public Action? OnStart { get; init; }
    public Action? OnComplete { get; init; }
    /// <summary>Called instead of <see cref="OnComplete"/> when the tween ends early: replaced, stopped, or its object destroyed.</summary>
    public Action? OnAbort { get; init; }
}

/// <summary>
/// One running tween of a display object's position, scale or colour. When it starts it ends
/// every older tween of the same kind on the same object, which reports an abort; so exactly one
/// of its completion and its abort is reported, once.
/// </summary>
public sealed class Tween
{
    readonly Tweener owner;
    Vector4 from;
    bool started;
    float elapsed;

    internal Tween(Tweener owner, long order, DisplayObject target, TweenKind kind, Vector4 to, TweenArgs args)
    {
        this.owner = owner;
        Order = order;
        Target = target;
        Kind = kind;
        To = to;
        Args = args;
    }

    /// <summary>When it was made among the scene's tweens; the later of two same-kind tweens wins.</summary>
    internal long Order { get; }

    public DisplayObject Target { get; }
    public TweenKind Kind { get; }
    public Vector4 To { get; }
    public TweenArgs Args { get; }
    public string? Name => Args.Name;
    public bool IsFinished { get; private set; }

    internal void Abort()
    {
        if (IsFinished) return;
        IsFinished = true;
        Args.OnAbort?.Invoke();
    }

    internal void Advance(FrameTime time)
    {
        if (IsFinished) return;
        if (Target.IsDestroyed) { Abort(); return; }
        elapsed += time.Delta(Args.RealTime);
        if (elapsed < Args.Delay) return;
        if (!started)
        {
            started = true;
            owner.AbortOlder(this);
            from = Read();
            Args.OnStart?.Invoke();
            if (IsFinished) return;
        }
        float duration = Math.Max(Args.Time, 0f);
        float x = duration <= 0 ? 1 : Math.Min((elapsed - Args.Delay) / duration, 1);
        // The last step writes the target exactly, whatever the curve's rounding.
        bool done = x >= 1;
        Write(done ? To : Vector4.Lerp(from, To, Ease.Evaluate(Args.Ease, x)));
        if (!done) return;
        IsFinished = true;
        Args.OnComplete?.Invoke();
    }

    Vector4 Read() => Kind switch
    {
        TweenKind.Move => new Vector4(Args.IsLocal ? Target.LocalPosition : Target.WorldPosition, 0),
        TweenKind.Scale => new Vector4(Target.LocalScale, 0),
        _ => ColorOf(Target) is { } c ? new Vector4(c.R, c.G, c.B, c.A) : To,
    };

    void Write(Vector4 v)
    {
        var xyz = new Vector3(v.X, v.Y, v.Z);
        switch (Kind)
        {
            case TweenKind.Move when Args.IsLocal: Target.LocalPosition = xyz; break;
            case TweenKind.Move: Target.WorldPosition = xyz; break;
            case TweenKind.Scale: Target.LocalScale = xyz; break;
            default:
                if (Target.GetComponent<Graphic>() is { } g) g.Color = new Rgba(v.X, v.Y, v.Z, v.W);
                break;
        }
    }

    static Rgba? ColorOf(DisplayObject o) => o.GetComponent<Graphic>()?.Color;
}

/// <summary>Runs the scene's tweens in the order they were started.</summary>
public sealed class Tweener
{
    readonly List<Tween> running = new();
    readonly List<Tween> added = new();
    long made;

    public Tween MoveTo(DisplayObject target, Vector3 position, TweenArgs args) =>
        Add(target, TweenKind.Move, new Vector4(position, 0), args);

    public Tween ScaleTo(DisplayObject target, Vector3 scale, TweenArgs args) =>
        Add(target, TweenKind.Scale, new Vector4(scale, 0), args);

    public Tween ColorTo(DisplayObject target, Rgba color, TweenArgs args) =>
        Add(target, TweenKind.Color, new Vector4(color.R, color.G, color.B, color.A), args);

    public int Count => running.Count + added.Count;

    public IEnumerable<Tween> Running => running.Concat(added).Where(t => !t.IsFinished);

    /// <summary>Stops every tween with this name, on any object.</summary>
    public void StopByName(string name) => AbortWhere(t => t.Name == name);

    public void StopAll(DisplayObject target) => AbortWhere(t => t.Target == target);

    internal void StopUnder(DisplayObject root) => AbortWhere(t => IsUnder(t.Target, root));

    internal void AbortOlder(Tween newer) =>
        AbortWhere(t => t.Order < newer.Order && t.Target == newer.Target && t.Kind == newer.Kind);

    // Index loops: an abort callback may start tweens, which land in 'added'.
    void AbortWhere(Func<Tween, bool> ends)
    {
        for (int i = 0; i < running.Count; i++) if (ends(running[i])) running[i].Abort();
        for (int i = 0; i < added.Count; i++) if (ends(added[i])) added[i].Abort();
    }

    static bool IsUnder(DisplayObject o, DisplayObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    Tween Add(DisplayObject target, TweenKind kind, Vector4 to, TweenArgs args)
    {
        var t = new Tween(this, made++, target, kind, to, args);
        added.Add(t);
        return t;
    }

    internal void Advance(FrameTime time)
    {
        running.AddRange(added);
        added.Clear();
        // Index loop: callbacks may start new tweens, which land in 'added'.
        for (int i = 0; i < running.Count; i++) running[i].Advance(time);
        running.RemoveAll(t => t.IsFinished);
    }
}
