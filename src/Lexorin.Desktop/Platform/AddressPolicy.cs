using System.Net;

namespace Lexorin.Desktop;

/// <summary>Which addresses the game may talk to: HTTPS anywhere, plain HTTP only on this machine.</summary>
public static class AddressPolicy
{
    public static bool Allows(string url, out Uri uri)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out uri!)) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        return uri.Scheme == Uri.UriSchemeHttp && IsLoopbackHost(uri.IdnHost);
    }

    public static bool IsLoopbackHost(string host) =>
        host.Equals("localhost", StringComparison.OrdinalIgnoreCase) ||
        (IPAddress.TryParse(host, out var ip) && IPAddress.IsLoopback(ip));
}
