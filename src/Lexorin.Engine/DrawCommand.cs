namespace Lexorin.Engine;

/// <summary>
/// One shape or text of a frame's picture, with everything its look depends on and nothing else
/// (not the object it came from), so two frames that look alike hold equal commands.
/// </summary>
public readonly record struct DrawCommand(
    ShapeKind Shape, RectF Rect, float CornerRadius, Rgba Fill, Rgba? BottomFill, float OutlineWidth, Rgba Outline,
    string? Text, float FontSize, TextAlign Align, bool Wrap, FontFace Font)
{
    public bool IsText => Text != null;

    public static DrawCommand ForShape(ShapeKind kind, in RectF rect, float cornerRadius, Rgba fill,
        Rgba? bottomFill = null, float outlineWidth = 0, Rgba outline = default) =>
        new(kind, rect, cornerRadius, fill, bottomFill, outlineWidth, outline, null, 0, default, false, default);

    public static DrawCommand ForText(string text, in RectF rect, float fontSize, Rgba color, TextAlign align, bool wrap, FontFace face) =>
        new(default, rect, 0, color, null, 0, default, text, fontSize, align, wrap, face);
}
