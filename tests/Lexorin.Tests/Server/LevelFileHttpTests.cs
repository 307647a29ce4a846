/*
 * Checks how a level file travels over HTTP: its encodings, conditional requests, HEAD, edits
 * picked up while the server runs, and what gets logged. LevelFileHttpTests writes one
 * levels-3.json and starts a server for each test case, and most of its requests go through Get,
 * which lets a test set headers. RequestLoggingTests starts its own server from options, because
 * logging is switched there.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;
using static Lexorin.Tests.Server.ServerTestKit;

namespace Lexorin.Tests.Server;

public sealed class LevelFileHttpTests : IAsyncLifetime
{
    /// <summary>
    /// Plain ASCII, so Content.Length is also the byte count; the HEAD test compares it with
    /// Content-Length.
    /// </summary>
    private const string Content = "{\"levels\":[0,{\"ans\":\"WHITE\"},{\"ans\":\"SNOW\"},{\"ans\":\"WHITE\"},{\"ans\":\"SNOW\"}]}";
    private readonly TempFolder root = new();
    private LocalGameServer server = null!;

    private string FileUrl => server.BaseUrl + "/g20/levels/levels-3.json";

    public async Task InitializeAsync()
    {
        root.Write("levels/levels-3.json", Content);
        server = await LocalGameServer.StartAsync(Path.Combine(root.Path, "levels"), root.Write("games.json", "{\"games\":[]}"));
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        root.Dispose();
    }

    /// <summary>
    /// Sets headers on the one request and not on Http, so they can't leak into other calls. A null
    /// method means GET. The request can be disposed on return because SendAsync has by then
    /// buffered the whole reply; the reply itself belongs to the caller.
    /// </summary>
    private static async Task<HttpResponseMessage> Get(string url, Action<HttpRequestHeaders> headers, HttpMethod? method = null)
    {
        using var request = new HttpRequestMessage(method ?? HttpMethod.Get, url);
        headers(request.Headers);
        return await Http.SendAsync(request);
    }

    /// <summary>
    /// When a client accepts both br and gzip with equal weight, br is expected. "identity" expects
    /// no Content-Encoding header at all, which SingleOrDefault turns into null.
    /// </summary>
    [Theory]
    [InlineData("gzip", "gzip")]
    [InlineData("br, gzip", "br")]
    [InlineData("identity", null)]
    public async Task A_file_comes_in_the_encoding_asked_for_and_decodes_to_the_file(string accept, string? encoding)
    {
        // The test decodes the body itself, so Http must not decompress on its own: that would
        // strip the Content-Encoding and Content-Length headers checked below.
        using var reply = await Get(FileUrl, h => h.AcceptEncoding.ParseAdd(accept));
        var body = await reply.Content.ReadAsByteArrayAsync();

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal(encoding, reply.Content.Headers.ContentEncoding.SingleOrDefault());
        // Expected on the uncompressed reply too, or a cache could hand one client's encoding to a
        // client that asked for another.
        Assert.Contains("Accept-Encoding", reply.Headers.Vary);
        // The length counts the bytes sent, so for gzip and br it is the compressed size and not
        // that of the file.
        Assert.Equal(body.Length, reply.Content.Headers.ContentLength);
        using Stream decoded = encoding switch
        {
            "gzip" => new GZipStream(new MemoryStream(body), CompressionMode.Decompress),
            "br" => new BrotliStream(new MemoryStream(body), CompressionMode.Decompress),
            _ => new MemoryStream(body),
        };
        Assert.Equal(Content, await new StreamReader(decoded).ReadToEndAsync());
    }

    [Fact]
    public async Task A_client_holding_the_current_file_gets_304_and_a_stale_one_the_file()
    {
        using var first = await Get(FileUrl, _ => { });
        var tag = first.Headers.ETag!;
        // HTTP dates carry whole seconds, so the one-second step back used further down is the
        // smallest that makes a client's copy stale.
        var modified = first.Content.Headers.LastModified!.Value;
        using var gzipped = await Get(FileUrl, h => h.AcceptEncoding.ParseAdd("gzip"));
        Assert.NotEqual(tag, gzipped.Headers.ETag); // each encoding is its own representation

        // Any encoding's tag names the same content; If-None-Match wins over a date that would not match.
        foreach (var current in new Action<HttpRequestHeaders>[]
                 {
                     h => h.IfNoneMatch.Add(tag),
                     h => h.IfNoneMatch.Add(gzipped.Headers.ETag!),
                     h => h.IfNoneMatch.Add(EntityTagHeaderValue.Any),
                     h => h.IfModifiedSince = modified,
                     h => { h.IfNoneMatch.Add(tag); h.IfModifiedSince = modified.AddDays(-1); },
                 })
        {
            // These requests ask for no encoding, yet the gzip tag must match as well: a client
            // may revalidate with a tag it got under other headers.
            using var reply = await Get(FileUrl, current);
            Assert.Equal(HttpStatusCode.NotModified, reply.StatusCode);
            Assert.Empty(await reply.Content.ReadAsByteArrayAsync());
            Assert.NotNull(reply.Headers.ETag);
        }

        // In the last case the date matches but the tag does not. The tag decides alone, so the
        // whole file is sent.
        foreach (var stale in new Action<HttpRequestHeaders>[]
                 {
                     h => h.IfNoneMatch.Add(new EntityTagHeaderValue("\"0123\"")),
                     h => h.IfModifiedSince = modified.AddSeconds(-1),
                     h => { h.IfNoneMatch.Add(new EntityTagHeaderValue("\"0123\"")); h.IfModifiedSince = modified; },
                 })
        {
            using var reply = await Get(FileUrl, stale);
            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
            Assert.Equal(Content, await reply.Content.ReadAsStringAsync());
        }
    }

    [Fact]
    public async Task Head_gives_the_headers_of_get_without_the_body()
    {
        using var head = await Get(FileUrl, _ => { }, HttpMethod.Head);
        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        // HEAD must report the size a GET would send, although no byte of the body follows.
        Assert.Equal(Content.Length, head.Content.Headers.ContentLength);
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task An_edited_file_and_games_list_are_served_as_they_now_are_without_a_restart()
    {
        using var before = await Get(FileUrl, _ => { });
        const string edited = "{\"levels\":[0,{\"ans\":\"EDITED\"}]}";
        File.WriteAllText(Path.Combine(root.Path, "levels", "levels-3.json"), edited);
        root.Write("games.json", "{\"games\":[{\"w\":3,\"id_ggp\":\"org.example.a\",\"id_amz\":\"org.example.b\"}]}");

        // The server notices edits only after a while, so both replies are polled until both are
        // new or 30 seconds have passed. The loop does not fail by itself; on a timeout the
        // asserts below do, and show the text that was still served.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        string text, games;
        do
        {
            await Task.Delay(100);
            text = await Http.GetStringAsync(FileUrl);
            games = await Http.GetStringAsync(server.BaseUrl + "/get_our_games");
        } while ((text != edited || !games.Contains("org.example.a")) && DateTime.UtcNow < deadline);

        Assert.Equal(edited, text);
        Assert.Contains("org.example.a", games);
        // The tag has to change with the content, or a client holding the old copy would get 304
        // and keep it.
        using var after = await Get(FileUrl, h => h.IfNoneMatch.Add(before.Headers.ETag!));
        Assert.Equal(HttpStatusCode.OK, after.StatusCode);
    }

    /// <summary>
    /// Each path differs from the existing file's in one place: the version, the extension or the
    /// number after "g".
    /// </summary>
    [Theory]
    [InlineData("/g20/levels/levels-4.json")]
    [InlineData("/g20/levels/levels-3.jsonx")]
    [InlineData("/g21/levels/levels-3.json")]
    public async Task A_file_that_is_not_there_is_404(string path)
    {
        using var reply = await Http.GetAsync(server.BaseUrl + path);
        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
    }
}

public sealed class RequestLoggingTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Requests_are_logged_only_when_asked_for_and_a_missing_file_logs_no_failure(bool logRequests)
    {
        using var root = new TempFolder();
        root.Write("levels/levels-1.json", "{}");
        // Uses the options overload because the one taking a folder has no way to set LogRequests.
        await using var server = await LocalGameServer.StartAsync(
            new Lexorin.Server.GameServerOptions { LevelsDirectory = Path.Combine(root.Path, "levels"), LogRequests = logRequests });

        Assert.Equal(HttpStatusCode.OK, (await Http.GetAsync(server.BaseUrl + "/g20/levels/levels-1.json")).StatusCode);
        // Asks for a version that was not written. This ordinary miss must still count as a logged
        // request but leave no error in the log.
        Assert.Equal(HttpStatusCode.NotFound, (await Http.GetAsync(server.BaseUrl + "/g20/levels/levels-9.json")).StatusCode);

        // A request's line is written once its reply has gone, so it may trail the reply a little.
        int RequestLines() => server.LogLines.Count(l => l.StartsWith("Lexorin.Server.Requests:", StringComparison.Ordinal));
        // Waits up to 10 seconds for the two expected lines, one per request above. With logging
        // off the loop ends at once, since there is nothing to wait for.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (logRequests && RequestLines() < 2 && DateTime.UtcNow < deadline)
            await Task.Delay(20);
        Assert.Equal(logRequests ? 2 : 0, RequestLines());
        // Looks at the whole log and not just the request lines. "fail" is matched in any case, so
        // "Failed" or "failure" in a message would break the test as well.
        Assert.DoesNotContain(server.LogLines, l => l.Contains("Exception", StringComparison.Ordinal) || l.Contains("fail", StringComparison.OrdinalIgnoreCase));
    }
}
