namespace Lexorin.Desktop;

/// <summary>
/// A texture's mip levels made on the processor, laid out one after another as the graphics
/// layer uploads them. Asking the driver to make them instead costs a software renderer more
/// than a hundred milliseconds and megabytes of compiled blitting code at start-up.
/// </summary>
public static class MipChain
{
    /// <summary>The number of levels down to one pixel, and the bytes they take together.</summary>
    public static (int Levels, long Bytes) Measure(int width, int height, int channels)
    {
        int levels = 1;
        long bytes = (long)width * height * channels;
        while (width > 1 || height > 1)
        {
            (width, height) = Half(width, height);
            bytes += (long)width * height * channels;
            levels++;
        }
        return (levels, bytes);
    }

    /// <summary>
    /// Fills <paramref name="chain"/>, whose start holds the full-size image, with every smaller
    /// level, each pixel the rounded mean of the two-by-two block above it.
    /// </summary>
    public static void Fill(Span<byte> chain, int width, int height, int channels)
    {
        int offset = 0;
        while (width > 1 || height > 1)
        {
            var (w, h) = Half(width, height);
            var above = chain.Slice(offset, width * height * channels);
            offset += above.Length;
            var level = chain.Slice(offset, w * h * channels);
            for (int y = 0; y < h; y++)
            {
                int row0 = 2 * y * width, row1 = Math.Min(2 * y + 1, height - 1) * width;
                for (int x = 0; x < w; x++)
                {
                    int x0 = 2 * x, x1 = Math.Min(2 * x + 1, width - 1);
                    for (int c = 0; c < channels; c++)
                    {
                        int sum = above[(row0 + x0) * channels + c] + above[(row0 + x1) * channels + c]
                            + above[(row1 + x0) * channels + c] + above[(row1 + x1) * channels + c];
                        level[(y * w + x) * channels + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
            (width, height) = (w, h);
        }
    }

    static (int, int) Half(int width, int height) => (Math.Max(1, width / 2), Math.Max(1, height / 2));
}
