namespace Lexorin.Platform;

public interface IClock
{
    /// <summary>UTC now in 100-nanosecond ticks since 0001-01-01.</summary>
    long UtcTicks { get; }
}
