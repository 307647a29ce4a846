using System.Net;

namespace Lexorin.Server;

/// <summary>The address a limit counts a client by: its IPv4 address, or the /64 network of an IPv6 one.</summary>
public static class ClientAddress
{
    public static IPAddress? Of(EndPoint? remote) => remote is IPEndPoint ip ? Of(ip.Address) : null;

    public static IPAddress Of(IPAddress address)
    {
        if (address.IsIPv4MappedToIPv6)
            return address.MapToIPv4();
        if (address.AddressFamily != System.Net.Sockets.AddressFamily.InterNetworkV6)
            return address;
        // One IPv6 host holds a whole /64 of addresses; counted by address it would get as many shares.
        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes);
    }
}
