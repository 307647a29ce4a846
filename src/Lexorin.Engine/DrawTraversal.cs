/*
 * Flattens a tree of display objects into shape and text calls on a sink. Draw keeps its settings
 * in fields and starts Visit at each root with an identity state; Visit derives the object's own
 * state, lets DrawOwn emit its graphics, then recurses into the children. The state is a read-only
 * value handed downwards, so a tint or press does not leak to siblings. The focused face is only
 * noted on the way, and DrawFocusMark uses that note after the last root. Because of the fields,
 * Draw calls on one instance must not overlap.
 */
using System.Numerics;

namespace Lexorin.Engine;

/// <summary>
/// Walks the shown tree back to front, composing transforms and alpha, and hands each graphic
/// to the sink. A pressed button draws its subtree slightly smaller; a disabled one dimmed; the
/// one under a resting pointer a little brighter; the focused one gets its ring, over everything.
/// </summary>
internal sealed class DrawTraversal
{
    const float PressedScale = 0.94f;
    /// <summary>How far a hovered subtree's colours move towards white.</summary>
    const float HoverLift = 0.18f;

    // The displayed point is Press * world + Offset: press feedback is a scale about a centre.
    readonly struct State(Vector3 position, Vector3 scale, float alpha, Rgba tint, float lift, float press, Vector2 offset)
    {
        public readonly Vector3 Position = position;
        public readonly Vector3 Scale = scale;
        public readonly float Alpha = alpha;
        public readonly Rgba Tint = tint;
        public readonly float Lift = lift;
        public readonly float Press = press;
        public readonly Vector2 Offset = offset;
    }

    DisplayObject? hovered, focused;
    float minimumFontSize;
    // Where the focused object was drawn; its ring goes over everything, so no neighbour hides it.
    RectF focusedRect;
    float focusedScale, focusedAlpha;
    bool focusedDrawn;

