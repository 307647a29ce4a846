namespace Lexorin.Platform;

public interface IRandom
{
    /// <summary>Uniform in [0, 1).</summary>
    float Value();
    /// <summary>Uniform integer in [minInclusive, maxExclusive).</summary>
    int Range(int minInclusive, int maxExclusive);
}
