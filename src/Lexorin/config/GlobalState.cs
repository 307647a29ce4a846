/*
 * Gives static access to the layout state of whichever game is in play, and stores nothing itself.
 * Each member forwards to the LayoutState of GameContext.Current, so a value set here belongs to
 * that game alone. MakeCurrent must have run in the calling flow first, otherwise even a read
 * throws InvalidOperationException.
 */
namespace Lexorin;

/// <summary>The layout ratios and the input gate of the game in play (<see cref="GameContext.Layout"/>).</summary>
public static class GlobalState
{
    /// <summary>
    /// Looked up anew on every access; a cached reference would stay with one game after another is
    /// put in play.
    /// </summary>
    static LayoutState Layout => GameContext.Current.Layout;

    public static float OriginalWidth { get => Layout.OriginalWidth; set => Layout.OriginalWidth = value; }
    public static float OriginalHeight { get => Layout.OriginalHeight; set => Layout.OriginalHeight = value; }
    public static bool IsVertical { get => Layout.IsVertical; set => Layout.IsVertical = value; }
    public static bool CheckedAspectRatio { get => Layout.CheckedAspectRatio; set => Layout.CheckedAspectRatio = value; }
    public static float WidthRatio { get => Layout.WidthRatio; set => Layout.WidthRatio = value; }
    public static float HeightRatio { get => Layout.HeightRatio; set => Layout.HeightRatio = value; }
    public static float MinRatio { get => Layout.MinRatio; set => Layout.MinRatio = value; }
    public static bool allowUserInput { get => Layout.allowUserInput; set => Layout.allowUserInput = value; }

    public static void CheckOrientation(int screenWidth, int screenHeight) => Layout.CheckOrientation(screenWidth, screenHeight);

    public static bool Reorient(int screenWidth, int screenHeight) => Layout.Reorient(screenWidth, screenHeight);

    public static void UpdateRatios(int screenWidth, int screenHeight) => Layout.UpdateRatios(screenWidth, screenHeight);
}
