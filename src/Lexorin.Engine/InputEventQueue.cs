using System.Numerics;

namespace Lexorin.Engine;

public enum InputEventKind { PointerDown, PointerUp, KeyDown, KeyUp, Character }

public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, Key Key = default, char Character = '\0');

/// <summary>
/// The platform's presses, releases and typed characters in the order they came, handed out to
/// frames so that none is merged with another or lost: a press and its release that both fell
/// between two frames reach the game in two frames, as a slower hand's would.
/// </summary>
public sealed class InputEventQueue
{
    readonly Queue<InputEvent> pending = new();

    public int Count => pending.Count;

    public void Add(in InputEvent e) => pending.Enqueue(e);

    /// <summary>
    /// Moves one frame's share into <paramref name="frame"/>: at most one press or release, and the
    /// characters typed after it. The game reads a frame's keys before its characters, so a key
    /// that follows characters waits for the next frame.
    /// </summary>
    public void FillFrame(InputFrame frame)
    {
        bool pressOrRelease = false;
        while (pending.TryPeek(out var e))
        {
            if (e.Kind == InputEventKind.Character) frame.Type(e.Character);
            else if (pressOrRelease || frame.TypedText.Length > 0) return;
            else
            {
                Apply(e, frame);
                pressOrRelease = true;
            }
            pending.Dequeue();
        }
    }

    static void Apply(in InputEvent e, InputFrame frame)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown: frame.PointerDown(e.Position); break;
            case InputEventKind.PointerUp: frame.PointerUp(e.Position); break;
            case InputEventKind.KeyDown: frame.PressKey(e.Key); break;
            case InputEventKind.KeyUp: frame.ReleaseKey(e.Key); break;
        }
    }
}
