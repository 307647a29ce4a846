using System.Net;
using Lexorin.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Lexorin.Tests.Server;

/// <summary>One request as the local server received it.</summary>
public sealed record ReceivedRequest(string Method, string Path, string Query, IReadOnlyDictionary<string, string> Form);

/// <summary>
/// The real game server on a free loopback port, for tests that talk to it over HTTP.
/// Records every request before answering it, so a test that has its reply can assert on the record.
/// </summary>
public sealed class LocalGameServer : IAsyncDisposable, IDisposable
{
    private readonly WebApplication app;
    private readonly List<ReceivedRequest> requests = [];
    private readonly LogRecorder log = new();
    private readonly Dictionary<string, CannedReply> cannedReplies = new(StringComparer.Ordinal);
    private bool stopped;

    private LocalGameServer(GameServerOptions options)
    {
        app = GameServer.Build(options with { BindAddress = IPAddress.Loopback, Port = 0 }, log);
        app.Use(RecordAndMaybeReplace);
    }

    /// <summary>"http://127.0.0.1:PORT", without a trailing slash; still valid (and refusing) after <see cref="Stop"/>.</summary>
    public string BaseUrl { get; private set; } = "";

    /// <summary>The requests received so far, oldest first.</summary>
    public IReadOnlyList<ReceivedRequest> Requests
    {
        get { lock (requests) return [.. requests]; }
    }

    /// <summary>The lines the server has logged so far, each "Category: message", oldest first.</summary>
    public IReadOnlyList<string> LogLines => log.Lines;

    /// <summary>Starts a server on levels-&lt;ver&gt;.json files of a folder and a games file (default: the server's shipped games.json).</summary>
    public static Task<LocalGameServer> StartAsync(string levelsDirectory, string? gamesFile = null)
    {
        var options = new GameServerOptions { LevelsDirectory = levelsDirectory };
        return StartAsync(gamesFile is null ? options : options with { GamesFile = gamesFile });
    }

    /// <summary>Starts a server with these options on a free loopback port, whatever their address and port.</summary>
    public static async Task<LocalGameServer> StartAsync(GameServerOptions options)
    {
        var server = new LocalGameServer(options);
        await server.app.StartAsync();
        server.BaseUrl = GameServer.BoundAddress(server.app).TrimEnd('/');
        return server;
    }

    /// <summary>For synchronous callers such as a headless game's step loop.</summary>
    public static LocalGameServer Start(string levelsDirectory, string? gamesFile = null) =>
        StartAsync(levelsDirectory, gamesFile).GetAwaiter().GetResult();

    /// <summary>
    /// From now on, answer any request for this exact path (e.g. "/vopsel_levels_version") with this reply
    /// instead of the real one: for garbage, wrong-type or failing replies. The request is still recorded.
    /// </summary>
    public void RespondWith(string path, int statusCode, string body, string contentType = "application/json")
    {
        lock (cannedReplies)
            cannedReplies[path] = new CannedReply(statusCode, body, contentType);
    }

    /// <summary>Stops listening; later requests to <see cref="BaseUrl"/> are refused. Safe to call twice.</summary>
    public async Task StopAsync()
    {
        if (stopped)
            return;
        stopped = true;
        await app.StopAsync();
        await app.DisposeAsync();
    }

    public void Stop() => StopAsync().GetAwaiter().GetResult();

    public ValueTask DisposeAsync() => new(StopAsync());

    public void Dispose() => Stop();

    private async Task RecordAndMaybeReplace(HttpContext context, RequestDelegate next)
    {
        var request = context.Request;
        var form = new Dictionary<string, string>(StringComparer.Ordinal);
        if (request.HasFormContentType)
        {
            try
            {
                // Reading caches the form on the request, so the server's handler still sees it.
                foreach (var (key, values) in await request.ReadFormAsync())
                    form[key] = values.ToString();
            }
            catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
            {
                // A malformed body is recorded without fields; the server decides how to answer it.
            }
        }
        lock (requests)
            requests.Add(new ReceivedRequest(request.Method, request.Path.Value ?? "", request.QueryString.Value ?? "", form));

        CannedReply? canned;
        lock (cannedReplies)
            cannedReplies.TryGetValue(request.Path.Value ?? "", out canned);
        if (canned is null)
        {
            await next(context);
            return;
        }
        context.Response.StatusCode = canned.StatusCode;
        context.Response.ContentType = canned.ContentType;
        await context.Response.WriteAsync(canned.Body);
    }

    private sealed record CannedReply(int StatusCode, string Body, string ContentType);
}
