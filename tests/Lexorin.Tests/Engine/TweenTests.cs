/*
 * Pins how tweens move, end and give way to one another. Most tests start tweens through
 * Scene.Tweens on a fresh EngineScene, advance it by Step or Run, then compare the object's final
 * state and the callback counts; the curve test calls Ease.Evaluate directly. Completion and abort
 * are counted apart, because a tween that is stopped, replaced or loses its object must report an
 * abort and not a completion. Final positions are compared exactly, so a finished tween has to
 * land on its target and not merely near it.
 */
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
        // Stepping frame by frame lets the peak be sampled; one long Run would show only the end
        // state.
        for (int i = 0; i < 30; i++)
        {
            world.Step();
            peak = Math.Max(peak, o.LocalScale.X);
        }

        // The curve must pass its target by more than 8 percent, which here means a scale above
        // about 0.94.
        Assert.True(peak > 0.87f * 1.08f, $"peak {peak}");
        // Exact equality: the last frame has to leave the target itself, with no rounding left
        // over from the curve.
        Assert.Equal(new Vector3(0.87f, 0.87f, 1), o.LocalScale);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// EaseOutExpo at 0.5 is 1 - 2^-5 = 0.96875. At 1 the same formula gives about 0.9990, which
    /// fails at four decimals, so the curve has to return exactly 1 at its end.
    /// </summary>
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
        // At 0.4 the 0.5 delay still holds, so neither OnStart nor any movement may have happened;
        // at 0.6 the tween has started.
        Assert.Equal((0, 0f), (started, a.LocalPosition.X));
        world.Run(0.2f);
        Assert.Equal(1, started);

        world.Scene.Tweens.StopByName("slide");
        // Read after the stop, so the later comparison shows that the object stays where it was
        // caught, neither jumping to its target nor going back. The other tween, with another
        // name, still reaches 100.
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
        // MoveTo takes a world position. To put the child at world y 0 under a parent at y 500
        // with scale 2, its local y must become (0 - 500) / 2 = -250.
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

        // The tween sits on the child but the parent is destroyed, so the stop has to reach down
        // the tree. No step has run yet, so the tween is dropped before it moves anything.
        parent.Destroy();
        world.Run(0.5f);

        Assert.Equal(0, completed);
        Assert.Equal(0, world.Scene.Tweens.Count);
        Assert.DoesNotContain(parent, world.Scene.Roots);
    }

    /// <summary>
    /// Counts how tweens end. The callbacks made by Args write to this one instance, so several
    /// tweens given the same Outcomes add up in the same two counters.
    /// </summary>
    sealed class Outcomes
    {
        public int Completed, Aborted;
        public TweenArgs Args(float time, float delay = 0) =>
            new() { Time = time, Delay = delay, OnComplete = () => Completed++, OnAbort = () => Aborted++ };
    }

    [Fact]
    public void A_newer_tween_of_the_same_kind_ends_the_older_which_reports_an_abort()
    {
        var world = new EngineScene();
        var o = world.Scene.Create();
        var slow = new Outcomes();
        var quick = new Outcomes();
        world.Scene.Tweens.MoveTo(o, new Vector3(1000, 0, 0), slow.Args(1));
        // One step gets the older move under way, so the newer one replaces a running tween and
        // not one that has yet to begin.
        world.Step();
        world.Scene.Tweens.MoveTo(o, new Vector3(-100, 0, 0), quick.Args(0.2f));

        // Once the quick move starts, the object only ever heads for its target.
        float last = float.MaxValue;
        for (int i = 0; i < 90; i++)
        {
            world.Step();
            // The older move pulls towards 1000 and the newer towards -100, so any rise in X would
            // mean that both still write the position. Equal values pass, since the object rests
            // once it lands. The first frame has no earlier position to compare with.
            if (i > 0) Assert.True(o.LocalPosition.X <= last, $"moved back to {o.LocalPosition.X} at frame {i}");
            last = o.LocalPosition.X;
        }

        Assert.Equal(-100, o.LocalPosition.X);
        Assert.Equal((0, 1), (slow.Completed, slow.Aborted));
        Assert.Equal((1, 0), (quick.Completed, quick.Aborted));
    }

    [Fact]
    public void Tweens_of_other_kinds_or_on_other_objects_run_side_by_side()
    {
        var world = new EngineScene();
        var a = world.Scene.Create("a");
        var b = world.Scene.Create("b");
        a.AddComponent(new Image { Color = Rgba.Black });
        var outcomes = new Outcomes();
        world.Scene.Tweens.MoveTo(a, new Vector3(100, 0, 0), outcomes.Args(0.5f));
        world.Scene.Tweens.ScaleTo(a, new Vector3(2, 2, 1), outcomes.Args(0.5f));
        world.Scene.Tweens.ColorTo(a, Rgba.White, outcomes.Args(0.5f));
        world.Scene.Tweens.MoveTo(b, new Vector3(0, 100, 0), outcomes.Args(0.5f));

        world.Run(0.6f);

        // Three tweens of different kinds share object a, and b has a move of its own. Four
        // completions and no abort show that replacement needs both the same object and the same
        // kind.
        Assert.Equal((4, 0), (outcomes.Completed, outcomes.Aborted));
        Assert.Equal((100f, 2f, 100f), (a.LocalPosition.X, a.LocalScale.X, b.LocalPosition.Y));
    }

    [Theory]
    [InlineData(0.3f, 1, 0)] // the older one lands before the newer one starts: nothing to replace
    [InlineData(0.1f, 0, 1)] // the newer one starts while the older one runs and takes over
    public void A_delayed_tween_replaces_the_older_only_once_it_starts(float delay, int olderCompleted, int olderAborted)
    {
        var world = new EngineScene();
        var o = world.Scene.Create();
        var older = new Outcomes();
        world.Scene.Tweens.ScaleTo(o, new Vector3(2, 2, 1), older.Args(0.2f));
        world.Scene.Tweens.ScaleTo(o, new Vector3(3, 3, 1), new TweenArgs { Time = 0.2f, Delay = delay });

        // At 0.05 both delays are still running, so any growth comes from the older tween alone.
        world.Run(0.05f);
        Assert.True(o.LocalScale.X > 1, "the older tween runs during the newer one's delay");
        // This takes the time to 0.65, past the later of the two endings (0.3 + 0.2 = 0.5), so the
        // scale ends at 3 in both cases.
        world.Run(0.6f);

        Assert.Equal((olderCompleted, olderAborted), (older.Completed, older.Aborted));
        Assert.Equal(3, o.LocalScale.X);
    }

    [Fact]
    public void Stopping_or_destroying_reports_one_abort_and_a_finished_tween_reports_none()
    {
        var world = new EngineScene();
        var named = world.Scene.Create("named");
        var doomed = world.Scene.Create("doomed");
        var finished = world.Scene.Create("finished");
        var outcomes = new Outcomes();
        // The copy made by "with" keeps the callbacks, so the named tweens count into the same
        // outcomes as the unnamed one.
        world.Scene.Tweens.MoveTo(named, Vector3.One, outcomes.Args(1) with { Name = "slide" });
        world.Scene.Tweens.MoveTo(doomed, Vector3.One, outcomes.Args(1, delay: 0.5f));
        world.Scene.Tweens.MoveTo(finished, Vector3.One, outcomes.Args(0.1f) with { Name = "quick" });
        // At 0.2 the three are in different states: "slide" is running, the doomed move is still
        // in its delay, and "quick" has finished.
        world.Run(0.2f);

        world.Scene.Tweens.StopByName("slide");
        // Stopping a second time finds nothing under that name and must not report another abort.
        world.Scene.Tweens.StopByName("slide");
        world.Scene.Tweens.StopByName("quick");
        doomed.Destroy();
        world.Run(1);

        // The completion is "quick". The aborts are "slide" and the doomed move, which reports one
        // although its delay had not run out.
        Assert.Equal((1, 2), (outcomes.Completed, outcomes.Aborted));
    }
}
