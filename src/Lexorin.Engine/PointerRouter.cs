using System.Numerics;

namespace Lexorin.Engine;

/// <summary>
/// Turns pointer downs and ups into events on the topmost press target. A target without a
/// handler of its own (a dialog cover, say) still swallows the press.
/// </summary>
internal sealed class PointerRouter(Scene scene)
{
    DisplayObject? pressed;

    /// <summary>The pressable object under a resting pointer, found as a press would find it; null when none.</summary>
    public DisplayObject? Hovered { get; private set; }
    public event Action<DisplayObject?>? HoverChanged;

    public void Route(InputFrame input)
    {
        if (input.PointerWentDown) Down(input.PointerDownPosition);
        if (input.PointerWentUp) Up(input.PointerUpPosition);
    }

    /// <summary>Finds what the pointer rests on, once the frame has moved, opened and closed what it will.</summary>
    public void Hover(InputFrame input)
    {
        var over = input.HasPointer ? HandlerOf(HitTest(scene.Roots, input.PointerPosition)) : null;
        if (over?.GetComponent<Button>() is { Interactable: false }) over = null;
        if (over == Hovered) return;
        Hovered = over;
        HoverChanged?.Invoke(over);
    }

    /// <summary>A press and its release at one point, in one frame: what a keyboard's Enter on the focused object amounts to.</summary>
    public void Click(Vector2 at)
    {
        Down(at);
        Up(at);
    }

    void Down(Vector2 at)
    {
        Release();
        var handler = HandlerOf(HitTest(scene.Roots, at));
        if (handler == null) return;
        pressed = handler;
        if (handler.GetComponent<Button>() is { } button) button.IsPressed = true;
        var e = new PointerEvent(at);
        foreach (var c in handler.Components)
            if (c is IPointerDownHandler h && !handler.IsDestroyed) h.OnPointerDown(e);
    }

    void Up(Vector2 at)
    {
        var target = pressed;
        Release();
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy) return;
        if (HandlerOf(HitTest(scene.Roots, at)) != target) return;
        var e = new PointerEvent(at);
        foreach (var c in target.Components)
            if (c is IPointerClickHandler h && !target.IsDestroyed) h.OnPointerClick(e);
    }

    void Release()
    {
        if (pressed?.GetComponent<Button>() is { } button) button.IsPressed = false;
        pressed = null;
    }

    // Index loops here and below: hover tests every frame, and an interface's enumerator would be garbage.
    internal static DisplayObject? HandlerOf(DisplayObject? hit)
    {
        for (var o = hit; o != null; o = o.Parent)
            if (IsHandler(o)) return o;
        return null;
    }

    internal static bool IsHandler(DisplayObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IPointerDownHandler or IPointerClickHandler) return true;
        return false;
    }

    /// <summary>Front to back: later siblings and children lie in front of earlier ones.</summary>
    public static DisplayObject? HitTest(IReadOnlyList<DisplayObject> objects, Vector2 point)
    {
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            var o = objects[i];
            if (!o.ActiveSelf || o.IsDestroyed) continue;
            if (HitTest(o.Children, point) is { } inChild) return inChild;
            if (IsTarget(o) && WorldRect(o).Contains(point)) return o;
        }
        return null;
    }

    static bool IsTarget(DisplayObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { RaycastTarget: true }) return true;
        return false;
    }

    internal static RectF WorldRect(DisplayObject o)
    {
        var p = o.WorldPosition;
        var s = o.WorldScale;
        return new RectF(p.X, p.Y, o.Size.X * MathF.Abs(s.X), o.Size.Y * MathF.Abs(s.Y));
    }
}
