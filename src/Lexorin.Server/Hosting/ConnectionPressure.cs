using Microsoft.AspNetCore.Connections;

namespace Lexorin.Server;

/// <summary>
/// Once three quarters of the server's connections are open, a reply closes its connection instead of
/// keeping it alive: idle connections then give their places back to new clients at once rather than
/// after the keep-alive time-out, however many addresses hold them.
/// </summary>
public sealed class ConnectionPressure(int maxConnections)
{
    private readonly int busyAt = Math.Max(1, maxConnections / 4 * 3);
    private int open;

    public bool IsBusy => Volatile.Read(ref open) >= busyAt;

    public ConnectionDelegate Wrap(ConnectionDelegate next) => async connection =>
    {
        Interlocked.Increment(ref open);
        try
        {
            await next(connection);
        }
        finally
        {
            Interlocked.Decrement(ref open);
        }
    };

    public Task Handle(HttpContext context, RequestDelegate next)
    {
        if (IsBusy)
            context.Response.Headers.Connection = "close";
        return next(context);
    }
}
