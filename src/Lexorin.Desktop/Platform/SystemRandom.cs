/*
 * Random numbers with no fixed seed: Value is at least 0 and below 1, Range(0, 3) gives 0, 1 or 2.
 */
using Lexorin.Platform;

namespace Lexorin.Desktop;

public sealed class SystemRandom : IRandom
{
    readonly Random random = new();
    public float Value() => random.NextSingle();
    public int Range(int minInclusive, int maxExclusive) => random.Next(minInclusive, maxExclusive);
}
