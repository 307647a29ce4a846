using Lexorin.Engine;
using Raylib_cs;

namespace Lexorin.Desktop;

/// <summary>
/// Where the mouse rests, for the engine's hover, and the cursor that answers it: a hand while
/// the mouse is on something pressable, the arrow elsewhere.
/// </summary>
public static class MouseHover
{
    public static void ShowHandCursor(Scene scene) => scene.HoverChanged += pressable =>
        Raylib.SetMouseCursor(pressable == null ? MouseCursor.Default : MouseCursor.PointingHand);

    /// <summary>Puts the resting pointer into the frame about to be stepped; an advert over the game hides it from the game.</summary>
    public static void Read(InputFrame input, ScreenSpace space, bool advertShown)
    {
        if (Raylib.IsCursorOnScreen() && !advertShown) input.MovePointer(space.ToScene(Raylib.GetMousePosition()));
        else input.HasPointer = false;
    }
}
