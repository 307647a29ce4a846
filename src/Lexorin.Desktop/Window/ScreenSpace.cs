using System.Numerics;
using Lexorin.Engine;

namespace Lexorin.Desktop;

/// <summary>
/// The one place where the scene's space (origin at the window's centre, y up) meets the
/// window's pixels (origin at the top left, y down).
/// </summary>
public readonly record struct ScreenSpace(int Width, int Height)
{
    public Vector2 ToWindow(Vector2 scene) => new(Width / 2f + scene.X, Height / 2f - scene.Y);

    public Vector2 ToScene(Vector2 window) => new(window.X - Width / 2f, Height / 2f - window.Y);

    /// <summary>The rectangle's top-left corner and size in window pixels.</summary>
    public (Vector2 TopLeft, Vector2 Size) ToWindow(in RectF rect) =>
        (ToWindow(new Vector2(rect.Left, rect.Top)), new Vector2(rect.Width, rect.Height));
}
