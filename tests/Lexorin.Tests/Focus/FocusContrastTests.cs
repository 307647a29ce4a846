/*
 * Measures the contrast of the focus ring's two bands against the palette and button colours it
 * can lie on, and against each other. Grounds supplies the named colours, and the theory runs once
 * for each.
 */
using Lexorin.Engine;
using Lexorin.Testing;

namespace Lexorin.Tests.Focus;

/// <summary>The focus ring reads on everything it can lie on: one of its bands at least 3 : 1 against it, and its bands against each other.</summary>
public sealed class FocusContrastTests
{
    /// <summary>
    /// A button gives two rows, one for its face and one for its base, since the ring can touch
    /// both. A new button style is covered only once it is added here.
    /// </summary>
    public static TheoryData<string, Rgba> Grounds()
    {
        var grounds = new TheoryData<string, Rgba>
        {
            { "board sky, top", Palette.BackdropTop },
            { "board sky, bottom", Palette.BackdropBottom },
            { "dialog card", Palette.Panel },
            { "dialog card, inner", Palette.PanelShade },
        };
        foreach (var (name, style) in new[]
        {
            ("orange", ButtonStyle.Orange), ("blue", ButtonStyle.Blue), ("green", ButtonStyle.Green), ("red", ButtonStyle.Red),
            ("gold", ButtonStyle.Gold), ("violet", ButtonStyle.Violet), ("pink", ButtonStyle.Pink), ("grey", ButtonStyle.Grey),
            ("cream", ButtonStyle.Cream),
        })
        {
            grounds.Add(name + " button", style.Face);
            grounds.Add(name + " button base", style.Base);
        }
        return grounds;
    }

    [Theory]
    [MemberData(nameof(Grounds))]
    public void One_band_of_the_ring_stands_out_from_what_it_lies_on(string ground, Rgba colour)
    {
        var mark = Palette.Focus;
        // One band is enough: with ratios of 1.5 and 4 the better one, 4, passes.
        double best = Math.Max(Contrast.Ratio(mark.Inner, colour), Contrast.Ratio(mark.Outer, colour));
        Assert.True(best >= 3, $"{ground}: {best:F2} : 1");
    }

    [Fact]
    public void The_two_bands_stand_out_from_each_other()
    {
        // This keeps the ring's own edge visible whatever lies beneath it.
        Assert.True(Contrast.Ratio(Palette.Focus.Inner, Palette.Focus.Outer) >= 3);
    }
}
