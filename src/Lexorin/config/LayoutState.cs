namespace Lexorin;

/// <summary>A game's layout ratios and input gate; never saved.</summary>
public sealed class LayoutState
{
    public float OriginalWidth = 1242;
    public float OriginalHeight = 2208;
    public bool IsVertical = true;
    public bool CheckedAspectRatio;
    public float WidthRatio = 1;
    public float HeightRatio = 1;
    public float MinRatio = 1;
    public bool allowUserInput = true;

    /// <summary>The design size is chosen once, from the orientation the game starts in.</summary>
    public void CheckOrientation(int screenWidth, int screenHeight)
    {
        if (CheckedAspectRatio) return;
        IsVertical = screenWidth < screenHeight;
        OriginalWidth = IsVertical ? 1242 : 2208;
        OriginalHeight = IsVertical ? 2208 : 1242;
        CheckedAspectRatio = true;
    }

    /// <summary>
    /// Takes the design size and orientation again, as at a start, from a screen that has turned
    /// between portrait and landscape; true when it had. The ratios follow at the next re-layout.
    /// </summary>
    public bool Reorient(int screenWidth, int screenHeight)
    {
        if (!CheckedAspectRatio || screenWidth < screenHeight == IsVertical) return false;
        CheckedAspectRatio = false;
        CheckOrientation(screenWidth, screenHeight);
        return true;
    }

    public void UpdateRatios(int screenWidth, int screenHeight)
    {
        WidthRatio = screenWidth / OriginalWidth;
        HeightRatio = screenHeight / OriginalHeight;
        MinRatio = Math.Min(WidthRatio, HeightRatio);
    }
}
