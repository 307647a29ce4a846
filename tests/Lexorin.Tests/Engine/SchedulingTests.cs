/*
 * Pins when the engine resumes coroutines, calls behaviour hooks, and advances fades and
 * particles. Each test builds its own EngineScene, attaches a component to a fresh object, moves
 * time on with Step or Run, and reads back what the component recorded or shows. Nothing happens
 * between those calls, so an assertion placed before the first step checks what the engine does
 * synchronously.
 */
using Lexorin.Engine;

namespace Lexorin.Tests.Engine;

public class SchedulingTests
{
    /// <summary>
    /// Logs the scene time at each resume, so the list gives both how often and when the coroutine
    /// ran.
    /// </summary>
    sealed class Poller : Behaviour
    {
        public readonly List<double> Checks = new();
        public bool Ready;

        /// <summary>
        /// The check comes before the wait, so setting Ready in mid-wait still adds one more entry
        /// when the wait ends, and only then does the loop stop.
        /// </summary>
        public IEnumerator<Wait?> WaitForReady()
        {
            while (true)
            {
                Checks.Add(Scene.Time.Time);
                if (Ready) yield break;
                yield return Wait.OneSecond;
            }
        }
    }

    [Fact]
    public void A_wait_checks_at_once_then_once_per_second_until_done()
    {
        var world = new EngineScene();
        var poller = world.Scene.Create().AddComponent(new Poller());

        poller.StartCoroutine(poller.WaitForReady());
        // No step has run yet: StartCoroutine itself runs the body as far as its first yield.
        Assert.Single(poller.Checks);

        world.Run(2.5f);
        // Checks fall at about 0, 1 and 2 seconds; the one due at 3 lies beyond the 2.5 run so
        // far.
        Assert.Equal(3, poller.Checks.Count);
        Assert.Equal(1.0, poller.Checks[1], 1);
        Assert.Equal(2.0, poller.Checks[2], 1);

        poller.Ready = true;
        world.Run(3f);
        // Time is now about 5.5. The check at 3 sees Ready and ends the loop; had it gone on,
        // those at 4 and 5 would make six.
        Assert.Equal(4, poller.Checks.Count);
    }

    [Fact]
    public void A_still_scene_tells_how_long_a_host_may_sleep_and_one_long_step_does_what_many_would()
    {
        var world = new EngineScene();
        // With no wait or tween pending, nothing will ever fall due, hence infinity and not zero.
        Assert.Equal(float.PositiveInfinity, world.Scene.SecondsUntilDue);
        var poller = world.Scene.Create().AddComponent(new Poller());
        poller.StartCoroutine(poller.WaitForReady());
        world.Run(0.25f);
        // A quarter of the one-second wait is used up, leaving 0.75.
        Assert.Equal(0.75f, world.Scene.SecondsUntilDue, 2);

        // One step of the whole wait, as after a sleep, resumes the wait as frame after frame would.
        world.Step(world.Scene.SecondsUntilDue);
        Assert.Equal(2, poller.Checks.Count);
        Assert.Equal(1.0, poller.Checks[1], 2);

        // Anything that moves keeps the host awake until it is done.
        world.Scene.Tweens.MoveTo(poller.Owner, new System.Numerics.Vector3(10, 0, 0), new TweenArgs { Time = 0.5f });
        // A running tween needs frames, so it outweighs the wait, which is still about a second
        // off.
        Assert.Equal(0, world.Scene.SecondsUntilDue);
        world.Run(0.6f);
        // The tween's 0.5 seconds are over, so the wait counts again: it was renewed at about 1.0,
        // and 0.6 of it has passed.
        Assert.Equal(0.4f, world.Scene.SecondsUntilDue, 2);
    }

    [Fact]
    public void A_wait_ends_with_the_object_that_started_it()
    {
        var world = new EngineScene();
        var poller = world.Scene.Create().AddComponent(new Poller());
        poller.StartCoroutine(poller.WaitForReady());

        poller.Owner.Destroy();
        world.Run(3f);

        Assert.Single(poller.Checks);
        Assert.Equal(0, world.Scene.Coroutines.Count);
    }

    sealed class Counter : Behaviour
    {
        public int Awakes, Starts, Updates, Destroys;
        public override void Awake() => Awakes++;
        public override void Start() => Starts++;
        public override void Update() => Updates++;
        public override void OnDestroy() => Destroys++;
    }

