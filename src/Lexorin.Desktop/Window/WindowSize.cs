namespace Lexorin.Desktop;

/// <summary>The window's first size: asked for, or portrait 9:16 filling most of the monitor's height.</summary>
public static class WindowSize
{
    const float MonitorShare = 0.85f;

    /// <summary>Below this the layouts no longer fit; above it the software renderer cannot draw.</summary>
    public const int SmallestSide = 240, LargestSide = 16384;

    public static (int Width, int Height) Choose(int? width, int? height, int monitorWidth, int monitorHeight)
    {
        if (width is int w && height is int h) return (w, h);
        if (monitorWidth <= 0 || monitorHeight <= 0) return (540, 960);
        int fitHeight = (int)Math.Min(monitorHeight * MonitorShare, monitorWidth * MonitorShare * 16 / 9);
        return (fitHeight * 9 / 16, fitHeight);
    }
}
