using SkiaSharp;

namespace Lexorin.Server;

/// <summary>
/// Where the four clue lines of a level lie, in design units: as on the board, the rows of slots
/// stand in one column, each prefix panel ends just left of it and each suffix starts just right of it.
/// </summary>
public sealed class ClueBlock
{
    private ClueBlock(SharedLevel level, float[] prefixWidths, float[] suffixWidths)
    {
        Level = level;
        PrefixWidths = prefixWidths;
        SuffixWidths = suffixWidths;
        var slots = level.Lines.Max(l => l.Slots);
        AnswerWidth = slots * ShareLook.SlotWidth + (slots - 1) * ShareLook.SlotGap;
        PrefixColumn = prefixWidths.Max() is var p and > 0 ? p + ShareLook.PanelGap : 0;
        SuffixColumn = suffixWidths.Max() is var s and > 0 ? s + ShareLook.PanelGap : 0;
    }

    public SharedLevel Level { get; }

    /// <summary>Width of each line's prefix panel; 0 for a line without one.</summary>
    public IReadOnlyList<float> PrefixWidths { get; }

    public IReadOnlyList<float> SuffixWidths { get; }

    /// <summary>Room left of the slots: the widest prefix panel and its gap.</summary>
    public float PrefixColumn { get; }

    public float AnswerWidth { get; }

    /// <summary>Room right of the slots: the widest suffix panel and its gap.</summary>
    public float SuffixColumn { get; }

    public float Width => PrefixColumn + AnswerWidth + SuffixColumn;

    public static float Height =>
        SharedLevel.LineCount * ShareLook.SlotHeight + (SharedLevel.LineCount - 1) * ShareLook.LineGap;

    /// <summary>Measures the panels with the game's font at the clue size.</summary>
    public static ClueBlock Of(SharedLevel level)
    {
        using var font = ClueFont();
        return new ClueBlock(level,
            [.. level.Lines.Select(l => PanelWidth(font, l.Prefix))],
            [.. level.Lines.Select(l => PanelWidth(font, l.Suffix))]);
    }

    public static SKFont ClueFont() => new(ShareFont.Typeface, ShareLook.ClueFontSize);

    private static float PanelWidth(SKFont font, string text) =>
        text.Length == 0 ? 0 : MathF.Ceiling(font.MeasureText(text) + 2 * ShareLook.PanelPadding);
}
