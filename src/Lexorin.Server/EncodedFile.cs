using System.IO.Compression;
using System.Security.Cryptography;
using Microsoft.Net.Http.Headers;

namespace Lexorin.Server;

/// <summary>
/// A static file held in memory as sent: its bytes, gzip and brotli forms made once, and the
/// validators a conditional request compares against.
/// </summary>
public sealed class EncodedFile
{
    private EncodedFile(byte[] identity, DateTimeOffset lastModified)
    {
        Identity = identity;
        Gzip = Gzipped(identity);
        Brotli = Brotlied(identity);
        // From the content, not the clock: every server holding the same file names it the same.
        EntityTag = Convert.ToHexStringLower(SHA256.HashData(identity).AsSpan(0, 12));
        // HTTP dates have whole seconds; a finer time would never compare equal to If-Modified-Since.
        LastModified = new DateTimeOffset(lastModified.UtcTicks - lastModified.UtcTicks % TimeSpan.TicksPerSecond, TimeSpan.Zero);
        LastModifiedHeader = HeaderUtilities.FormatDate(LastModified);
        tags = [$"\"{EntityTag}\"", $"\"{EntityTag}-gz\"", $"\"{EntityTag}-br\""];
    }

    // Brotli's top quality takes 50 times as long for 12 % less; this one costs a few milliseconds per file.
    private const int BrotliQuality = 6;
    private const int BrotliWindowBits = 22;

    private readonly string[] tags;

    public byte[] Identity { get; }
    public byte[] Gzip { get; }
    public byte[] Brotli { get; }

    /// <summary>The quoted tag's inner text, the same for every encoding of the content.</summary>
    public string EntityTag { get; }

    public DateTimeOffset LastModified { get; }

    /// <summary><see cref="LastModified"/> as an HTTP date, made once rather than per reply.</summary>
    public string LastModifiedHeader { get; }

    /// <summary>The quoted strong tag of one encoding: each encoding is its own representation.</summary>
    public string Tag(ContentEncoding encoding) => tags[(int)encoding];

    public static EncodedFile Read(string path) => new(File.ReadAllBytes(path), File.GetLastWriteTimeUtc(path));

    public static EncodedFile Of(byte[] content, DateTimeOffset lastModified) => new(content, lastModified);

    public byte[] Body(ContentEncoding encoding) => encoding switch
    {
        ContentEncoding.Brotli => Brotli,
        ContentEncoding.Gzip => Gzip,
        _ => Identity,
    };

    private static byte[] Gzipped(byte[] data)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.SmallestSize))
            gzip.Write(data);
        return output.ToArray();
    }

    private static byte[] Brotlied(byte[] data)
    {
        var output = new byte[BrotliEncoder.GetMaxCompressedLength(data.Length)];
        if (!BrotliEncoder.TryCompress(data, output, out var written, BrotliQuality, BrotliWindowBits))
            throw new InvalidOperationException("brotli output buffer too small");
        return output[..written];
    }
}

/// <summary>The forms a reply's body can take; the values index <see cref="EncodedFile.Tag"/>.</summary>
public enum ContentEncoding { Identity, Gzip, Brotli }
