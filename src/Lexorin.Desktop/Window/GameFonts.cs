using Lexorin.Engine;
using Raylib_cs;

namespace Lexorin.Desktop;

/// <summary>
/// The game's two fonts as raylib glyph atlases, mip-mapped (on the worker) so that texts stay
/// crisp from small labels to big titles. They are baked at the largest size the window draws, not larger: the
/// cost of rasterising grows with the square of the size. Rasterising needs no window and runs
/// on a worker thread while the rest of the game is built; the atlases go to the graphics card
/// on the window's thread. Unload before the window closes.
/// </summary>
public sealed unsafe class GameFonts : IDisposable
{
    // The biggest text of any screen, in design units (the advert's title), and the bounds of a bake.
    const float LargestDesignFontSize = 200;
    public const int SmallestBake = 48, LargestBake = 144;
    const int BakeStep = 16;
    const float DesignWidth = 1242, DesignHeight = 2208;
    const int GlyphPadding = 4;

    Font regular, icons;

    GameFonts(Baked baked)
    {
        Size = baked.Size;
        regular = baked.Regular.Upload();
        icons = baked.Icons.Upload();
    }

    /// <summary>The pixel size the atlases were baked at.</summary>
    public int Size { get; private set; }

    public Font this[FontFace face] => face == FontFace.Icons ? icons : regular;

    /// <summary>The bake that serves a window of this size, in whole steps so that small resizes keep it.</summary>
    public static int BakeSizeFor(int width, int height)
    {
        float unit = MathF.Max(MathF.Min(width / DesignWidth, height / DesignHeight), MathF.Min(width / DesignHeight, height / DesignWidth));
        int size = (int)MathF.Ceiling(LargestDesignFontSize * unit / BakeStep) * BakeStep;
        return Math.Clamp(size, SmallestBake, LargestBake);
    }

    /// <summary>Starts rasterising both fonts for a window of this size on a worker thread.</summary>
    public static Task<Baked> StartBaking(int width, int height)
    {
        int size = BakeSizeFor(width, height);
        return Task.Run(() => new Baked(size,
            Glyphs.Rasterise(ShippedFonts.Load(FontFace.Regular), RegularCodepoints(), size),
            Glyphs.Rasterise(ShippedFonts.Load(FontFace.Icons), Lexorin.Icons.All.Select(c => (int)c).Distinct().ToArray(), size)));
    }

    /// <summary>
    /// The bake under way if it serves a window of this size, else a larger one started now; the
    /// smaller one's memory goes back once it is done.
    /// </summary>
    public static Task<Baked> BakeAgainIfSmall(Task<Baked> baking, int width, int height)
    {
        if (BakeSizeFor(width, height) <= baking.GetAwaiter().GetResult().Size) return baking;
        baking.Result.Release();
        return StartBaking(width, height);
    }

    public static GameFonts Load(Task<Baked> baking) => new(baking.GetAwaiter().GetResult());

    /// <summary>Bakes again, larger, when the window has grown past what the atlases serve.</summary>
    public void Fit(int width, int height)
    {
        if (BakeSizeFor(width, height) <= Size) return;
        var baked = StartBaking(width, height).GetAwaiter().GetResult();
        Dispose();
        Size = baked.Size;
        regular = baked.Regular.Upload();
        icons = baked.Icons.Upload();
    }

    public void Dispose()
    {
        Unload(regular);
        Unload(icons);
        regular = icons = default;
    }

    /// <summary>Printable ASCII and Latin-1, enough for the shipped and downloaded level texts.</summary>
    static int[] RegularCodepoints() => Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).ToArray();

    static void Unload(Font font)
    {
        if (font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
    }

    public sealed record Baked(int Size, Glyphs Regular, Glyphs Icons)
    {
        /// <summary>Frees a bake that will not be uploaded.</summary>
        public void Release()
        {
            Regular.Release();
            Icons.Release();
        }
    }

    /// <summary>One font's glyphs rasterised and packed into an atlas image, not yet a texture.</summary>
    public sealed class Glyphs
    {
        GlyphInfo* glyphs;
        Rectangle* recs;
        Raylib_cs.Image atlas;
        int count, size;

        public static Glyphs Rasterise(byte[] ttf, int[] codepoints, int size)
        {
            var made = new Glyphs { size = size, count = codepoints.Length };
            fixed (byte* data = ttf)
            fixed (int* points = codepoints)
                made.glyphs = Raylib.LoadFontData(data, ttf.Length, size, points, codepoints.Length, FontType.Default);
            if (made.glyphs == null) return made;
            Rectangle* recs;
            made.atlas = Raylib.GenImageFontAtlas(made.glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            made.recs = recs;
            made.atlas = WithMipmaps(made.atlas, UsedHeight(recs, made.count, made.atlas.Height));
            // Drawing reads the atlas only; each glyph's own image is a second copy of it.
            for (int i = 0; i < made.count; i++)
            {
                Raylib.UnloadImage(made.glyphs[i].Image);
                made.glyphs[i].Image = default;
            }
            return made;
        }

        /// <summary>
        /// The rows the packed glyphs reach, with their padding below. Raylib sizes an atlas in
        /// powers of two, which leaves about half of it empty at the bottom.
        /// </summary>
        static int UsedHeight(Rectangle* recs, int count, int atlasHeight)
        {
            float bottom = 0;
            for (int i = 0; i < count; i++) bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
            return Math.Min(atlasHeight, (int)MathF.Ceiling(bottom) + GlyphPadding);
        }

        /// <summary>
        /// The atlas's top <paramref name="height"/> rows with their smaller levels after them, in
        /// memory raylib frees with the image. Glyph rectangles count from the top, so they still hold.
        /// </summary>
        static Raylib_cs.Image WithMipmaps(Raylib_cs.Image atlas, int height)
        {
            const int Channels = 2;
            if (atlas.Format != PixelFormat.UncompressedGrayAlpha) return atlas;
            var (levels, bytes) = MipChain.Measure(atlas.Width, height, Channels);
            byte* chain = (byte*)Raylib.MemAlloc((uint)bytes);
            Buffer.MemoryCopy(atlas.Data, chain, bytes, (long)atlas.Width * height * Channels);
            MipChain.Fill(new Span<byte>(chain, (int)bytes), atlas.Width, height, Channels);
            Raylib.UnloadImage(atlas);
            atlas.Data = chain;
            atlas.Height = height;
            atlas.Mipmaps = levels;
            return atlas;
        }

        public void Release()
        {
            if (glyphs != null) Raylib.UnloadFontData(glyphs, count);
            if (atlas.Data != null) Raylib.UnloadImage(atlas);
            if (recs != null) Raylib.MemFree(recs);
            glyphs = null;
            recs = null;
            atlas = default;
        }

        /// <summary>The atlas as a texture; a font that failed to load gives raylib's own, since an invalid one would crash the glyph drawing.</summary>
        public Font Upload()
        {
            if (glyphs == null || atlas.Data == null) return Raylib.GetFontDefault();
            var font = new Font
            {
                BaseSize = size, GlyphCount = count, GlyphPadding = GlyphPadding,
                Texture = Raylib.LoadTextureFromImage(atlas), Recs = recs, Glyphs = glyphs,
            };
            Raylib.UnloadImage(atlas);
            atlas = default;
            if (!Raylib.IsFontValid(font)) return Raylib.GetFontDefault();
            // Bilinear within the nearest mip level: smooth at every size, and cheap on a software renderer.
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return font;
        }
    }
}
