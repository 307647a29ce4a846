namespace Lexorin.Desktop;

/// <summary>
/// On a phone the screen turns rarely and the game keeps the orientation it started in; a desktop
/// window is resized, maximised and tiled all the time. When it turns between portrait and
/// landscape, the game takes the new shape as it would have at a start: the design size and
/// orientation change here, and every screen, dialog and the top bar are laid out again by the
/// director's next re-layout, which follows the size change. The board is not built again, so
/// what the player typed stays.
/// </summary>
public static class WindowShape
{
    /// <summary>Called each frame with the window's size, before the scene's step.</summary>
    public static void Follow(int width, int height) => GlobalState.Reorient(width, height);
}
