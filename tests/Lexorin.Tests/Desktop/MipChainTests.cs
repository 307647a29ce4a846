/*
 * Checks the mip chain's size and contents: Measure gives the level count and total bytes, which
 * size the one array that Fill then completes from the full image at its front.
 */
using Lexorin.Desktop;

namespace Lexorin.Tests.Desktop;

public class MipChainTests
{
    /// <summary>
    /// The first row sums 2048 × 1024, 1024 × 512 and so on to 1 × 1: 2,796,203 pixels of 2 bytes.
    /// In the last, the height stays at 1 while the width halves.
    /// </summary>
    [Theory]
    [InlineData(2048, 1024, 2, 12, 5_592_406)]
    [InlineData(1, 1, 1, 1, 1)]
    [InlineData(4, 1, 1, 3, 4 + 2 + 1)]
    public void A_chain_runs_down_to_one_pixel(int width, int height, int channels, int levels, long bytes)
    {
        Assert.Equal((levels, bytes), MipChain.Measure(width, height, channels));
    }

    [Fact]
    public void Each_level_averages_the_blocks_of_the_one_above_channel_by_channel()
    {
        // 4 × 2, grey and alpha: the grey stays white, the alpha holds a glyph's coverage.
        byte[] full =
        [
            255, 0, 255, 255, 255, 10, 255, 20,
            255, 0, 255, 255, 255, 30, 255, 41,
        ];
        var (_, bytes) = MipChain.Measure(4, 2, 2);
        var chain = new byte[bytes];
        full.CopyTo(chain, 0);

        MipChain.Fill(chain, 4, 2, 2);

        Assert.Equal(full, chain[..16]);
        // 2 × 1: (0 + 255 + 0 + 255) / 4 rounds to 128, (10 + 20 + 30 + 41) / 4 to 25.
        Assert.Equal(new byte[] { 255, 128, 255, 25 }, chain[16..20]);
        // 1 × 1, from a single row.
        Assert.Equal(new byte[] { 255, 77 }, chain[20..]);
    }
}
