using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Lexorin.Server;

/// <summary>
/// The server's address as its pages name it: --public-url, or else the address it listens on.
/// Never a request's Host header, which whoever sends the request chooses.
/// </summary>
public sealed class PublicAddress(GameServerOptions options, IServer server)
{
    private string? bound;

    /// <summary>"https://play.example.org" or "http://127.0.0.1:5080", without a trailing slash.</summary>
    public string Value => options.PublicUrl ?? (bound ??= Bound());

    private string Bound() =>
        (server.Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault() ?? $"http://{options.BindAddress}:{options.Port}").TrimEnd('/');
}
