using Lexorin.Engine;
using Raylib_cs;

namespace Lexorin.Desktop;

/// <summary>
/// Which of raylib's keys the game reads, as the engine's keys: Tab with Shift held is BackTab,
/// both Enter keys are Enter. Keys that move (Delete, Backspace, Tab, the arrows) repeat while held,
/// as in any desktop program; keys that press something never do.
/// </summary>
public static class KeyMap
{
    static readonly (KeyboardKey Raylib, Key Engine)[] Keys =
    [
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
    ];

    /// <summary>A span, so the poll that runs every millisecond walks it without garbage.</summary>
    public static ReadOnlySpan<(KeyboardKey Raylib, Key Engine)> All => Keys;

    /// <summary>The engine's key for a raylib key, given whether Shift is held; null for a key the game does not read.</summary>
    public static Key? EngineKey(KeyboardKey key, bool shift)
    {
        foreach (var (raylibKey, engineKey) in Keys)
            if (raylibKey == key) return engineKey == Key.Tab && shift ? Key.BackTab : engineKey;
        return null;
    }

    public static bool Repeats(Key key) => key is Key.Delete or Key.Backspace or Key.Tab or Key.BackTab
        or Key.Left or Key.Right or Key.Up or Key.Down;
}
