/*
 * Decodes a PNG file into packed pixels, so that tests can compare colours and sizes. Read checks
 * the signature, walks the chunks for the header and the compressed data, and inflates that data.
 * Unfilter then undoes each row's filter, with Paeth as one of the predictors, and packs the
 * channels. Other bit depths, colour types and interlaced images end in InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Lexorin.Tests.Desktop;

/// <summary>Reads an 8-bit RGB or RGBA PNG, the kind raylib writes, into pixels.</summary>
public sealed class PngImage
{
    PngImage(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Row by row from the top, 0xRRGGBBAA.</summary>
    public uint[] Pixels { get; }

    public int DistinctColors => Pixels.Distinct().Count();

    public static PngImage Read(string path)
    {
        var file = File.ReadAllBytes(path);
        if (!file.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 })) throw new InvalidDataException("not a PNG");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        // Chunks other than IHDR and IDAT are stepped over.
        for (int at = 8; at < file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced images");
                channels = data[9] switch { 6 => 4, 2 => 3, _ => throw new InvalidDataException("only RGB or RGBA images") };
            }
            else if (type == "IDAT") compressed.Write(data);
            // The length counts the data alone; the 12 covers the length, type and checksum
            // fields, 4 bytes each.
            at += 12 + length;
        }
        // The IDAT chunks are pieces of a single zlib stream, so they are joined first and read
        // from the start.
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress)) z.CopyTo(inflated);
        return new PngImage(width, height, Unfilter(inflated.ToArray(), width, height, channels));
    }

    static uint[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        // Starts as zeros, which is what the filters take as the row above the first one.
        var previous = new byte[stride];
        var row = new byte[stride];
        var pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
        {
            // Each row has one filter byte before its pixels, hence stride + 1.
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left is the same channel one pixel back, already unfiltered in this row; before
                // the first pixel it counts as 0.
                int left = i >= channels ? row[i - channels] : 0, up = previous[i], upLeft = i >= channels ? previous[i - channels] : 0;
                // The sum wraps at 256, as the filters require: 200 + 100 gives 44.
                row[i] += (byte)(filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => 0,
                });
            }
            for (int x = 0; x < width; x++)
            {
                int p = x * channels;
                byte alpha = channels == 4 ? row[p + 3] : (byte)255;
                // A red of 128 or more makes the int negative; the cast to uint keeps its bits.
                pixels[y * width + x] = (uint)(row[p] << 24 | row[p + 1] << 16 | row[p + 2] << 8 | alpha);
            }
            (previous, row) = (row, previous);
        }
        return pixels;
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20, 12 the
        // estimate is 18, the distances 8, 2, 6, and the result 20.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
