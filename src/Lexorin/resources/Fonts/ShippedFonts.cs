using Lexorin.Engine;

namespace Lexorin;

/// <summary>The two fonts packed into the game library, and their metrics for laying texts out.</summary>
public static class ShippedFonts
{
    public const string Game = "Fonts/Lato-Black.ttf";
    public const string Icons = "Fonts/fontawesome-webfont.ttf";

    // Made once even when several games start at the same moment.
    static readonly Lazy<TrueTypeMetrics> metrics = new(() => new TrueTypeMetrics(Load(FontFace.Regular), Load(FontFace.Icons)));

    public static byte[] Load(FontFace face) =>
        new ShippedResources().LoadBytes(face == FontFace.Icons ? Icons : Game)
        ?? throw new InvalidOperationException("a shipped font is missing from the game library");

    /// <summary>Parsed once per process; the fonts never change.</summary>
    public static TrueTypeMetrics Metrics => metrics.Value;
}
