/*
 * Compares the game's own text widths with raylib's for the same font bytes, text and size,
 * allowing two percent either way. RaylibWidth bakes the glyphs and supplies the reference figure
 * for the regular and the icon face. The other tests need no reference: they check order, scaling,
 * the empty text and a substituted character, and that a headless game measures with the very same
 * metrics object.
 */
using Lexorin.Desktop;
using Lexorin.Engine;
using Lexorin.Testing;
using Raylib_cs;

namespace Lexorin.Tests.Desktop;

public class TrueTypeMetricsTests
{
    /// <summary>
    /// raylib's own width of a text at a size, from glyphs baked as the window bakes them. Font
    /// data needs no window; only the atlas texture would.
    /// </summary>
    static unsafe float RaylibWidth(byte[] ttf, string text, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        // The arrays need pinning only for this call: the glyphs it returns are raylib's own
        // memory, released below by UnloadFontData.
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, ttf.Length, GameFonts.LargestBake, cps, codepoints.Length, FontType.Default);
        // Raylib's measure falls back to a glyph's rectangle where its advance is zero, so there
        // must be one entry per codepoint, even though no atlas fills them in.
        var recs = new Rectangle[codepoints.Length];
        fixed (Rectangle* r = recs)
        {
            var font = new Font { BaseSize = GameFonts.LargestBake, GlyphCount = codepoints.Length, Glyphs = glyphs, Recs = r };
            float width = Raylib.MeasureTextEx(font, text, size, 0).X;
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return width;
        }
    }

    [Theory]
    [InlineData("WHITE", 80)]
    [InlineData("white as snow", 48)]
    [InlineData("Four clues, one word. 400 gold!", 60)]
    [InlineData("Loading...", 120)]
    public void Widths_match_raylibs_measure_within_two_percent(string text, int size)
    {
        var ttf = ShippedFonts.Load(FontFace.Regular);
        float ours = ShippedFonts.Metrics.Width(text, size, FontFace.Regular);
        // Codepoints 32 to 126, the printable ASCII range, which holds every character of the
        // cases above.
        float raylib = RaylibWidth(ttf, text, size, Enumerable.Range(32, 95).ToArray());
        Assert.InRange(ours, raylib * 0.98f, raylib * 1.02f);
    }

    [Fact]
    public void Icon_widths_match_raylibs_too()
    {
        var ttf = ShippedFonts.Load(FontFace.Icons);
        var icons = Icons.Cog + Icons.Coin + Icons.Trophy + Icons.Users;
        float ours = ShippedFonts.Metrics.Width(icons, 90, FontFace.Icons);
        float raylib = RaylibWidth(ttf, icons, 90, Icons.All.Select(c => (int)c).Distinct().ToArray());
        Assert.InRange(ours, raylib * 0.98f, raylib * 1.02f);
    }

    [Fact]
    public void Widths_grow_with_the_text_and_scale_with_the_size()
    {
        var m = ShippedFonts.Metrics;
        Assert.True(m.Width("WW", 40, FontFace.Regular) > m.Width("ii", 40, FontFace.Regular));
        Assert.Equal(2 * m.Width("white", 40, FontFace.Regular), m.Width("white", 80, FontFace.Regular), 3);
        Assert.Equal(0, m.Width("", 40, FontFace.Regular));
        // U+4E00 is measured as the question mark is, not as zero.
        Assert.Equal(m.Width("?", 40, FontFace.Regular), m.Width("\u4e00", 40, FontFace.Regular));
    }

    [Fact]
    public void The_headless_game_measures_with_the_shipped_fonts()
    {
        var game = new HeadlessGame();
        Assert.Same(ShippedFonts.Metrics, game.Scene.TextMeasurer);
    }
}
