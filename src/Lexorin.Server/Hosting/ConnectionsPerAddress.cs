using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Lexorin.Server;

/// <summary>
/// Closes a new connection at once when its address already holds its share, so one client holding
/// connections open cannot use up the server's connections and descriptors for everyone else.
/// </summary>
public sealed class ConnectionsPerAddress(int limit)
{
    private readonly ConcurrentDictionary<IPAddress, int> open = new();

    public ConnectionDelegate Wrap(ConnectionDelegate next) => async connection =>
    {
        if (ClientAddress.Of(connection.RemoteEndPoint) is not { } address)
        {
            await next(connection);
            return;
        }
        if (open.AddOrUpdate(address, 1, (_, count) => count + 1) > limit)
        {
            Release(address);
            // Returning without the next handler closes the connection; its descriptor goes back at once.
            return;
        }
        try
        {
            await next(connection);
        }
        finally
        {
            Release(address);
        }
    };

    private void Release(IPAddress address)
    {
        // The entry goes when its last connection does, so the table holds only addresses connected now.
        while (true)
        {
            var count = open[address];
            if (count == 1 ? open.TryRemove(KeyValuePair.Create(address, 1)) : open.TryUpdate(address, count - 1, count))
                return;
        }
    }
}
