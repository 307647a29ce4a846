using System.Numerics;

namespace Lexorin.Engine;

/// <summary>
/// Walks the shown tree back to front, composing transforms and alpha, and hands each graphic
/// to the sink. A pressed button draws its subtree slightly smaller; a disabled one dimmed; the
/// one under a resting pointer a little brighter.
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

    DisplayObject? hovered;
    float minimumFontSize;

    public void Draw(IReadOnlyList<DisplayObject> roots, DisplayObject? hoveredObject, float minimumFont, IDrawSink sink)
    {
        hovered = hoveredObject;
        minimumFontSize = minimumFont;
        var identity = new State(Vector3.Zero, Vector3.One, 1f, Rgba.White, 0f, 1f, Vector2.Zero);
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], identity, sink);
        hovered = null;
    }

    void Visit(DisplayObject o, in State parent, IDrawSink sink)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var position = parent.Position + parent.Scale * o.LocalPosition;
        var scale = parent.Scale * o.LocalScale;
        float alpha = parent.Alpha * o.Alpha;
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
                var c = new Vector2(position.X, position.Y);
                offset += press * (1 - PressedScale) * c;
                press *= PressedScale;
            }
        }
        var state = new State(position, scale, alpha, tint, lift, press, offset);
        DrawOwn(o, state, sink);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], state, sink);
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
                case Image image when color.A > 0 || image.OutlineWidth > 0:
                    var bottom = image.BottomColor is { } b ? Composed(b, g, s) : (Rgba?)null;
                    var outline = Composed(image.OutlineColor, g, s);
                    sink.Shape(new ShapeDraw(o, image.Shape, rect, image.CornerRadius * sy, color, bottom, image.OutlineWidth * sy, outline));
                    break;
                case Text text when color.A > 0 && text.Content.Length > 0:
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
        if (s.Lift > 0) tinted = Rgba.Lerp(tinted, Rgba.White.WithAlpha(tinted.A), s.Lift);
        return tinted.WithAlpha(tinted.A * g.DisplayAlpha * s.Alpha);
    }
}
