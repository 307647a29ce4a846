/*
 * Checks the points that ShapeOutline.Write puts into the caller's buffer for rounded rectangles,
 * ellipses and stars: that they stay inside the box, and how many there are for a given radius and
 * detail.
 */
using System.Numerics;
using Lexorin.Desktop;
using Lexorin.Engine;

namespace Lexorin.Tests.Desktop;

public class ShapeOutlineTests
{
    static readonly Vector2 TopLeft = new(10, 20), Size = new(200, 100);

    static Vector2[] Outline(ShapeKind kind, float radius, float detailRadius)
    {
        // The buffer has room for the largest outline. Write returns how many points it filled,
        // and only those are kept, so the unused zero points do not enter the checks.
        var points = new Vector2[ShapeOutline.MaxPoints];
        int n = ShapeOutline.Write(kind, TopLeft, Size, radius, detailRadius, points);
        return points[..n];
    }

    [Theory]
    [InlineData(ShapeKind.RoundedRect, 0)]
    [InlineData(ShapeKind.RoundedRect, 30)]
    [InlineData(ShapeKind.RoundedRect, 500)]
    [InlineData(ShapeKind.Ellipse, 0)]
    [InlineData(ShapeKind.Star, 0)]
    public void Every_point_lies_within_the_rectangle_and_the_top_is_reached(ShapeKind kind, float radius)
    {
        // A radius of 500 is far more than half the 100 high box, so it has to be limited for the
        // points to stay inside.
        var points = Outline(kind, radius, radius);
        const float e = 0.01f;
        Assert.All(points, p => Assert.InRange(p.X, TopLeft.X - e, TopLeft.X + Size.X + e));
        Assert.All(points, p => Assert.InRange(p.Y, TopLeft.Y - e, TopLeft.Y + Size.Y + e));
        Assert.Equal(TopLeft.Y, points.Min(p => p.Y), 0.01f);
    }

    [Fact]
    public void A_square_corner_has_one_point_and_a_round_one_several()
    {
        Assert.Equal(4, Outline(ShapeKind.RoundedRect, 0, 0).Length);
        Assert.True(Outline(ShapeKind.RoundedRect, 30, 30).Length > 16);
    }

    [Fact]
    public void An_inset_outline_made_with_the_outer_detail_pairs_up_point_for_point()
    {
        // The outline band joins outer and inner points by index, even when the inset has no radius left.
        Assert.Equal(Outline(ShapeKind.RoundedRect, 8, 8).Length, Outline(ShapeKind.RoundedRect, 0, 8).Length);
    }

    [Fact]
    public void The_star_points_up_with_five_tips()
    {
        var star = Outline(ShapeKind.Star, 0, 0);
        Assert.Equal(10, star.Length);
        // The ten points are five tips and five notches, starting at the top middle: 10 + 200 / 2
        // = 110 across and 20 down.
        Assert.Equal(110, star[0].X, 0.001f);
        Assert.Equal(20, star[0].Y, 0.001f);
    }
}
