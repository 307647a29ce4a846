namespace Lexorin.Engine;

/// <summary>A rectangle in scene space given by its centre; y grows upwards.</summary>
public readonly record struct RectF(float CenterX, float CenterY, float Width, float Height)
{
    public float Left => CenterX - Width / 2;
    public float Right => CenterX + Width / 2;
    public float Top => CenterY + Height / 2;
    public float Bottom => CenterY - Height / 2;

    public bool Contains(System.Numerics.Vector2 p) =>
        p.X >= Left && p.X <= Right && p.Y >= Bottom && p.Y <= Top;
}

public readonly record struct ShapeDraw(
    DisplayObject Source, ShapeKind Shape, RectF Rect, float CornerRadius,
    Rgba Fill, Rgba? BottomFill, float OutlineWidth, Rgba Outline);

public readonly record struct TextDraw(
    DisplayObject Source, string Text, RectF Rect, float FontSize, Rgba Color,
    TextAlign Align, bool Wrap, FontFace Font);

/// <summary>What the draw traversal hands every shown graphic to, back to front, in scene space.</summary>
public interface IDrawSink
{
    void Shape(in ShapeDraw shape);
    void Text(in TextDraw text);
}

/// <summary>Measures text the way the backend will draw it, so layouts can fit their texts.</summary>
public interface ITextMeasurer
{
    float Width(string text, float fontSize, FontFace font);
}

/// <summary>A deterministic measurer for hosts without fonts: a fixed advance per character.</summary>
public sealed class FixedAdvanceMeasurer : ITextMeasurer
{
    public float Width(string text, float fontSize, FontFace font) => text.Length * fontSize * 0.6f;
}
