/*
 * Checks how a HeightAnchor moves a child when its parent's height changes. Anchored takes one
 * step with the child at -800 in a parent 2000 high, and the tests then resize or move things and
 * step again. Only y may follow the resize; x and z must stay.
 */
using System.Numerics;
using Lexorin.Engine;

namespace Lexorin.Tests.Engine;

public class HeightAnchorTests
{
    static (EngineScene world, DisplayObject parent, DisplayObject child) Anchored()
    {
        var world = new EngineScene();
        var parent = world.Scene.Create("parent");
        parent.Size = new Vector2(1000, 2000);
        var child = world.Scene.Create("child", parent);
        child.LocalPosition = new Vector3(30, -800, 1);
        child.AddComponent(new HeightAnchor());
        world.Step();
        return (world, parent, child);
    }

    /// <summary>
    /// The child starts at -800 / 2000 = -0.4 of the height, so a height of 3000 gives -1200. The
    /// row with 2000 changes only the width and must leave y alone.
    /// </summary>
    [Theory]
    [InlineData(1000f, -400f)]
    [InlineData(3000f, -1200f)]
    [InlineData(2000f, -800f)]
    public void AResizedParentKeepsTheChildAtTheSameFractionOfItsHeight(float height, float y)
    {
        var (world, parent, child) = Anchored();

        parent.Size = new Vector2(700, height);
        // Scale changes, such as a pop-in, do not move it.
        child.LocalScale = Vector3.Zero;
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
        // The anchor must also leave the new place alone in the step after the resize.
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
