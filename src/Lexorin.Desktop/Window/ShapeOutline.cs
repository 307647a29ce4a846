using System.Numerics;
using Lexorin.Engine;

namespace Lexorin.Desktop;

/// <summary>
/// The outline points of the engine's shapes, in window pixels, clockwise on screen, written
/// into a caller's buffer so that drawing allocates nothing. Fills fan out from the centre;
/// outlines join an outer and an inset outline with the same number of points.
/// </summary>
public static class ShapeOutline
{
    public const int MaxPoints = 128;
    const int EllipsePoints = 40;
    const float StarInnerRatio = 0.47f;

    /// <summary>
    /// Writes the outline of the shape filling the rectangle and returns the point count. The
    /// corners get as many points as <paramref name="detailRadius"/> needs, so an inset outline
    /// made with the outer radius pairs up point for point with the outer one.
    /// </summary>
    public static int Write(ShapeKind kind, Vector2 topLeft, Vector2 size, float cornerRadius, float detailRadius, Span<Vector2> points) => kind switch
    {
        ShapeKind.Ellipse => Ellipse(topLeft + size / 2, size / 2, points),
        ShapeKind.Star => Star(topLeft + size / 2, size / 2, points),
        _ => RoundedRect(topLeft, size, cornerRadius, CornerSegments(detailRadius), points),
    };

    /// <summary>Arc points per corner: enough that no facet shows at this radius.</summary>
    public static int CornerSegments(float radius) => radius <= 0.5f ? 0 : Math.Clamp((int)MathF.Ceiling(radius / 5f), 2, 16);

    static int RoundedRect(Vector2 topLeft, Vector2 size, float radius, int segments, Span<Vector2> points)
    {
        float r = Math.Clamp(radius, 0, MathF.Min(size.X, size.Y) / 2);
        var right = topLeft.X + size.X;
        var bottom = topLeft.Y + size.Y;
        // Corner centres, clockwise from the top left, each sweeping a quarter turn.
        Span<Vector2> centres = [new(topLeft.X + r, topLeft.Y + r), new(right - r, topLeft.Y + r), new(right - r, bottom - r), new(topLeft.X + r, bottom - r)];
        int n = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            float start = MathF.PI * (1 + corner * 0.5f);
            for (int s = 0; s <= segments; s++)
            {
                float a = start + s * (MathF.PI / 2) / Math.Max(segments, 1);
                points[n++] = centres[corner] + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
                if (segments == 0) break;
            }
        }
        return n;
    }

    static int Ellipse(Vector2 centre, Vector2 radii, Span<Vector2> points)
    {
        for (int i = 0; i < EllipsePoints; i++)
        {
            float a = -MathF.PI / 2 + i * 2 * MathF.PI / EllipsePoints;
            points[i] = centre + radii * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return EllipsePoints;
    }

    static int Star(Vector2 centre, Vector2 radii, Span<Vector2> points)
    {
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float scale = i % 2 == 0 ? 1 : StarInnerRatio;
            points[i] = centre + scale * radii * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return 10;
    }
}
