using System.Net.Http.Headers;

namespace Lexorin.LevelTool;

/// <summary>
/// Requests to the game server's private addresses: /stats, and forgetting an installation. The server's
/// token is read from LEXORIN_STATS_TOKEN, not the command line, so that it stays out of the process list.
/// </summary>
internal static class ServerRequests
{
    public const string TokenVariable = "LEXORIN_STATS_TOKEN";

    public static HttpClient Client()
    {
        var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        http.DefaultRequestHeaders.Accept.ParseAdd("application/json");
        if (Environment.GetEnvironmentVariable(TokenVariable) is { Length: > 0 } token)
            http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return http;
    }

    public static bool IsWebAddress(string text, out Uri uri) =>
        Uri.TryCreate(text, UriKind.Absolute, out uri!) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
