using Lexorin.Engine;

namespace Lexorin.Tests.Gameplay;

/// <summary>The board's colours as the game's design gives them, written out to check the code against.</summary>
static class BoardColours
{
    public static readonly Rgba White = new(1, 1, 1, 1);
    public static readonly Rgba Green = new(0.46666667f, 0.8117647f, 0.28235295f, 1);
    public static readonly Rgba Blue = new(0.26666668f, 0.5803922f, 0.81960785f, 1);
    public static readonly Rgba Red = new(0.8509804f, 0.21960784f, 0.37254903f, 1);
    public static readonly Rgba Orange = new(1, 0.64705884f, 0.09803922f, 1);
}
