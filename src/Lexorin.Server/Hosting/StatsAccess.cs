using System.Net;
using System.Security.Cryptography;
using System.Text;

namespace Lexorin.Server;

/// <summary>
/// Who may read /stats: with a token set, whoever sends it (as a bearer token, or as the password of
/// a browser's login prompt); without one, this machine's own clients only.
/// </summary>
public sealed class StatsAccess(string? token)
{
    private readonly byte[]? expected = token is null ? null : Encoding.UTF8.GetBytes(token);

    public bool NeedsToken => expected is not null;

    public RouteHandlerBuilder Apply(RouteHandlerBuilder endpoint) =>
        endpoint.AddEndpointFilter(async (invocation, next) =>
            Refusal(invocation.HttpContext) is { } refusal ? refusal : await next(invocation));

    private IResult? Refusal(HttpContext context)
    {
        if (expected is null)
            return IsLocal(context.Request)
                ? null
                : Results.Json(new ErrorReply("statistics are read on this machine, or with the server's --stats-token"),
                    statusCode: StatusCodes.Status403Forbidden);
        if (Presented(context.Request) is { } presented && CryptographicOperations.FixedTimeEquals(presented, expected))
            return null;
        context.Response.Headers.WWWAuthenticate = "Basic realm=\"statistics\", charset=\"UTF-8\"";
        return Results.Json(new ErrorReply("statistics need the server's token"), statusCode: StatusCodes.Status401Unauthorized);
    }

    // A proxy on this machine makes every client look local; what it forwarded is not.
    private static bool IsLocal(HttpRequest request) =>
        request.HttpContext.Connection.RemoteIpAddress is { } address && IPAddress.IsLoopback(address)
        && !request.Headers.ContainsKey("X-Forwarded-For") && !request.Headers.ContainsKey("Forwarded");

    /// <summary>The token of "Bearer TOKEN", or the password of "Basic base64(user:TOKEN)".</summary>
    private static byte[]? Presented(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        if (header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase))
            return Encoding.UTF8.GetBytes(header["Bearer ".Length..].Trim());
        if (!header.StartsWith("Basic ", StringComparison.OrdinalIgnoreCase))
            return null;
        try
        {
            var pair = Encoding.UTF8.GetString(Convert.FromBase64String(header["Basic ".Length..].Trim()));
            return pair.IndexOf(':') is var colon and >= 0 ? Encoding.UTF8.GetBytes(pair[(colon + 1)..]) : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
