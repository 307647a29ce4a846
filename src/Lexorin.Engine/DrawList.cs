namespace Lexorin.Engine;

/// <summary>
/// A frame's picture as the draw traversal handed it over, back to front. Recording and comparing
/// take microseconds where rasterising takes milliseconds, so a host keeps the list it last showed
/// and draws again only when the new one differs.
/// </summary>
public sealed class DrawList : IDrawSink
{
    readonly List<DrawCommand> commands = new();

    public int Count => commands.Count;
    public DrawCommand this[int index] => commands[index];

    public void Clear() => commands.Clear();

    public void Shape(in ShapeDraw s) =>
        commands.Add(DrawCommand.ForShape(s.Shape, s.Rect, s.CornerRadius, s.Fill, s.BottomFill, s.OutlineWidth, s.Outline));

    public void Text(in TextDraw t) =>
        commands.Add(DrawCommand.ForText(t.Text, t.Rect, t.FontSize, t.Color, t.Align, t.Wrap, t.Font));

    /// <summary>A shape drawn by the host itself, over or under the scene.</summary>
    public void Shape(ShapeKind kind, in RectF rect, float cornerRadius, Rgba fill, Rgba? bottomFill = null,
        float outlineWidth = 0, Rgba outline = default) =>
        commands.Add(DrawCommand.ForShape(kind, rect, cornerRadius, fill, bottomFill, outlineWidth, outline));

    /// <summary>A text drawn by the host itself, over or under the scene.</summary>
    public void Text(string text, in RectF rect, float fontSize, Rgba color, TextAlign align, bool wrap, FontFace face) =>
        commands.Add(DrawCommand.ForText(text, rect, fontSize, color, align, wrap, face));

    /// <summary>True when both lists would put the same pixels on screen.</summary>
    public bool SameAs(DrawList other)
    {
        if (other.commands.Count != commands.Count) return false;
        for (int i = 0; i < commands.Count; i++)
            if (!commands[i].Equals(other.commands[i])) return false;
        return true;
    }
}
