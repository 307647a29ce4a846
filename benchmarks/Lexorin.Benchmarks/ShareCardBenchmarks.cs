using BenchmarkDotNet.Attributes;
using Lexorin.Server;
using Microsoft.Extensions.Logging.Abstractions;
using SkiaSharp;

namespace Lexorin.Benchmarks;

/// <summary>
/// The share page's picture of a level from the shipped server file: drawn and encoded anew, against
/// the memory cache that serves it after the first request; its PNG encoding alone, with the card's
/// options and with Skia's defaults; and the page itself.
/// </summary>
[MemoryDiagnoser]
public class ShareCardBenchmarks
{
    SharedLevelFile file = null!;
    SharedLevel level = null!;
    LevelCards cards = null!;
    SKBitmap drawn = null!;

    [GlobalSetup]
    public void ReadTheServedLevels()
    {
        var options = new GameServerOptions();
        var store = new LevelFileStore(options, TimeProvider.System, NullLogger<LevelFileStore>.Instance);
        file = new SharedLevels(store, NullLogger.Instance).Newest()
            ?? throw new InvalidOperationException("no level file in " + options.LevelsDirectory);
        level = file.Level(1) ?? throw new InvalidOperationException("the served file has no level 1");
        cards = new LevelCards("Lexorin");
        drawn = SKBitmap.Decode(cards.Png(file, level));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        cards.Dispose();
        drawn.Dispose();
    }

    [Benchmark(Baseline = true)]
    public byte[] CachedCard() => cards.Png(file, level);

    [Benchmark]
    public byte[] DrawCard() => LevelCard.DrawPng(level, "Lexorin");

    [Benchmark]
    public byte[] EncodeCard()
    {
        using var pixels = drawn.PeekPixels();
        using var png = pixels.Encode(LevelCard.PngOptions);
        return png!.ToArray();
    }

    [Benchmark]
    public byte[] EncodeCardWithSkiaDefaults()
    {
        using var png = drawn.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    [Benchmark]
    public string RenderPage() =>
        SharePageHtml.Level("Lexorin", level, "https://play.example/lexorin_level_og?lvl=1",
            "https://play.example/lexorin_level_card/2/1.png", "/apps/com.lexorin.game");
}
