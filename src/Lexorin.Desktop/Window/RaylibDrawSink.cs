using System.Numerics;
using Lexorin.Engine;
using Raylib_cs;

namespace Lexorin.Desktop;

/// <summary>
/// Draws the engine's shapes and texts with raylib. Shapes become triangle fans with colours
/// per vertex (so a vertical gradient is exact inside rounded corners too); outlines are
/// bands between the outline and its inset; a one-pixel band fading to clear smooths every
/// outer edge, which costs far less than multisampling on a software renderer. Texts are laid
/// out with the same font metrics the game measures with, and drawn glyph by glyph.
/// </summary>
public sealed class RaylibDrawSink(GameFonts fonts, TrueTypeMetrics metrics)
{
    const float LineSpacing = 1.12f;
    const float FringeWidth = 1f;

    readonly Vector2[] outer = new Vector2[ShapeOutline.MaxPoints];
    readonly Vector2[] inner = new Vector2[ShapeOutline.MaxPoints];
    readonly TextLines lines = new(metrics);

    public ScreenSpace Space { get; set; }

    /// <summary>Rasterises a recorded picture, back to front.</summary>
    public void Draw(DrawList picture)
    {
        for (int i = 0; i < picture.Count; i++)
        {
            var c = picture[i];
            if (c.Text is { } text) Text(text, c.Rect, c.FontSize, c.Fill, c.Align, c.Wrap, c.Font);
            else Shape(c.Shape, c.Rect, c.CornerRadius, c.Fill, c.BottomFill, c.OutlineWidth, c.Outline);
        }
    }

    void Shape(ShapeKind kind, in RectF rect, float cornerRadius, Rgba fill, Rgba? bottomFill = null,
        float outlineWidth = 0, Rgba outline = default)
    {
        var (topLeft, size) = Space.ToWindow(rect);
        if (size.X <= 0 || size.Y <= 0) return;
        float radius = Math.Clamp(cornerRadius, 0, MathF.Min(size.X, size.Y) / 2);
        int count = ShapeOutline.Write(kind, topLeft, size, radius, radius, outer);
        var bottom = bottomFill ?? fill;
        if (fill.A > 0 || bottom.A > 0) Fan(count, topLeft.Y, size.Y, fill, bottom);
        float band = MathF.Min(outlineWidth, MathF.Min(size.X, size.Y) / 2);
        if (band > 0 && outline.A > 0)
        {
            var inset = new Vector2(band, band);
            ShapeOutline.Write(kind, topLeft + inset, size - 2 * inset, MathF.Max(0, radius - band), radius, inner);
            Band(count, ToColor(outline));
            fill = bottom = outline;
        }
        if (fill.A > 0 || bottom.A > 0) Fringe(count, topLeft.Y, size.Y, fill, bottom);
    }

    void Text(string text, in RectF rect, float fontSize, Rgba color, TextAlign align, bool wrap, FontFace face)
    {
        if (fontSize <= 0 || color.A <= 0) return;
        var (topLeft, size) = Space.ToWindow(rect);
        lines.Layout(text, fontSize, face, wrap, size.X);
        float lineHeight = fontSize * LineSpacing;
        float y = topLeft.Y + (size.Y - (lineHeight * (lines.Count - 1) + fontSize)) / 2;
        var font = fonts[face];
        var tint = ToColor(color);
        for (int l = 0; l < lines.Count; l++, y += lineHeight)
        {
            var (start, length) = lines[l];
            var line = text.AsSpan(start, length);
            float width = metrics.Width(line, fontSize, face);
            float x = align switch
            {
                TextAlign.Left => topLeft.X,
                TextAlign.Right => topLeft.X + size.X - width,
                _ => topLeft.X + (size.X - width) / 2,
            };
            foreach (char c in line)
            {
                if (c != ' ') Raylib.DrawTextCodepoint(font, c, new Vector2(x, y), fontSize, tint);
                x += metrics.Advance(c, fontSize, face);
            }
        }
    }

    /// <summary>Triangles from the centre to each edge of the outline, coloured by height.</summary>
    void Fan(int count, float top, float height, Rgba topColor, Rgba bottomColor)
    {
        var centre = Vector2.Zero;
        for (int i = 0; i < count; i++) centre += outer[i];
        centre /= count;
        Rlgl.CheckRenderBatchLimit(3 * count);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (int i = 0; i < count; i++)
        {
            var a = outer[i];
            var b = outer[(i + 1) % count];
            Vertex(centre, top, height, topColor, bottomColor);
            Vertex(b, top, height, topColor, bottomColor);
            Vertex(a, top, height, topColor, bottomColor);
        }
        Rlgl.End();
    }

    /// <summary>Two triangles between each pair of neighbouring outer and inner points.</summary>
    void Band(int count, Color color)
    {
        Rlgl.CheckRenderBatchLimit(6 * count);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < count; i++)
        {
            int j = (i + 1) % count;
            Point(outer[i]); Point(inner[j]); Point(outer[j]);
            Point(outer[i]); Point(inner[i]); Point(inner[j]);
        }
        Rlgl.End();
    }

    /// <summary>A band just outside the outline, from the edge's colour to clear.</summary>
    void Fringe(int count, float top, float height, Rgba topColor, Rgba bottomColor)
    {
        Rlgl.CheckRenderBatchLimit(6 * count);
        Rlgl.Begin((int)DrawMode.Triangles);
        var previousOut = outer[0] + FringeWidth * OutwardNormal(count, 0);
        for (int i = 0; i < count; i++)
        {
            int j = (i + 1) % count;
            var a = outer[i];
            var b = outer[j];
            var aOut = previousOut;
            var bOut = previousOut = b + FringeWidth * OutwardNormal(count, j);
            Vertex(a, top, height, topColor, bottomColor);
            Vertex(bOut, top, height, topColor, bottomColor, clear: true);
            Vertex(b, top, height, topColor, bottomColor);
            Vertex(a, top, height, topColor, bottomColor);
            Vertex(aOut, top, height, topColor, bottomColor, clear: true);
            Vertex(bOut, top, height, topColor, bottomColor, clear: true);
        }
        Rlgl.End();
    }

    /// <summary>The mean of the outward normals of the two edges meeting at a point.</summary>
    Vector2 OutwardNormal(int count, int i)
    {
        var p = outer[i];
        var before = p - outer[(i + count - 1) % count];
        var after = outer[(i + 1) % count] - p;
        // Clockwise on a y-down screen: an edge (x, y) faces outwards towards (y, -x).
        var n = Unit(new Vector2(before.Y, -before.X)) + Unit(new Vector2(after.Y, -after.X));
        return Unit(n);
    }

    static Vector2 Unit(Vector2 v)
    {
        float length = v.Length();
        return length < 1e-4f ? Vector2.Zero : v / length;
    }

    static void Vertex(Vector2 p, float top, float height, Rgba topColor, Rgba bottomColor, bool clear = false)
    {
        var c = ToColor(Rgba.Lerp(topColor, bottomColor, Math.Clamp((p.Y - top) / height, 0, 1)));
        Rlgl.Color4ub(c.R, c.G, c.B, clear ? (byte)0 : c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    static void Point(Vector2 p) => Rlgl.Vertex2f(p.X, p.Y);

    internal static Color ToColor(Rgba c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0, 1) * 255);
}
