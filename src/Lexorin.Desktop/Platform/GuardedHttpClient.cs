using System.Net;
using System.Net.Sockets;
using Lexorin.Platform;

namespace Lexorin.Desktop;

/// <summary>An HTTP status (0 when no reply came) and the wait the server asked for before the next try.</summary>
public sealed record PostReply(int Status, TimeSpan? RetryAfter = null)
{
    public static readonly PostReply NoReply = new(0);
    public bool Succeeded => Status is >= 200 and < 300;
}

/// <summary>
/// The game's HTTP client: addresses checked before sending, short time-outs at every stage
/// (name look-up, connect, the whole exchange from sending to the body's last byte) and a cap
/// on the reply size counted as it streams in, so a dead, slow or hostile server can neither
/// stall the game nor flood its memory.
/// </summary>
public sealed class GuardedHttpClient : IHttpClient, IDisposable
{
    public static readonly TimeSpan NameLookupTimeout = TimeSpan.FromSeconds(3);
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(4);
    public static readonly TimeSpan TotalTimeout = TimeSpan.FromSeconds(10);
    public const int DefaultMaxReplyBytes = 8 * 1024 * 1024;

    readonly HttpClient client;
    readonly int maxReplyBytes;
    readonly TimeSpan nameLookupTimeout;
    readonly TimeSpan totalTimeout;
    readonly Func<string, CancellationToken, Task<IPAddress[]>> lookUp;
    int unseen;

    /// <param name="lookUp">The name resolver; the system's unless a test stands in for it.</param>
    public GuardedHttpClient(int maxReplyBytes = DefaultMaxReplyBytes, TimeSpan? nameLookupTimeout = null,
        Func<string, CancellationToken, Task<IPAddress[]>>? lookUp = null, TimeSpan? totalTimeout = null)
    {
        this.maxReplyBytes = maxReplyBytes;
        this.nameLookupTimeout = nameLookupTimeout ?? NameLookupTimeout;
        this.totalTimeout = totalTimeout ?? TotalTimeout;
        this.lookUp = lookUp ?? Dns.GetHostAddressesAsync;
        var handler = new SocketsHttpHandler
        {
            // The address checks hold for the addresses actually reached, so no proxy in between.
            UseProxy = false,
            ConnectTimeout = ConnectTimeout,
            ConnectCallback = ConnectAsync,
            MaxAutomaticRedirections = 3,
            // Level files shrink about fourfold; the size cap counts the bytes after decoding.
            AutomaticDecompression = DecompressionMethods.Brotli | DecompressionMethods.GZip | DecompressionMethods.Deflate,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        // HttpClient's own time-out stops at the headers; the exchange keeps a deadline of its own.
        client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd($"{GameConfig.GameName}/{GameConfig.VersionString}");
    }

    /// <summary>
    /// Whether a request from <see cref="Get"/> or <see cref="PostForm"/> has not yet been seen done by its
    /// poller: its reply, answered or not, is still to be handled.
    /// </summary>
    public bool HasUnseenReplies => Volatile.Read(ref unseen) > 0;

    public IHttpRequest Get(string url) => Send(url, uri => new HttpRequestMessage(HttpMethod.Get, uri));

    public IHttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields) =>
        Send(url, uri => new HttpRequestMessage(HttpMethod.Post, uri) { Content = new FormUrlEncodedContent(fields) });

    /// <summary>
    /// Posts a UTF-8 JSON body, for a caller on a pool thread that needs the status and the server's Retry-After,
    /// not the body. Never throws: no reply at all, the address refused included, is status 0.
    /// </summary>
    public async Task<PostReply> PostJsonAsync(string url, byte[] json, CancellationToken cancel)
    {
        if (!AddressPolicy.Allows(url, out var uri)) return PostReply.NoReply;
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        deadline.CancelAfter(totalTimeout);
        try
        {
            using var message = JsonPost(uri, json);
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            return new PostReply((int)response.StatusCode, RetryAfter(response));
        }
        catch (Exception)
        {
            return PostReply.NoReply;
        }
    }

    static HttpRequestMessage JsonPost(Uri uri, byte[] json) => new(HttpMethod.Post, uri)
    {
        Content = new ByteArrayContent(json) { Headers = { ContentType = new("application/json") { CharSet = "utf-8" } } },
    };

    /// <summary>The wait a server asked for, in seconds or as a date; none when absent or already past.</summary>
    static TimeSpan? RetryAfter(HttpResponseMessage response) => response.Headers.RetryAfter switch
    {
        { Delta: { } delta } => delta,
        { Date: { } date } when date > DateTimeOffset.UtcNow => date - DateTimeOffset.UtcNow,
        _ => null,
    };

    public void Dispose() => client.Dispose();

    IHttpRequest Send(string url, Func<Uri, HttpRequestMessage> message)
    {
        if (!AddressPolicy.Allows(url, out var uri)) return HttpRequest.Failed();
        var outgoing = message(uri);
        Interlocked.Increment(ref unseen);
        var request = new HttpRequest(() => Interlocked.Decrement(ref unseen));
        // On a pool thread from the start: no part of the exchange may hold up a frame.
        _ = Task.Run(() => ExchangeAsync(outgoing, request));
        return request;
    }

    async Task ExchangeAsync(HttpRequestMessage message, HttpRequest request)
    {
        using var deadline = new CancellationTokenSource(totalTimeout);
        try
        {
            using (message)
            using (var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false))
            {
                if (!response.IsSuccessStatusCode || response.Content.Headers.ContentLength > maxReplyBytes)
                {
                    request.Fail();
                    return;
                }
                using var body = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
                var text = await ReadCappedAsync(body, deadline.Token).ConfigureAwait(false);
                if (text == null) request.Fail(); else request.Succeed(text);
            }
        }
        catch (Exception)
        {
            // Whatever went wrong on the way, the game only needs to know that it did.
            request.Fail();
        }
    }

    /// <summary>The body as text, or null once it grows past the cap; the one place reply bytes are counted.</summary>
    async Task<string?> ReadCappedAsync(Stream body, CancellationToken deadline)
    {
        using var kept = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await body.ReadAsync(buffer, deadline).ConfigureAwait(false)) > 0)
        {
            if (kept.Length + read > maxReplyBytes) return null;
            kept.Write(buffer, 0, read);
        }
        return System.Text.Encoding.UTF8.GetString(kept.GetBuffer(), 0, (int)kept.Length);
    }

    /// <summary>
    /// Looks the name up under its own time-out (a stuck resolver otherwise holds the request
    /// for as long as the system likes), and keeps plain-HTTP connections on loopback addresses.
    /// </summary>
    async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken cancel)
    {
        var endPoint = context.DnsEndPoint;
        bool plain = context.InitialRequestMessage.RequestUri?.Scheme == Uri.UriSchemeHttp;
        IPAddress[] addresses = IPAddress.TryParse(endPoint.Host, out var literal)
            ? [literal]
            : await lookUp(endPoint.Host, cancel).WaitAsync(nameLookupTimeout, cancel).ConfigureAwait(false);
        if (plain && !addresses.All(IPAddress.IsLoopback))
            throw new HttpRequestException("plain HTTP is only for this machine");
        Exception? last = null;
        foreach (var address in addresses)
        {
            var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                await socket.ConnectAsync(address, endPoint.Port, cancel).ConfigureAwait(false);
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch (SocketException e)
            {
                socket.Dispose();
                last = e;
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        }
        throw new HttpRequestException($"could not connect to {endPoint.Host}", last);
    }
}
