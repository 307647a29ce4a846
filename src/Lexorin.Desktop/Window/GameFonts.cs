using Lexorin.Engine;
using Raylib_cs;

namespace Lexorin.Desktop;

/// <summary>
/// The game's two fonts as raylib glyph atlases, baked large and mip-mapped so that texts stay
/// crisp from small labels to big titles. Load after the window opens, unload before it closes.
/// </summary>
public sealed class GameFonts : IDisposable
{
    public const int BakeSize = 144;

    readonly Font regular, icons;

    public GameFonts()
    {
        regular = Load(ShippedFonts.Load(FontFace.Regular), RegularCodepoints());
        icons = Load(ShippedFonts.Load(FontFace.Icons), Lexorin.Icons.All.Select(c => (int)c).Distinct().ToArray());
    }

    public Font this[FontFace face] => face == FontFace.Icons ? icons : regular;

    public void Dispose()
    {
        Unload(regular);
        Unload(icons);
    }

    /// <summary>Printable ASCII and Latin-1, enough for the shipped and downloaded level texts.</summary>
    static int[] RegularCodepoints() => Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).ToArray();

    static Font Load(byte[] ttf, int[] codepoints)
    {
        var font = Raylib.LoadFontFromMemory(".ttf", ttf, BakeSize, codepoints, codepoints.Length);
        // A font that failed to load would crash the glyph drawing; raylib's own font stands in.
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0) return Raylib.GetFontDefault();
        Raylib.GenTextureMipmaps(ref font.Texture);
        // Bilinear within the nearest mip level: smooth at every size, and cheap on a software renderer.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    static void Unload(Font font)
    {
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
    }
}
