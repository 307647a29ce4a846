using Microsoft.Extensions.Caching.Memory;

namespace Lexorin.Server;

/// <summary>
/// Cards drawn once per level and level-file version, then kept in memory; a budget bounds the memory,
/// so a crawler walking every level only pushes out the least used cards.
/// </summary>
public sealed class LevelCards(string gameName) : IDisposable
{
    public const long MemoryBudgetBytes = 64L << 20;

    private readonly MemoryCache cards = new(new MemoryCacheOptions { SizeLimit = MemoryBudgetBytes });

    /// <summary>The PNG of a level of this file; the same bytes until the file changes.</summary>
    public byte[] Png(SharedLevelFile file, SharedLevel level) =>
        cards.GetOrCreate(Tag(file, level), entry =>
        {
            var png = LevelCard.DrawPng(level, gameName);
            entry.Size = png.Length;
            return png;
        })!;

    /// <summary>Names one card of one file version, for caches between the server and the viewer.</summary>
    public static string Tag(SharedLevelFile file, SharedLevel level) => $"{file.Version}-{file.Stamp}-{level.Number}";

    public void Dispose() => cards.Dispose();
}
