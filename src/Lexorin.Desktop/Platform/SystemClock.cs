/*
 * Wall-clock UTC time in 100 ns ticks; it can jump when the system time is set.
 */
using Lexorin.Platform;

namespace Lexorin.Desktop;

public sealed class SystemClock : IClock
{
    public long UtcTicks => DateTime.UtcNow.Ticks;
}
