/*
 * Checks where TextLines breaks a text, measured with the shipped fonts. Where a case needs a
 * close fit, its width is measured with the same metrics, so it does not rest on pixel figures
 * that belong to one font.
 */
using Lexorin.Desktop;
using Lexorin.Engine;

namespace Lexorin.Tests.Desktop;

public class TextLinesTests
{
    static string[] Lines(string text, bool wrap, float width, float fontSize = 40)
    {
        var lines = new TextLines(ShippedFonts.Metrics);
        lines.Layout(text, fontSize, FontFace.Regular, wrap, width);
        // A line is held as a start and a length within the text, so the strings are cut out here.
        return Enumerable.Range(0, lines.Count).Select(i => text.Substring(lines[i].Start, lines[i].Length)).ToArray();
    }

    /// <summary>
    /// The size must stay equal to the default in Lines, or fits would be judged at another size
    /// than the layout's.
    /// </summary>
    static float Width(string text) => ShippedFonts.Metrics.Width(text, 40, FontFace.Regular);

    [Fact]
    public void Without_wrapping_only_line_breaks_split()
    {
        Assert.Equal(["a long line that does not fit"], Lines("a long line that does not fit", wrap: false, width: 10));
        Assert.Equal(["one", "two"], Lines("one\ntwo", wrap: false, width: 10));
    }

    [Theory]
    [InlineData(150)]
    [InlineData(260)]
    [InlineData(400)]
    public void Wrapping_fills_each_line_as_far_as_it_fits(float width)
    {
        const string text = "white as snow and milk and paper";
        var lines = Lines(text, wrap: true, width: width);
        // Joining with single spaces gives the text back, so no word is lost and the space at a
        // break belongs to neither line.
        Assert.Equal(text, string.Join(" ", lines));
        Assert.All(lines, line => Assert.True(Width(line) <= width, line));
        // Greedy: no line could have taken the next line's first word.
        for (int i = 0; i + 1 < lines.Length; i++)
            Assert.True(Width(lines[i] + " " + lines[i + 1].Split(' ')[0]) > width);
    }

    [Fact]
    public void A_width_for_two_words_gives_two_word_lines()
    {
        // The half pixel to spare keeps rounding from pushing out the second word, and is too
        // little for a third.
        Assert.Equal(["ab ab", "ab ab", "ab"], Lines("ab ab ab ab ab", wrap: true, width: Width("ab ab") + 0.5f));
    }

    [Fact]
    public void A_word_wider_than_the_line_keeps_a_line_of_its_own()
    {
        // The width holds "a b" but not the long word, which must be neither split nor put beside
        // a neighbour.
        Assert.Equal(["a", "extraordinarily", "b"], Lines("a extraordinarily b", wrap: true, width: Width("a b")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("two  spaces")]
    public void Blank_and_spaced_texts_lay_out_without_empty_words(string text)
    {
        var lines = Lines(text, wrap: true, width: 1000);
        Assert.Single(lines);
        // Trimmed on both sides, so the check leaves open whether outer spaces stay in the line;
        // the two inner spaces must remain.
        Assert.Equal(text.Trim(), lines[0].Trim());
    }

    [Fact]
    public void Laying_out_again_allocates_nothing()
    {
        var lines = new TextLines(ShippedFonts.Metrics);
        const string text = "white as snow and milk\nand paper";
        // The first layout may grow the buffers, so it runs before the measuring starts.
        lines.Layout(text, 40, FontFace.Regular, true, 200);
        // Counts this thread's allocations only, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) lines.Layout(text, 40, FontFace.Regular, true, 200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
