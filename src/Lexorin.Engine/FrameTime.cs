/*
 * Advance is called once per frame with the real seconds passed, and derives both clocks from
 * them.
 */
namespace Lexorin.Engine;

/// <summary>Frame timing: game time follows the time scale, real time does not.</summary>
public sealed class FrameTime
{
    public float TimeScale { get; set; } = 1f;
    public float DeltaTime { get; private set; }
    public float RealDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double RealTime { get; private set; }
    public long FrameCount { get; private set; }

    internal void Advance(float realDelta)
    {
        RealDeltaTime = realDelta;
        // At scale 0.5 a frame of 0.02 s adds 0.01 to game time; at 0 game time stands still.
        DeltaTime = realDelta * TimeScale;
        Time += DeltaTime;
        RealTime += realDelta;
        FrameCount++;
    }

    public float Delta(bool realTime) => realTime ? RealDeltaTime : DeltaTime;
}
