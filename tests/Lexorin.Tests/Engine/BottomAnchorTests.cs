/*
 * Checks how a BottomAnchor places a child when its parent is resized. Anchored builds the common
 * start and takes one step, so the anchor has already run against a parent 2000 high. Each test
 * then changes size, scale or position and steps again before it looks at the child.
 */
using System.Numerics;
using Lexorin.Engine;

namespace Lexorin.Tests.Engine;

public class BottomAnchorTests
{
    static (EngineScene world, DisplayObject parent, DisplayObject child) Anchored()
    {
        var world = new EngineScene();
        var parent = world.Scene.Create("parent");
        parent.Size = new Vector2(1000, 2000);
        var child = world.Scene.Create("child", parent);
        child.LocalPosition = new Vector3(30, -800, 1);
        child.AddComponent(new BottomAnchor { Distance = 200 });
        world.Step();
        return (world, parent, child);
    }

    /// <summary>
    /// The expected y is -height / 2 + Distance * scale, measured from the parent's centre: height
    /// 3000 and scale 2 give -1500 + 400 = -1100.
    /// </summary>
    [Theory]
    [InlineData(1000f, 1f, -300f)]
    [InlineData(1000f, 0.5f, -400f)]
    [InlineData(3000f, 2f, -1100f)]
    public void AResizedParentKeepsTheChildItsScaledDistanceAboveTheBottom(float height, float scale, float y)
    {
        var (world, parent, child) = Anchored();
        Assert.Equal(new Vector3(30, -800, 1), child.LocalPosition);

        parent.Size = new Vector2(1000, height);
        child.LocalScale = new Vector3(scale, scale, 1);
        world.Step();

        Assert.Equal(new Vector3(30, y, 1), child.LocalPosition);
    }

    [Fact]
    public void APlaceSetInTheSameResizeWins()
    {
        var (world, parent, child) = Anchored();

        parent.Size = new Vector2(1000, 1000);
        child.LocalPosition = new Vector3(-50, 120, 1);
        world.Step();
        // A second step shows that the anchor does not pull the child back one frame later.
        world.Step();

        Assert.Equal(new Vector3(-50, 120, 1), child.LocalPosition);
    }

    [Fact]
    public void NoResizeLeavesTheChildAlone()
    {
        var (world, _, child) = Anchored();
        child.LocalPosition = new Vector3(0, 5, 1);
        world.Step();
        Assert.Equal(new Vector3(0, 5, 1), child.LocalPosition);
    }
}
