namespace Lexorin;

/// <summary>Process-wide layout ratios and the input gate; never saved.</summary>
public static class GlobalState
{
    public static float OriginalWidth = 1242;
    public static float OriginalHeight = 2208;
    public static bool IsVertical = true;
    public static bool CheckedAspectRatio;
    public static float WidthRatio = 1;
    public static float HeightRatio = 1;
    public static float MinRatio = 1;
    public static bool allowUserInput = true;

    /// <summary>Back to the values of a fresh process, for hosts that run several games in one.</summary>
    public static void Reset()
    {
        OriginalWidth = 1242;
        OriginalHeight = 2208;
        IsVertical = true;
        CheckedAspectRatio = false;
        WidthRatio = HeightRatio = MinRatio = 1;
        allowUserInput = true;
    }

    /// <summary>The design size is chosen once, from the orientation the game starts in.</summary>
    public static void CheckOrientation(int screenWidth, int screenHeight)
    {
        if (CheckedAspectRatio) return;
        IsVertical = screenWidth < screenHeight;
        OriginalWidth = IsVertical ? 1242 : 2208;
        OriginalHeight = IsVertical ? 2208 : 1242;
        CheckedAspectRatio = true;
    }

    public static void UpdateRatios(int screenWidth, int screenHeight)
    {
        WidthRatio = screenWidth / OriginalWidth;
        HeightRatio = screenHeight / OriginalHeight;
        MinRatio = Math.Min(WidthRatio, HeightRatio);
    }
}
