/*
 * Draws one shared level as a PNG on an off-screen Skia surface and returns the encoded bytes.
 * DrawPng runs the whole job: backdrop first, then heading, clue block and footer, each painted
 * over what is already there. Heading and footer use fixed card pixels, while the clue block is
 * laid out in the units of ClueBlock and ShareLook and then scaled into the band between them. No
 * drawing state outlives a call; LevelCards keeps the finished bytes.
 */
using SkiaSharp;

namespace Lexorin.Server;

/// <summary>The link-preview picture of a shared level: its four clue lines with empty slots on the game's backdrop.</summary>
public static class LevelCard
{
    public const int Width = 1200;
    public const int Height = 630;

    private const float Margin = 60;
    private const float HeadingBaseline = 100;
    private const float HeadingSize = 46;
    private const float FooterBaseline = 585;
    private const float FooterSize = 32;
    // The clue lines fill the band between the heading and the footer, never drawn larger than this.
    private const float BlockTop = 140, BlockBottom = 530, LargestScale = 0.75f;

    /// <summary>
    /// One filter for every row: the card is flat colour in rows, and trying each filter per row, as Skia
    /// does by default, doubles the encoding time for a file only a tenth smaller.
    /// </summary>
    public static readonly SKPngEncoderOptions PngOptions = new(SKPngEncoderFilterFlags.Up, 6);

    /// <summary>A PNG of the card; the texts are drawn as plain glyphs, so nothing in them is ever interpreted.</summary>
    public static byte[] DrawPng(SharedLevel level, string gameName)
    {
        // Create returns null when Skia cannot allocate the surface, so the failure is raised here
        // and not at the first draw.
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException("Skia could not make a drawing surface");
        var canvas = surface.Canvas;
        DrawBackdrop(canvas);
        DrawHeading(canvas, gameName, level.Number);
        DrawClues(canvas, ClueBlock.Of(level));
        using (var footer = new SKFont(ShareFont.Typeface, FooterSize))
        using (var soft = Fill(ShareLook.TextSoft))
            canvas.DrawText("Four phrases, one missing word.", Width / 2f, FooterBaseline, SKTextAlign.Center, footer, soft);

        // The pixmap points into the surface's own memory, so encoding must finish before the
        // surface is disposed. ToArray then copies the result out of native memory, which is freed
        // on return.
        using var pixels = surface.PeekPixels();
        using var png = pixels.Encode(PngOptions) ?? throw new InvalidOperationException("Skia could not encode the card");
        return png.ToArray();
    }

    private static void DrawBackdrop(SKCanvas canvas)
    {
        // Clamp extends the end colours past the gradient's two points; the gradient runs straight
        // down because both points share x = 0.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height),
            [SKColor.Parse(ShareLook.BackdropTop), SKColor.Parse(ShareLook.BackdropBottom)], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawRect(0, 0, Width, Height, paint);
    }

    private static void DrawHeading(SKCanvas canvas, string gameName, int number)
    {
        using var font = new SKFont(ShareFont.Typeface, HeadingSize);
        using var soft = Fill(ShareLook.TextSoft);
        using var white = Fill("#FFFFFF");
        canvas.DrawText(gameName, Margin, HeadingBaseline, SKTextAlign.Left, font, soft);
        canvas.DrawText($"Level {number}", Width - Margin, HeadingBaseline, SKTextAlign.Right, font, white);
    }