    [Fact]
    public void Hooks_run_in_order_and_hidden_objects_get_no_frames()
    {
        var world = new EngineScene();
        var parent = world.Scene.Create("parent");
        var counter = world.Scene.Create("child", parent).AddComponent(new Counter());
        // AddComponent calls Awake at once, while Start is left for the first step, where it comes
        // along with the first Update.
        Assert.Equal((1, 0, 0), (counter.Awakes, counter.Starts, counter.Updates));

        world.Step();
        world.Step();
        Assert.Equal((1, 1, 2), (counter.Awakes, counter.Starts, counter.Updates));

        parent.Hide();
        world.Step();
        Assert.Equal(2, counter.Updates);

        parent.Show();
        parent.Destroy();
        // Lookups drop a destroyed object straight away, before another step runs. The step after
        // this must add no Update and leave OnDestroy at exactly one call.
        Assert.Null(world.Scene.FindObjectOfType<Counter>());
        world.Step();
        Assert.Equal((2, 1), (counter.Updates, counter.Destroys));
    }

    [Fact]
    public void A_template_awakes_its_behaviours_after_it_is_built()
    {
        var world = new EngineScene();
        string? nameSeenOnAwake = null;
        world.Scene.RegisterTemplate("Thing", scene =>
        {
            var root = scene.Create();
            // The spy is added before "Part" exists. If Awake ran inside AddComponent, as it does
            // outside a template, Find would give null; seeing "Part" proves that Awake waits
            // until the builder has returned.
            root.AddComponent(new Spy(b => nameSeenOnAwake = b.Owner.Find("Part")?.Name));
            scene.Create("Part", root);
            return root;
        });

        var made = world.Scene.Instantiate("Thing");

        Assert.Equal("Thing", made.Name);
        Assert.Equal("Part", nameSeenOnAwake);
    }

    sealed class Spy(Action<Behaviour> onAwake) : Behaviour
    {
        public override void Awake() => onAwake(this);
    }

    [Fact]
    public void The_one_live_instance_is_found_and_a_missing_or_destroyed_one_is_named()
    {
        var world = new EngineScene();
        var owner = world.Scene.Create("Owner");
        var poller = owner.AddComponent<Poller>();

        Assert.Same(poller, world.Scene.FindRequiredObjectOfType<Poller>());
        var missing = Assert.Throws<InvalidOperationException>(() => world.Scene.FindRequiredObjectOfType<Spy>());
        Assert.Equal("the scene has no live Spy", missing.Message);
        owner.Destroy();
        Assert.Throws<InvalidOperationException>(() => world.Scene.FindRequiredObjectOfType<Poller>());
    }

    [Fact]
    public void A_fade_on_real_time_ignores_the_time_scale()
    {
        var world = new EngineScene();
        var o = world.Scene.Create();
        var real = o.AddComponent(new Image());
        var game = world.Scene.Create().AddComponent(new Image());
        // Run counts real seconds. At half scale, 0.5 of them are 0.25 of game time, so the
        // real-time fade finishes while the other is halfway, at 0.5.
        world.Scene.Time.TimeScale = 0.5f;

        real.FadeAlpha(0, 0.5f, realTime: true);
        game.FadeAlpha(0, 0.5f);
        world.Run(0.5f);

        Assert.Equal(0, real.DisplayAlpha);
        Assert.Equal(0.5f, game.DisplayAlpha, 2);
    }

    [Fact]
    public void A_one_shot_emitter_stays_alive_until_its_last_particle_goes()
    {
        var world = new EngineScene();
        var emitter = world.Scene.Create().AddComponent(new ParticleEmitter
        {
            Looping = false, Duration = 0.2f, BurstCount = 10, Lifetime = 1f,
        });

        world.Step();
        Assert.Equal(10, emitter.ParticleCount);
        world.Run(0.5f);
        // Emission stopped at 0.2, but the burst lives for 1 second, so at about 0.5 the emitter
        // is alive without emitting. About 1.5 seconds in, the last particle is gone.
        Assert.True(emitter.IsAlive);
        Assert.False(emitter.Emitting);
        world.Run(1f);
        Assert.False(emitter.IsAlive);
    }
}
