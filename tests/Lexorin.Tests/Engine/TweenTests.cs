using System.Numerics;
using Lexorin.Engine;

namespace Lexorin.Tests.Engine;

public class TweenTests
{
    [Fact]
    public void EaseOutBack_overshoots_then_ends_exactly_on_its_target()
    {
        var world = new EngineScene();
        var o = world.Scene.Create();
        o.LocalScale = Vector3.Zero;
        var completed = 0;
        world.Scene.Tweens.ScaleTo(o, new Vector3(0.87f, 0.87f, 1), new TweenArgs
        {
            Time = 0.4f, Ease = EaseType.EaseOutBack, OnComplete = () => completed++,
        });

        float peak = 0;
        for (int i = 0; i < 30; i++)
        {
            world.Step();
            peak = Math.Max(peak, o.LocalScale.X);
        }

        Assert.True(peak > 0.87f * 1.08f, $"peak {peak}");
        Assert.Equal(new Vector3(0.87f, 0.87f, 1), o.LocalScale);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(EaseType.Linear, 0.5f, 0.5f)]
    [InlineData(EaseType.EaseOutExpo, 1f, 1f)]
    [InlineData(EaseType.EaseOutExpo, 0.5f, 0.96875f)]
    [InlineData(EaseType.EaseOutBack, 0f, 0f)]
    [InlineData(EaseType.EaseOutBack, 1f, 1f)]
    [InlineData(EaseType.EaseOutBounce, 1f, 1f)]
    public void Curves_hit_their_known_values(EaseType ease, float x, float expected) =>
        Assert.Equal(expected, Ease.Evaluate(ease, x), 4);

    [Fact]
    public void Delay_start_callback_and_stop_by_name()
    {
        var world = new EngineScene();
        var a = world.Scene.Create("a");
        var b = world.Scene.Create("b");
        var started = 0;
        world.Scene.Tweens.MoveTo(a, new Vector3(100, 0, 0), new TweenArgs { Time = 1, Delay = 0.5f, Name = "slide", OnStart = () => started++ });
        world.Scene.Tweens.MoveTo(b, new Vector3(100, 0, 0), new TweenArgs { Time = 1, Name = "other" });

        world.Run(0.4f);
        Assert.Equal((0, 0f), (started, a.LocalPosition.X));
        world.Run(0.2f);
        Assert.Equal(1, started);

        world.Scene.Tweens.StopByName("slide");
        var stoppedAt = a.LocalPosition.X;
        world.Run(1);

        Assert.Equal(stoppedAt, a.LocalPosition.X);
        Assert.Equal(100, b.LocalPosition.X);
    }

    [Fact]
    public void World_moves_account_for_the_parent_and_colour_tweens_reach_their_colour()
    {
        var world = new EngineScene();
        var parent = world.Scene.Create("parent");
        parent.LocalPosition = new Vector3(0, 500, 0);
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = world.Scene.Create("child", parent);
        var image = child.AddComponent(new Image { Color = Rgba.Black });
        world.Scene.Tweens.MoveTo(child, new Vector3(0, 0, 1), new TweenArgs { Time = 0.4f, Ease = EaseType.EaseOutBack });
        world.Scene.Tweens.ColorTo(child, Rgba.White, new TweenArgs { Time = 1 });

        world.Run(1.1f);

        Assert.Equal(new Vector3(0, 0, 1), child.WorldPosition);
        Assert.Equal(new Vector3(0, -250, 1), child.LocalPosition);
        Assert.Equal(Rgba.White, image.Color);
    }

    [Fact]
    public void Destroying_an_object_stops_its_tweens_and_its_childrens()
    {
        var world = new EngineScene();
        var parent = world.Scene.Create("parent");
        var child = world.Scene.Create("child", parent);
        var completed = 0;
        world.Scene.Tweens.ScaleTo(child, Vector3.Zero, new TweenArgs { Time = 0.2f, OnComplete = () => completed++ });

        parent.Destroy();
        world.Run(0.5f);

        Assert.Equal(0, completed);
        Assert.Equal(0, world.Scene.Tweens.Count);
        Assert.DoesNotContain(parent, world.Scene.Roots);
    }
}