    private static void DrawClues(SKCanvas canvas, ClueBlock block)
    {
        // The tightest of three limits wins: the cap, the width inside both margins (1080) and the
        // band's height (390). A block 1600 wide gets at most 1080 / 1600 = 0.675, while one under
        // 1440 wide is held by the cap or the height.
        var scale = Math.Min(LargestScale, Math.Min((Width - 2 * Margin) / block.Width, (BlockBottom - BlockTop) / ClueBlock.Height));
        canvas.Save();
        // Centres the scaled block across the card and around y = 335, the middle of the band. The
        // move comes before the scale because its offsets are card pixels; after Scale they would
        // shrink too.
        canvas.Translate((Width - block.Width * scale) / 2, (BlockTop + BlockBottom - ClueBlock.Height * scale) / 2);
        canvas.Scale(scale);
        using var font = ClueBlock.ClueFont();
        // Slots start at the same x in each row, so prefixes end and suffixes begin in straight
        // columns however many slots a row has.
        var slotsLeft = block.PrefixColumn;
        for (var i = 0; i < SharedLevel.LineCount; i++)
        {
            var top = i * (ShareLook.SlotHeight + ShareLook.LineGap);
            var line = block.Level.Lines[i];
            var color = ShareLook.PanelColors[ShareLook.PanelColorIndex(block.Level.Number, i)];
            // A width of zero marks a row with no text on that side, and no empty panel is drawn
            // for it.
            if (block.PrefixWidths[i] > 0)
                DrawPanel(canvas, font, line.Prefix, color, slotsLeft - ShareLook.PanelGap - block.PrefixWidths[i], top, block.PrefixWidths[i]);
            for (var k = 0; k < line.Slots; k++)
                DrawSlot(canvas, slotsLeft + k * (ShareLook.SlotWidth + ShareLook.SlotGap), top);
            if (block.SuffixWidths[i] > 0)
                DrawPanel(canvas, font, line.Suffix, color, slotsLeft + block.AnswerWidth + ShareLook.PanelGap, top, block.SuffixWidths[i]);
        }
        canvas.Restore();
    }

    private static void DrawPanel(SKCanvas canvas, SKFont font, string text, string color, float left, float top, float width)
    {
        using var face = Fill(color);
        canvas.DrawRoundRect(new SKRect(left, top, left + width, top + ShareLook.SlotHeight), ShareLook.CornerRadius, ShareLook.CornerRadius, face);
        using var shade = new SKPaint { Color = new SKColor(0, 0, 26, 46), IsAntialias = true };
        var inset = ShareLook.CornerRadius / 2;
        // The shade strip ends 6 units above the panel's lower edge and is inset by half the
        // corner radius at both sides, which keeps it clear of the rounded corners. It is painted
        // before the text so that it never darkens the letters.
        var foot = top + ShareLook.SlotHeight - 6;
        canvas.DrawRoundRect(new SKRect(left + inset, foot - ShareLook.PanelShadeHeight, left + width - inset, foot), 6, 6, shade);
        using var ink = Fill("#FFFFFF");
        // Capitals sit on the baseline, so half the cap height below the middle centres them.
        var baseline = top + (ShareLook.SlotHeight + CapHeight(font)) / 2;
        canvas.DrawText(text, left + width / 2, baseline, SKTextAlign.Center, font, ink);
    }

    private static void DrawSlot(SKCanvas canvas, float left, float top)
    {
        var box = new SKRect(left, top, left + ShareLook.SlotWidth, top + ShareLook.SlotHeight);
        using var fill = Fill(ShareLook.SlotFill);
        canvas.DrawRoundRect(box, ShareLook.CornerRadius, ShareLook.CornerRadius, fill);
        using var edge = new SKPaint
        {
            Color = new SKColor(255, 255, 255, 51), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = ShareLook.SlotEdge,
        };
        // A stroke is centred on its path, so the box shrinks by half the edge width to keep the
        // outline inside the slot. This changes the box in place and must follow the fill, which
        // needs the full size.
        box.Inflate(-ShareLook.SlotEdge / 2, -ShareLook.SlotEdge / 2);
        canvas.DrawRoundRect(box, ShareLook.CornerRadius, ShareLook.CornerRadius, edge);
    }

    /// <summary>
    /// Falls back to 0.72 of the font size when the typeface reports no positive cap height, so the
    /// text still lands near the middle.
    /// </summary>
    private static float CapHeight(SKFont font) => font.Metrics.CapHeight is > 0 and var height ? height : font.Size * 0.72f;

    /// <summary>
    /// Each call makes a new native paint that the caller must dispose.
    /// </summary>
    private static SKPaint Fill(string color) => new() { Color = SKColor.Parse(color), IsAntialias = true };
}
