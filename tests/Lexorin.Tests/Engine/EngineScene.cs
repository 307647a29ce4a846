/*
 * Drives a bare Scene by hand: a test queues input on the one shared InputFrame, and Step passes
 * it to the scene and then clears its events, so that an event is seen in one step only.
 */
using System.Numerics;
using Lexorin.Engine;

namespace Lexorin.Tests.Engine;

/// <summary>A bare engine scene with a player's pointer, for tests that need no game.</summary>
sealed class EngineScene
{
    public const float Frame = 1f / 60f;

    public Scene Scene { get; } = new();
    public InputFrame Input { get; } = new() { ScreenWidth = 1000, ScreenHeight = 2000 };

    public void Step(float seconds = Frame)
    {
        Input.DeltaTime = seconds;
        Scene.Step(Input);
        Input.ClearEvents();
    }

    public void Run(float seconds)
    {
        // The small tolerance absorbs rounding in t, so that 0.5 seconds takes 30 steps and not
        // 31.
        for (float t = 0; t < seconds - 1e-4f; t += Frame) Step();
    }

    public void Tap(Vector2 at)
    {
        Input.PointerDown(at);
        Input.PointerUp(at);
        Step();
    }

    public DisplayObject Box(string name, float x, float y, float w, float h, DisplayObject? parent = null)
    {
        var o = Scene.Create(name, parent);
        o.LocalPosition = new Vector3(x, y, 0);
        o.Size = new Vector2(w, h);
        o.AddComponent(new Image { RaycastTarget = true });
        return o;
    }
}
