using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.AspNetCore.Connections;

namespace Lexorin.Server;

/// <summary>
/// Once three quarters of the server's connections are open, places are given back to new clients
/// at once rather than after the time-outs, however many addresses hold them: a reply closes its
/// connection instead of keeping it alive, and a connection that has not finished its first request
/// within <see cref="SilentLimit"/> is closed.
/// </summary>
public sealed class ConnectionPressure : IDisposable
{
    public static readonly TimeSpan SilentLimit = TimeSpan.FromSeconds(2);

    private readonly int busyAt;
    // Connections that have not yet finished a request's headers, with when they opened.
    private readonly ConcurrentDictionary<string, (ConnectionContext Connection, long Opened)> silent = new();
    private readonly Timer sweep;
    private int open;

    public ConnectionPressure(int maxConnections)
    {
        busyAt = Math.Max(1, maxConnections / 4 * 3);
        sweep = new Timer(_ => CloseSilent(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
    }

    public bool IsBusy => Volatile.Read(ref open) >= busyAt;

    public ConnectionDelegate Wrap(ConnectionDelegate next) => async connection =>
    {
        Interlocked.Increment(ref open);
        silent[connection.ConnectionId] = (connection, Stopwatch.GetTimestamp());
        try
        {
            await next(connection);
        }
        finally
        {
            silent.TryRemove(connection.ConnectionId, out _);
            Interlocked.Decrement(ref open);
        }
    };

    public Task Handle(HttpContext context, RequestDelegate next)
    {
        silent.TryRemove(context.Connection.Id, out _);
        if (IsBusy)
            context.Response.Headers.Connection = "close";
        return next(context);
    }

    private void CloseSilent()
    {
        if (!IsBusy)
            return;
        foreach (var (id, (connection, opened)) in silent)
            if (Stopwatch.GetElapsedTime(opened) >= SilentLimit && silent.TryRemove(id, out _))
                connection.Abort(new ConnectionAbortedException("no request while the server is busy"));
    }

    public void Dispose() => sweep.Dispose();
}
