using System.Numerics;

namespace Lexorin.Engine;

/// <summary>
/// Keyboard focus, decided by the same hit testing as a press: an object can take focus when a
/// click at its centre would reach it, it is interactable and it can be seen. So only the front
/// layer (an open dialog, else the screen) takes focus. Tab and BackTab step through it in reading
/// order, the arrows go to the nearest object that way, Enter and Space click the focused object.
/// Focus starts nowhere and goes again when the mouse moves or clicks.
/// </summary>
internal sealed class FocusRouter(Scene scene, PointerRouter pointer)
{
    /// <summary>Below this the object (or the graphic a press lands on) counts as faded away.</summary>
    const float MinVisibleAlpha = 0.1f;
    /// <summary>How much a sideways offset weighs against distance when an arrow picks its target.</summary>
    const float SidewaysWeight = 2f;

    readonly List<DisplayObject> order = new();
    readonly List<DisplayObject> previousOrder = new();
    readonly List<DisplayObject> handlers = new();
    // Enter and Space held down: a platform's repeats of them must not click again and again.
    readonly HashSet<Key> held = new();
    Vector2 lastPointer;
    bool hadPointer;
    int lastWidth, lastHeight;

    public DisplayObject? Focused { get; private set; }

    public void Route(InputFrame input)
    {
        if (PointerMoved(input)) Focused = null;
        if (TakeMove(input) is { } move) Move(move);
        if (Focused != null && (Take(input, Key.Enter) || Take(input, Key.Space))) Activate(Focused);
        var released = input.KeysReleased;
        for (int i = 0; i < released.Count; i++) held.Remove(released[i]);
    }

    /// <summary>
    /// After the frame: focus on something that was hidden, dimmed or destroyed by itself (a tray
    /// letter put in, the clear button with nothing left to clear) passes to its next neighbour in
    /// the order. Otherwise it goes: when a dialog or overlay came in front, or the whole screen
    /// went, what stood beside it in the old order belongs to a layer the player has left.
    /// </summary>
    public void Keep()
    {
        if (Focused == null || CanFocus(Focused)) return;
        int at = WentByItself(Focused) ? previousOrder.IndexOf(Focused) : -1;
        Focused = null;
        if (at < 0) return;
        for (int i = at + 1; i < previousOrder.Count && Focused == null; i++)
            if (CanFocus(previousOrder[i])) Focused = previousOrder[i];
        for (int i = at - 1; i >= 0 && Focused == null; i--)
            if (CanFocus(previousOrder[i])) Focused = previousOrder[i];
    }

    bool PointerMoved(InputFrame input)
    {
        // A resize moves a still pointer in scene space (the origin is the screen's centre): not a move of the mouse.
        bool sameScreen = input.ScreenWidth == lastWidth && input.ScreenHeight == lastHeight;
        bool moved = input.PointerWentDown || input.HasPointer && hadPointer && sameScreen && input.PointerPosition != lastPointer;
        lastPointer = input.PointerPosition;
        hadPointer = input.HasPointer;
        (lastWidth, lastHeight) = (input.ScreenWidth, input.ScreenHeight);
        return moved;
    }

    static Key? TakeMove(InputFrame input)
    {
        foreach (var key in MoveKeys)
            if (input.TakeKey(key)) return key;
        return null;
    }

    static readonly Key[] MoveKeys = [Key.Tab, Key.BackTab, Key.Left, Key.Right, Key.Up, Key.Down];

    bool Take(InputFrame input, Key key)
    {
        if (!input.TakeKey(key)) return false;
        return held.Add(key);
    }

    void Move(Key key)
    {
        CollectOrder();
        previousOrder.Clear();
        previousOrder.AddRange(order);
        if (order.Count == 0)
        {
            Focused = null;
            return;
        }
        int at = Focused == null ? -1 : order.IndexOf(Focused);
        Focused = key switch
        {
            Key.Tab => order[at < 0 ? 0 : (at + 1) % order.Count],
            Key.BackTab => order[at < 0 ? order.Count - 1 : (at - 1 + order.Count) % order.Count],
            _ => at < 0 ? order[0] : Nearest(order[at], Direction(key)) ?? order[at],
        };
    }

    static Vector2 Direction(Key key) => key switch
    {
        Key.Left => -Vector2.UnitX,
        Key.Right => Vector2.UnitX,
        Key.Up => Vector2.UnitY,
        _ => -Vector2.UnitY,
    };

