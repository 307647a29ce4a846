/*
 * Simulates short-lived particles and draws them as plain shapes. Advance emits the cycle's burst
 * and the steady stream, then ages and moves the particles on scaled game time; DrawParticles only
 * reads them and places them around the origin it is given. Stop ends emission, but existing
 * particles live out their time, so IsAlive turns false later.
 */
using System.Numerics;

namespace Lexorin.Engine;

/// <summary>
/// A burst-and-stream emitter of simple shapes. Particles live in the emitter's local space,
/// so they follow it when it moves.
/// </summary>
public sealed class ParticleEmitter : Graphic
{
    struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Size, Spin;
    }

    readonly List<Particle> particles = new();
    float clock, emitDebt;
    bool burstDone;

    /// <summary>Start size of each particle, multiplied by <see cref="SizeUnit"/> local units.</summary>
    public float StartSize { get; set; } = 1f;
    public float SizeUnit { get; set; } = 32f;
    public bool Looping { get; set; } = true;
    /// <summary>Seconds of emission per cycle.</summary>
    public float Duration { get; set; } = 1f;
    public int BurstCount { get; set; } = 20;
    public float RatePerSecond { get; set; }
    public float Lifetime { get; set; } = 1.2f;
    public float Speed { get; set; } = 600f;
    public float Gravity { get; set; } = -900f;
    public ShapeKind ParticleShape { get; set; } = ShapeKind.Star;
    public bool Emitting { get; private set; } = true;

    public int ParticleCount => particles.Count;

    /// <summary>True while it still emits or any particle remains.</summary>
    public bool IsAlive => Emitting || particles.Count > 0;

    public void Stop() => Emitting = false;

    internal void Advance(FrameTime time, Random random)
    {
        float dt = time.DeltaTime;
        if (Emitting)
        {
            if (!burstDone)
            {
                burstDone = true;
                for (int i = 0; i < BurstCount; i++) Emit(random);
            }
            // Carries the fraction of a particle between frames: at 30 per second and 0.02 s the
            // debt goes 0.6, then 1.2, which emits one and leaves 0.2.
            emitDebt += RatePerSecond * dt;
            for (; emitDebt >= 1; emitDebt--) Emit(random);
            clock += dt;
            if (clock >= Duration)
            {
                // Subtracting, not zeroing, keeps the overrun so cycles do not drift; the next
                // burst comes with the next call.
                if (Looping) { clock -= Duration; burstDone = false; }
                else Emitting = false;
            }
        }
        // Runs backwards so that RemoveAt does not shift an unvisited particle. The element is a
        // struct copy and must be written back.
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) { particles.RemoveAt(i); continue; }
            p.Velocity.Y += Gravity * dt;
            p.Position += p.Velocity * dt;
            particles[i] = p;
        }
    }

    void Emit(Random random)
    {
        float angle = (float)(random.NextDouble() * Math.PI * 2);
        // Between 40% and 100% of Speed, so 240 to 600 by default; this spreads the burst instead
        // of forming a ring.
        float speed = Speed * (0.4f + 0.6f * (float)random.NextDouble());
        particles.Add(new Particle
        {
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Life = Lifetime * (0.6f + 0.4f * (float)random.NextDouble()),
            Size = 0.6f + 0.4f * (float)random.NextDouble(),
            Spin = (float)random.NextDouble(),
        });
    }

    internal void DrawParticles(IDrawSink sink, Vector2 origin, float scale, Rgba tint)
    {
        foreach (var p in particles)
        {
            // Runs from 0 to below 1, as Advance removes particles that reach their Life. Halfway
            // through, size and alpha are both at 75%; towards the end size nears half and alpha
            // zero.
            float life = p.Age / p.Life;
            float size = StartSize * SizeUnit * p.Size * scale * (1 - 0.5f * life);
            var fill = tint.WithAlpha(tint.A * (1 - life * life));
            var rect = new RectF(origin.X + p.Position.X * scale, origin.Y + p.Position.Y * scale, size, size);
            sink.Shape(new ShapeDraw(Owner, ParticleShape, rect, 0, fill, null, 0, Rgba.Clear));
        }
    }
}
