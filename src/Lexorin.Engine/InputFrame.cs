using System.Numerics;

namespace Lexorin.Engine;

/// <summary>
/// The keys the game and the engine read. <see cref="BackTab"/> is Tab with Shift held, as the
/// platform's keyboard reports it; the arrows move keyboard focus.
/// </summary>
public enum Key { Space, Delete, Backspace, Escape, Enter, Tab, BackTab, Left, Right, Up, Down }

/// <summary>
/// What the backend saw in one frame. Pointer positions are in scene space: origin at the
/// screen centre, x right, y up, one unit per pixel. Reused from frame to frame.
/// </summary>
public sealed class InputFrame
{
    readonly List<Key> keysDown = new();
    readonly List<Key> keysReleased = new();
    readonly System.Text.StringBuilder typed = new();

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public float DeltaTime { get; set; }

    public Vector2 PointerPosition { get; set; }
    /// <summary>A pointer rests over the screen at <see cref="PointerPosition"/> (a mouse, not a finger that lifted).</summary>
    public bool HasPointer { get; set; }
    public bool PointerWentDown { get; set; }
    public Vector2 PointerDownPosition { get; set; }
    public bool PointerWentUp { get; set; }
    public Vector2 PointerUpPosition { get; set; }

    public IReadOnlyList<Key> KeysDown => keysDown;
    public IReadOnlyList<Key> KeysReleased => keysReleased;
    public System.Text.StringBuilder TypedText => typed;

    public bool KeyWentDown(Key key) => keysDown.Contains(key);
    public bool KeyWasReleased(Key key) => keysReleased.Contains(key);

    /// <summary>Removes a key that went down in this frame, so nothing after the taker sees it; false when it did not go down.</summary>
    public bool TakeKey(Key key) => keysDown.Remove(key);

    public void PressKey(Key key) => keysDown.Add(key);
    public void ReleaseKey(Key key) => keysReleased.Add(key);
    public void Type(char c) => typed.Append(c);

    /// <summary>The pointer moves to a point over the screen without pressing.</summary>
    public void MovePointer(Vector2 at)
    {
        HasPointer = true;
        PointerPosition = at;
    }

    public void PointerDown(Vector2 at)
    {
        PointerWentDown = true;
        PointerDownPosition = at;
        PointerPosition = at;
    }

    public void PointerUp(Vector2 at)
    {
        PointerWentUp = true;
        PointerUpPosition = at;
        PointerPosition = at;
    }

    /// <summary>Clears the events of the frame; the screen size and the pointer's position and presence stay.</summary>
    public void ClearEvents()
    {
        keysDown.Clear();
        keysReleased.Clear();
        typed.Clear();
        PointerWentDown = false;
        PointerWentUp = false;
    }
}