    /// <summary>The object whose centre lies furthest ahead in the direction the least, a sideways step weighing double.</summary>
    DisplayObject? Nearest(DisplayObject from, Vector2 direction)
    {
        var origin = Centre(from);
        DisplayObject? best = null;
        float bestScore = float.MaxValue;
        foreach (var o in order)
        {
            var d = Centre(o) - origin;
            float ahead = Vector2.Dot(d, direction);
            if (o == from || ahead <= 1f) continue;
            float sideways = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = ahead + SidewaysWeight * sideways;
            if (score < bestScore) (best, bestScore) = (o, score);
        }
        return best;
    }

    void Activate(DisplayObject target)
    {
        var at = Centre(target);
        pointer.Click(at);
    }

    /// <summary>Everything that can take focus now, in reading order: rows from the top, each left to right.</summary>
    void CollectOrder()
    {
        handlers.Clear();
        CollectHandlers(scene.Roots);
        order.Clear();
        foreach (var o in handlers)
            if (CanFocus(o)) order.Add(o);
        order.Sort(ByRow);
        // Objects whose centres lie within half the lower one's height share a row.
        int rowStart = 0;
        for (int i = 1; i <= order.Count; i++)
        {
            if (i < order.Count && SameRow(order[rowStart], order[i])) continue;
            order.Sort(rowStart, i - rowStart, Comparer<DisplayObject>.Create(ByColumn));
            rowStart = i;
        }
    }

    static int ByRow(DisplayObject a, DisplayObject b) => Centre(b).Y.CompareTo(Centre(a).Y);
    static int ByColumn(DisplayObject a, DisplayObject b) => Centre(a).X.CompareTo(Centre(b).X);

    static bool SameRow(DisplayObject first, DisplayObject other)
    {
        var a = PointerRouter.WorldRect(FaceOf(first));
        var b = PointerRouter.WorldRect(FaceOf(other));
        return MathF.Abs(a.CenterY - b.CenterY) < MathF.Min(a.Height, b.Height) / 2;
    }

    void CollectHandlers(IReadOnlyList<DisplayObject> objects)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveSelf || o.IsDestroyed) continue;
            if (PointerRouter.IsHandler(o)) handlers.Add(o);
            CollectHandlers(o.Children);
        }
    }

    /// <summary>The middle of the face a press lands on, which need not be the object's own position.</summary>
    static Vector2 Centre(DisplayObject o)
    {
        var p = FaceOf(o).WorldPosition;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The first shown press target at or under the object, depth first; the object itself when it has none.</summary>
    internal static DisplayObject FaceOf(DisplayObject o) => FindFace(o) ?? o;

    static DisplayObject? FindFace(DisplayObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Image { RaycastTarget: true }) return o;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf && FindFace(children[i]) is { } found) return found;
        return null;
    }

    /// <summary>Asked before destroyed objects leave the tree, so a destroyed object still knows its parent.</summary>
    static bool WentByItself(DisplayObject o) => (o.Parent == null || o.Parent.ActiveInHierarchy) &&
        (o.IsDestroyed || !o.ActiveSelf || o.GetComponent<Button>() is { Interactable: false } || o.Alpha < MinVisibleAlpha);

    static bool Vanished(DisplayObject o) =>
        o.IsDestroyed || !o.ActiveInHierarchy || o.GetComponent<Button>() is { Interactable: false } || ShownAlpha(o) < MinVisibleAlpha;

    /// <summary>A press at its centre would reach it, it takes presses, and it and the graphic there can be seen.</summary>
    public bool CanFocus(DisplayObject o)
    {
        if (Vanished(o)) return false;
        var centre = Centre(o);
        if (MathF.Abs(centre.X) > scene.ScreenWidth / 2f || MathF.Abs(centre.Y) > scene.ScreenHeight / 2f) return false;
        var hit = PointerRouter.HitTest(scene.Roots, centre);
        if (hit == null || PointerRouter.HandlerOf(hit) != o) return false;
        return ShownAlpha(hit) >= MinVisibleAlpha && SeenAlpha(hit) >= MinVisibleAlpha;
    }

    /// <summary>The group alpha an object is drawn with, zero when any ancestor is squashed flat.</summary>
    static float ShownAlpha(DisplayObject o)
    {
        float alpha = 1;
        for (var p = o; p != null; p = p.Parent)
        {
            if (p.LocalScale.X == 0 || p.LocalScale.Y == 0) return 0;
            alpha *= p.Alpha;
        }
        return alpha;
    }

    static float SeenAlpha(DisplayObject hit)
    {
        // An index loop: this runs every frame while focus shows, and an interface's enumerator is garbage.
        var components = hit.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { RaycastTarget: true } g) return g.Color.A * g.DisplayAlpha;
        return 0;
    }
}
