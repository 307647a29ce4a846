/*
 * Computes text widths from two font files, parsed once at construction. For each font, the table
 * directory locates the other tables, the character map pairs code points with glyphs, and each
 * glyph's advance is stored as a fraction of the line height. Measuring is then a lookup per
 * character, a sum and one multiplication by the font size, with no further reading of the font
 * bytes.
 */
using System.Buffers.Binary;

namespace Lexorin.Engine;

/// <summary>
/// Measures text from the advance widths of TrueType fonts, scaled the way raylib scales them
/// (the font size is the height from the highest ascender to the lowest descender), so a window
/// and a headless host lay texts out alike. Kerning is ignored, as raylib ignores it.
/// </summary>
public sealed class TrueTypeMetrics : ITextMeasurer
{
    readonly TrueTypeAdvances regular, icons;

    public TrueTypeMetrics(byte[] regularFont, byte[] iconFont)
    {
        regular = new TrueTypeAdvances(regularFont);
        icons = new TrueTypeAdvances(iconFont);
    }

    public float Width(string text, float fontSize, FontFace font) => Width(text.AsSpan(), fontSize, font);

    public float Width(ReadOnlySpan<char> text, float fontSize, FontFace font)
    {
        var face = Face(font);
        float units = 0;
        // A character beyond U+FFFF arrives as two surrogates, and each is looked up on its own.
        foreach (char c in text) units += face.Advance(c);
        return units * fontSize;
    }

    /// <summary>The advance of one character at a font size.</summary>
    public float Advance(char c, float fontSize, FontFace font) => Face(font).Advance(c) * fontSize;

    TrueTypeAdvances Face(FontFace font) => font == FontFace.Icons ? icons : regular;
}

/// <summary>Advance widths by code point, in units of the font's line height, read from cmap and hmtx.</summary>
internal sealed class TrueTypeAdvances
{
    const char Fallback = '?';
    readonly Dictionary<int, float> advances = new();
    readonly float[] ascii = new float[128];
    readonly float missing;

    public TrueTypeAdvances(byte[] font)
    {
        var tables = ReadTableDirectory(font);
        var hhea = tables["hhea"];
        short ascender = I16(font, hhea + 4), descender = I16(font, hhea + 6);
        int hMetricCount = U16(font, hhea + 34);
        // The descender is normally negative, so subtracting it adds its depth: 1900 and -500 give
        // 2400. An advance of 1200 is then stored as 0.5 and measures 10 at font size 20.
        float lineHeight = ascender - descender;
        int hmtx = tables["hmtx"];
        foreach (var (codepoint, glyph) in ReadCharacterMap(font, tables["cmap"]))
        {
            // Advances are stored for the first hMetricCount glyphs only, and later glyphs share
            // the last one: with 3 metrics, glyph 7 uses metric 2. Each entry is 4 bytes, the
            // advance first.
            int metric = Math.Min(glyph, hMetricCount - 1);
            advances[codepoint] = U16(font, hmtx + 4 * metric) / lineHeight;
        }
        // Must follow the loop that fills the map and precede the ASCII table, which uses it for
        // gaps. It is 0 when the font lacks the fallback character.
        missing = advances.GetValueOrDefault(Fallback);
        for (int c = 0; c < ascii.Length; c++) ascii[c] = advances.GetValueOrDefault(c, missing);
    }

    public float Advance(char c) => c < ascii.Length ? ascii[c] : advances.GetValueOrDefault(c, missing);

    static Dictionary<string, int> ReadTableDirectory(byte[] font)
    {
        var tables = new Dictionary<string, int>();
        int count = U16(font, 4);
        for (int i = 0; i < count; i++)
        {
            // Records of 16 bytes follow a 12-byte header; the offset at byte 8 of each counts
            // from the start of the font.
            int record = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(font, record, 4);
            tables[tag] = (int)U32(font, record + 8);
        }
        return tables;
    }

    /// <summary>The Unicode mapping: a full-range format 12 subtable if there is one, else format 4.</summary>
    static IEnumerable<(int Codepoint, int Glyph)> ReadCharacterMap(byte[] font, int cmap)
    {
        int count = U16(font, cmap + 2);
        int format4 = -1, format12 = -1;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(font, record), encoding = U16(font, record + 2);
            int subtable = cmap + (int)U32(font, record + 4);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = U16(font, subtable);
            // The last format 12 subtable wins, but the first format 4 one.
            if (format == 12) format12 = subtable;
            else if (format == 4 && format4 < 0) format4 = subtable;
        }
        if (format12 >= 0) return ReadFormat12(font, format12);
        if (format4 >= 0) return ReadFormat4(font, format4);
        throw new InvalidDataException("the font has no Unicode character map");
    }

    static IEnumerable<(int, int)> ReadFormat4(byte[] font, int table)
    {
        int segments = U16(font, table + 6) / 2;
        // The extra 2 skips a padding word between the end codes and the start codes.
        int ends = table + 14, starts = ends + 2 * segments + 2;
        int deltas = starts + 2 * segments, rangeOffsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(font, ends + 2 * s), start = U16(font, starts + 2 * s);
            int delta = I16(font, deltas + 2 * s);
            int rangeOffsetAt = rangeOffsets + 2 * s, rangeOffset = U16(font, rangeOffsetAt);
            // 0xFFFF is left out because it marks the closing segment, not a character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                // The mask wraps the sum to 16 bits: code 65 with delta -36 gives glyph 29. A
                // nonzero range offset counts from its own position in the font, hence
                // rangeOffsetAt in the address.
                int glyph = rangeOffset == 0
                    ? (c + delta) & 0xFFFF
                    : GlyphFromRange(font, rangeOffsetAt + rangeOffset + 2 * (c - start), delta);
                if (glyph != 0) yield return (c, glyph);
            }
        }
    }

    static int GlyphFromRange(byte[] font, int at, int delta)
    {
        int glyph = U16(font, at);
        // Zero means no glyph, so the delta must not turn it into a real one.
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    static IEnumerable<(int, int)> ReadFormat12(byte[] font, int table)
    {
        long groups = U32(font, table + 12);
        for (int g = 0; g < groups; g++)
        {
            int group = table + 16 + 12 * g;
            long start = U32(font, group), end = U32(font, group + 4), glyph = U32(font, group + 8);
            // Glyphs run in step with codes: a group starting at code 65 with glyph 36 maps 67 to
            // 38. The long counter cannot wrap, even if a group ends at the largest 32-bit value.
            for (long c = start; c <= end; c++) yield return ((int)c, (int)(glyph + c - start));
        }
    }

    /// <summary>
    /// Font numbers are big-endian whatever the machine; a read past the end of the array throws.
    /// </summary>
    static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));
    static short I16(byte[] b, int at) => BinaryPrimitives.ReadInt16BigEndian(b.AsSpan(at));
    static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));
}
