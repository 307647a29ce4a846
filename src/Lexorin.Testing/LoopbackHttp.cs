using Lexorin.Platform;

namespace Lexorin.Testing;

/// <summary>Real HTTP for tests against a local server; the game polls each request as it would on a device.</summary>
public sealed class LoopbackHttp : IHttpClient, IDisposable
{
    sealed class Request(Task<string?> reply) : IHttpRequest
    {
        public bool IsDone => reply.IsCompleted;
        public bool Succeeded => reply.IsCompletedSuccessfully && reply.Result != null;
        public string Text => Succeeded ? reply.Result! : "";
    }

    // No proxy: one set in the environment must not stand between a test and its loopback server.
    readonly HttpClient client = new(new SocketsHttpHandler { UseProxy = false, ConnectTimeout = TimeSpan.FromSeconds(5) })
    {
        Timeout = TimeSpan.FromSeconds(10),
    };

    public IHttpRequest Get(string url) => new Request(Send(() => client.GetAsync(url)));

    public IHttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields) =>
        new Request(Send(() => client.PostAsync(url, new FormUrlEncodedContent(fields))));

    /// <summary>The body of a success status; null for any failure.</summary>
    static async Task<string?> Send(Func<Task<HttpResponseMessage>> send)
    {
        try
        {
            using var response = await send();
            return response.IsSuccessStatusCode ? await response.Content.ReadAsStringAsync() : null;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return null;
        }
    }

    public void Dispose() => client.Dispose();
}