    public void Draw(IReadOnlyList<DisplayObject> roots, DisplayObject? hoveredObject, DisplayObject? focusedObject,
        FocusMark mark, float minimumFont, IDrawSink sink)
    {
        hovered = hoveredObject;
        // The face may be a descendant of the object passed in, so Visit has to compare against
        // the face for the ring to fit it.
        focused = focusedObject == null ? null : FocusRouter.FaceOf(focusedObject);
        // Visit may not reach the face, being hidden, faded out or flattened; the flag then stays
        // false and no ring appears at an earlier frame's rectangle.
        focusedDrawn = false;
        minimumFontSize = minimumFont;
        var identity = new State(Vector3.Zero, Vector3.One, 1f, Rgba.White, 0f, 1f, Vector2.Zero);
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], identity, sink);
        if (focusedDrawn) DrawFocusMark(focused!, mark, sink);
        hovered = focused = null;
    }

    /// <summary>Two bands around the face a press lands on, as drawn, in its shape.</summary>
    void DrawFocusMark(DisplayObject o, FocusMark mark, IDrawSink sink)
    {
        var face = FaceOf(o);
        var shape = face?.Shape ?? ShapeKind.RoundedRect;
        if (shape == ShapeKind.Star) shape = ShapeKind.RoundedRect;
        // At scale 1 the default mark has a band and gap of 8, so a face 100 wide gets rectangles
        // 132 and 148 wide; at scale 0.1 both come to 0.8 and are raised to 2. The radius grows by
        // the same margins to keep the corners parallel.
        float band = MathF.Max(mark.MinBandPixels, mark.BandWidth * focusedScale);
        float gap = MathF.Max(mark.MinBandPixels, mark.Gap * focusedScale);
        float radius = (face?.CornerRadius ?? 0) * focusedScale;
        var inner = Grown(focusedRect, gap + band);
        var outer = Grown(focusedRect, gap + 2 * band);
        sink.Shape(new ShapeDraw(o, shape, outer, radius + gap + 2 * band, Rgba.Clear, null, band, mark.Outer.WithAlpha(mark.Outer.A * focusedAlpha)));
        sink.Shape(new ShapeDraw(o, shape, inner, radius + gap + band, Rgba.Clear, null, band, mark.Inner.WithAlpha(mark.Inner.A * focusedAlpha)));
    }

    static RectF Grown(in RectF r, float by) => r with { Width = r.Width + 2 * by, Height = r.Height + 2 * by };

    static Image? FaceOf(DisplayObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Image image) return image;
        return null;
    }

    void Visit(DisplayObject o, in State parent, IDrawSink sink)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var position = parent.Position + parent.Scale * o.LocalPosition;
        var scale = parent.Scale * o.LocalScale;
        float alpha = parent.Alpha * o.Alpha;
        // Alpha and scale multiply down the tree, so a zero here holds for all descendants and the
        // subtree can be skipped. A negative scale passes, and its size is taken as absolute
        // later.
        if (alpha <= 0 || scale.X == 0 || scale.Y == 0) return;
        var tint = parent.Tint;
        float lift = o == hovered ? HoverLift : parent.Lift;
        float press = parent.Press;
        var offset = parent.Offset;
        if (o.GetComponent<Button>() is { } button)
        {
            if (!button.Interactable) tint = tint.Times(button.DisabledTint);
            else if (button.IsPressed)
            {
                // Shrinking about c sends w to c + 0.94 * (w - c), which under the parent's press
                // adds press * 0.06 * c to the offset; so the offset must change before press
                // does. With c.X = 100 and an identity parent the offset is 6: x 100 stays at 94 +
                // 6, x 200 lands on 194.
                var c = new Vector2(position.X, position.Y);
                offset += press * (1 - PressedScale) * c;
                press *= PressedScale;
            }
        }
        var state = new State(position, scale, alpha, tint, lift, press, offset);
        if (o == focused) RememberFocused(o, state);
        DrawOwn(o, state, sink);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], state, sink);
    }

    void RememberFocused(DisplayObject o, in State s)
    {
        // The same placement as in DrawOwn; change both together, or the ring parts from its
        // object.
        var centre = s.Press * new Vector2(s.Position.X, s.Position.Y) + s.Offset;
        float sx = MathF.Abs(s.Scale.X) * s.Press, sy = MathF.Abs(s.Scale.Y) * s.Press;
        focusedRect = new RectF(centre.X, centre.Y, o.Size.X * sx, o.Size.Y * sy);
        focusedScale = sy;
        focusedAlpha = s.Alpha;
        focusedDrawn = true;
    }

    void DrawOwn(DisplayObject o, in State s, IDrawSink sink)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g) continue;
            var color = Composed(g.Color, g, s);
            var centre = s.Press * new Vector2(s.Position.X, s.Position.Y) + s.Offset;
            float sx = MathF.Abs(s.Scale.X) * s.Press, sy = MathF.Abs(s.Scale.Y) * s.Press;
            var rect = new RectF(centre.X, centre.Y, o.Size.X * sx, o.Size.Y * sy);
            switch (g)
            {
                case ParticleEmitter e:
                    e.DrawParticles(sink, centre, sy, color);
                    break;
                // A fully transparent fill does not drop the image while it has an outline width.
                case Image image when color.A > 0 || image.OutlineWidth > 0:
                    var bottom = image.BottomColor is { } b ? Composed(b, g, s) : (Rgba?)null;
                    var outline = Composed(image.OutlineColor, g, s);
                    sink.Shape(new ShapeDraw(o, image.Shape, rect, image.CornerRadius * sy, color, bottom, image.OutlineWidth * sy, outline));
                    break;
                case Text text when color.A > 0 && text.Content.Length > 0:
                    // The floor applies after scaling: size 40 at scale 0.25 gives 10, which a
                    // minimum of 12 raises to 12, while the rectangle stays as scaled.
                    float fontSize = MathF.Max(text.FontSize * sy, minimumFontSize);
                    sink.Text(new TextDraw(o, text.Content, rect, fontSize, color, text.Align, text.Wrap, text.Font));
                    break;
            }
        }
    }

    /// <summary>A colour of a graphic as drawn: fill, gradient and outline alike take the subtree's tint, lift and alpha.</summary>
    static Rgba Composed(Rgba color, Graphic g, in State s)
    {
        var tinted = color.Times(s.Tint);
        // White borrows the colour's own alpha, so the lift brightens without making a translucent
        // colour more opaque.
        if (s.Lift > 0) tinted = Rgba.Lerp(tinted, Rgba.White.WithAlpha(tinted.A), s.Lift);
        return tinted.WithAlpha(tinted.A * g.DisplayAlpha * s.Alpha);
    }
}
