/*
 * Checks the font bake size for a window: in the unclamped rows it is a tenth of the longer side,
 * rounded down (962 gives 96), between SmallestBake and LargestBake.
 */
using Lexorin.Desktop;

namespace Lexorin.Tests.Desktop;

public class GameFontsTests
{
    [Theory]
    [InlineData(540, 960, 96)]
    [InlineData(360, 640, 64)]
    [InlineData(541, 962, 96)]
    [InlineData(240, 240, GameFonts.SmallestBake)]
    [InlineData(1242, 2208, GameFonts.LargestBake)]
    // A landscape window lays out on the landscape design screen.
    [InlineData(960, 540, 96)]
    [InlineData(1920, 1080, GameFonts.LargestBake)]
    public void The_atlases_are_baked_for_the_biggest_text_the_window_shows(int width, int height, int bake)
    {
        Assert.Equal(bake, GameFonts.BakeSizeFor(width, height));
    }
}
