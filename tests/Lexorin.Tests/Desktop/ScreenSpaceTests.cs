/*
 * Checks the mapping between scene points, with the origin in the middle and y up, and window
 * pixels, with the origin at the top left and y down.
 */
using System.Numerics;
using Lexorin.Desktop;
using Lexorin.Engine;

namespace Lexorin.Tests.Desktop;

public class ScreenSpaceTests
{
    readonly ScreenSpace space = new(540, 960);

    [Theory]
    [InlineData(0, 0, 270, 480)]
    [InlineData(-270, 480, 0, 0)]
    [InlineData(270, -480, 540, 960)]
    [InlineData(100, 200, 370, 280)]
    public void Scene_points_map_to_window_pixels_and_back(float x, float y, float windowX, float windowY)
    {
        Assert.Equal(new Vector2(windowX, windowY), space.ToWindow(new Vector2(x, y)));
        Assert.Equal(new Vector2(x, y), space.ToScene(new Vector2(windowX, windowY)));
    }

    [Fact]
    public void A_rectangle_maps_to_its_top_left_corner_and_size()
    {
        var (topLeft, size) = space.ToWindow(new RectF(100, 200, 40, 60));
        // The rectangle's position is its centre: (100, 200) maps to (370, 280), and taking off
        // half of 40 by 60 gives (350, 250).
        Assert.Equal(new Vector2(350, 250), topLeft);
        Assert.Equal(new Vector2(40, 60), size);
    }
}
