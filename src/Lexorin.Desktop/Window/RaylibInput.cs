using Lexorin.Engine;
using Raylib_cs;

namespace Lexorin.Desktop;

/// <summary>Fills the engine's input frame from raylib's keyboard, mouse and window.</summary>
public static class RaylibInput
{
    // A frame longer than this (a dragged window, a stall) counts as this long, so tweens and
    // waits do not leap.
    const float LongestFrame = 0.1f;

    static readonly (KeyboardKey Raylib, Key Engine)[] Keys =
    [
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
    ];

    public static void Fill(InputFrame input, ScreenSpace space)
    {
        input.ClearEvents();
        input.ScreenWidth = space.Width;
        input.ScreenHeight = space.Height;
        input.DeltaTime = MathF.Min(Raylib.GetFrameTime(), LongestFrame);
        input.PointerPosition = space.ToScene(Raylib.GetMousePosition());
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.PointerDown(input.PointerPosition);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.PointerUp(input.PointerPosition);
        foreach (var (key, engineKey) in Keys)
        {
            // Held Delete and Backspace repeat, as they do in any text field.
            bool repeat = engineKey is Key.Delete or Key.Backspace && Raylib.IsKeyPressedRepeat(key);
            if ((Raylib.IsKeyPressed(key) || repeat) && !input.KeyWentDown(engineKey)) input.PressKey(engineKey);
            if (Raylib.IsKeyReleased(key) && !input.KeyWasReleased(engineKey)) input.ReleaseKey(engineKey);
        }
        // The queue holds every character since the last frame, however quickly typed.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c <= char.MaxValue) input.Type((char)c);
    }
}
