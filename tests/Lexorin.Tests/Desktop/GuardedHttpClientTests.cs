/*
 * Runs GuardedHttpClient against a RawHttpServer on this machine and checks which addresses it
 * will contact, what a reply gives, and how failures look to the caller. Get and PostForm return a
 * request that is polled until IsDone, mostly through Finish, while PostJsonAsync is awaited and
 * gives a PostReply. Failures come back as Succeeded false with empty text, or as
 * PostReply.NoReply, not as exceptions. Limits on size and time, and the name look-up, are passed
 * to the constructor where a test needs its own.
 */
using Lexorin.Desktop;
using Lexorin.Platform;

namespace Lexorin.Tests.Desktop;

public class GuardedHttpClientTests
{
    // Only a guard against a hang: the assertions never depend on how long a request took.
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Polls until the request is done and fails the test if that takes longer than Patience.
    /// Reading IsDone also marks the reply as seen, so a test about unseen replies cannot use this
    /// helper.
    /// </summary>
    static IHttpRequest Finish(IHttpRequest request)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!request.IsDone && DateTime.UtcNow < deadline) Thread.Sleep(5);
        Assert.True(request.IsDone);
        return request;
    }

    [Fact]
    public void Plain_http_to_a_loopback_server_is_answered()
    {
        using var server = new RawHttpServer(_ => RawHttpServer.Reply(200, "{\"mt\":\"flv\",\"ver\":3}"));
        using var http = new GuardedHttpClient();
        var request = Finish(http.Get(server.BaseUrl + "/get_our_games"));
        Assert.True(request.Succeeded);
        Assert.Equal("{\"mt\":\"flv\",\"ver\":3}", request.Text);
        // Single also proves that exactly one request reached the server.
        Assert.StartsWith("GET /get_our_games ", server.Requests.Single());
    }

    [Fact]
    public void A_form_post_carries_its_fields()
    {
        using var server = new RawHttpServer(_ => RawHttpServer.Reply(200, "ok"));
        using var http = new GuardedHttpClient();
        var request = Finish(http.PostForm(server.BaseUrl + "/vopsel_levels_version", [new("gid", "20")]));
        Assert.Equal("ok", request.Text);
        var received = server.Requests.Single();
        Assert.StartsWith("POST /vopsel_levels_version ", received);
        Assert.Contains("application/x-www-form-urlencoded", received);
        // The blank line ends the headers, so matching from there to the end proves the body is
        // this one field and nothing more.
        Assert.EndsWith("\r\n\r\ngid=20", received);
    }

    [Fact]
    public async Task A_json_post_carries_its_body_as_utf8_json()
    {
        using var server = new RawHttpServer(_ => RawHttpServer.Reply(200, "{}"));
        using var http = new GuardedHttpClient();
        // The ë takes two bytes in UTF-8, so a body sent in another encoding would not read back
        // the same.
        var reply = await http.PostJsonAsync(server.BaseUrl + "/events", "{\"name\":\"Zoë\"}"u8.ToArray(), CancellationToken.None);
        Assert.Equal(new PostReply(200), reply);
        var received = server.Requests.Single();
        Assert.StartsWith("POST /events ", received);
        Assert.Contains("application/json; charset=utf-8", received);
        Assert.EndsWith("\r\n\r\n{\"name\":\"Zoë\"}", received);
    }

    /// <summary>
    /// In the expected column -1 stands for a date far ahead, whose exact distance depends on
    /// today, and null for no pause: a date already past, a value that cannot be read, or no
    /// header.
    /// </summary>
    [Theory]
    [InlineData("Retry-After: 120\r\n", 120.0)]
    [InlineData("Retry-After: Fri, 31 Dec 2100 23:59:59 GMT\r\n", -1.0)]
    [InlineData("Retry-After: Thu, 01 Jan 2015 00:00:00 GMT\r\n", null)]
    [InlineData("Retry-After: soon\r\n", null)]
    [InlineData("", null)]
    public async Task A_json_post_reports_the_status_and_the_pause_the_server_asked_for(string header, double? seconds)
    {
        using var server = new RawHttpServer(_ => System.Text.Encoding.ASCII.GetBytes(
            $"HTTP/1.1 429 Too Many Requests\r\nConnection: close\r\n{header}Content-Length: 0\r\n\r\n"));
        using var http = new GuardedHttpClient();

        var reply = await http.PostJsonAsync(server.BaseUrl + "/events", "{}"u8.ToArray(), CancellationToken.None);

        // A status of 429 is still a reply: it is passed on to the caller and not turned into
        // NoReply.
        Assert.Equal(429, reply.Status);
        // A date far ahead is a long pause, however far.
        if (seconds < 0) Assert.True(reply.RetryAfter > TimeSpan.FromDays(300));
        else Assert.Equal(seconds, reply.RetryAfter?.TotalSeconds);
    }

    [Fact]
    public async Task A_json_post_to_nobody_or_a_refused_address_is_no_reply_not_an_exception()
    {
        using var http = new GuardedHttpClient();
        using var server = new RawHttpServer(_ => RawHttpServer.Reply(200, "{}"));
        // The server is started only to get a port and then stopped, so that nobody listens there.
        // The using disposes it a second time at the end, which RawHttpServer has to allow.
        string closed = server.BaseUrl;
        server.Dispose();

        Assert.Equal(PostReply.NoReply, await http.PostJsonAsync(closed + "/events", "{}"u8.ToArray(), CancellationToken.None));
        Assert.Equal(PostReply.NoReply, await http.PostJsonAsync("http://example.com/events", "{}"u8.ToArray(), CancellationToken.None));
    }

    [Fact]
    public void A_request_is_not_done_before_it_is_answered_and_reads_empty_meanwhile()
    {
        using var answer = new ManualResetEventSlim();
        // Holds the reply back until the test has looked at the unfinished request. The wait has a
        // limit, so a failed assertion cannot leave the server's handler waiting for good.
        using var server = new RawHttpServer(_ => { answer.Wait(Patience); return RawHttpServer.Reply(200, "late"); });
        using var http = new GuardedHttpClient();
        var request = http.Get(server.BaseUrl + "/");
        Assert.False(request.IsDone);
        Assert.False(request.Succeeded);
        Assert.Equal("", request.Text);
        answer.Set();
        Assert.Equal("late", Finish(request).Text);
    }

    [Fact]
    public void A_reply_stays_unseen_until_its_poller_finds_it_done()
    {
        using var server = new RawHttpServer(_ => RawHttpServer.Reply(200, "ok"));
        using var http = new GuardedHttpClient();
        Assert.False(http.HasUnseenReplies);
        // A refused request is done as soon as Get returns, and it never counts as an unseen
        // reply.
        Assert.True(http.Get("http://example.com/").IsDone);
        Assert.False(http.HasUnseenReplies, "refused before sending, so nothing is ahead");

        // Waits on Succeeded and not on IsDone, because the first IsDone that reads true is what
        // marks the reply as seen. Using Finish here would clear the very state the next lines
        // check.
        var request = http.Get(server.BaseUrl + "/");
        var deadline = DateTime.UtcNow + Patience;
        while (!request.Succeeded && DateTime.UtcNow < deadline) Thread.Sleep(5);
        Assert.True(request.Succeeded);
        Assert.True(http.HasUnseenReplies, "answered, but its poller has not looked yet");
        Assert.True(request.IsDone);
        Assert.False(http.HasUnseenReplies);
        Assert.True(request.IsDone);
        Assert.False(http.HasUnseenReplies);
    }

    /// <summary>
    /// With a declared length the client could refuse from the header alone; without one it has to
    /// count the bytes as they arrive. Both ways must end in a failure with no partial text.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reply_over_the_size_cap_fails_whether_or_not_it_declares_its_length(bool withLength)
    {
        using var server = new RawHttpServer(_ => RawHttpServer.Reply(200, new string('x', 5000), withLength));
        using var http = new GuardedHttpClient(maxReplyBytes: 4096);
        var request = Finish(http.Get(server.BaseUrl + "/levels.json"));
        Assert.False(request.Succeeded);
        Assert.Equal("", request.Text);
    }

    /// <summary>
    /// A run of one letter packs down to far fewer bytes than the cap, so Content-Length says
    /// nothing useful here. 4096 decoded bytes are kept and 4097 fail, which shows that the decoded
    /// bytes are counted.
    /// </summary>
    [Theory]
    [InlineData("gzip", 4096, true)]
    [InlineData("br", 4096, true)]
    [InlineData("gzip", 4097, false)]
    [InlineData("br", 4097, false)]
    public void A_compressed_reply_is_asked_for_decoded_and_capped_on_its_decoded_size(string encoding, int decodedLength, bool kept)
    {
        var body = new string('x', decodedLength);
        using var server = new RawHttpServer(_ => CompressedReply(encoding, body));
        using var http = new GuardedHttpClient(maxReplyBytes: 4096);
        var request = Finish(http.Get(server.BaseUrl + "/levels.json"));
        // Looks only at the Accept-Encoding line, so the name of the encoding elsewhere in the
        // request cannot satisfy the check.
        Assert.Contains(encoding, server.Requests.Single().Split("\r\n").Single(l => l.StartsWith("Accept-Encoding:", StringComparison.OrdinalIgnoreCase)));
        Assert.Equal(kept, request.Succeeded);
        Assert.Equal(kept ? body : "", request.Text);
    }

    static byte[] CompressedReply(string encoding, string body)
    {
        using var packed = new MemoryStream();
        // The packer must be disposed before the length is read, since only then is the last
        // compressed block written out. leaveOpen keeps the memory stream usable after that.
        using (Stream packer = encoding == "br"
                   ? new System.IO.Compression.BrotliStream(packed, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true)
                   : new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true))
            packer.Write(System.Text.Encoding.UTF8.GetBytes(body));
        var head = $"HTTP/1.1 200 OK\r\nConnection: close\r\nContent-Encoding: {encoding}\r\nContent-Length: {packed.Length}\r\n\r\n";
        return [.. System.Text.Encoding.ASCII.GetBytes(head), .. packed.ToArray()];
    }

    [Fact]
    public void A_body_that_crawls_in_fails_at_the_total_time_out()
    {
        // A byte a second: a hundred bytes would outlast the patience of Finish by far.
        using var server = new RawHttpServer(_ => RawHttpServer.Reply(200, new string('x', 100)))
        {
            BodyBytePause = TimeSpan.FromSeconds(1),
        };
        // The body keeps moving, so a limit on silence alone might never trip; it is the limit on
        // the whole request that ends it after one second.
        using var http = new GuardedHttpClient(totalTimeout: TimeSpan.FromSeconds(1));
        var request = Finish(http.Get(server.BaseUrl + "/levels.json"));
        Assert.False(request.Succeeded);
        Assert.Equal("", request.Text);
    }

    [Fact]
    public void A_body_that_arrives_in_pieces_within_the_total_time_out_is_kept_whole()
    {
        // Twelve bytes with 5 ms between them take some 60 ms, so the reply is spread over many
        // reads.
        using var server = new RawHttpServer(_ => RawHttpServer.Reply(200, "{\"mt\":\"flv\"}"))
        {
            BodyBytePause = TimeSpan.FromMilliseconds(5),
        };
        using var http = new GuardedHttpClient();
        var request = Finish(http.Get(server.BaseUrl + "/"));
        Assert.True(request.Succeeded);
        Assert.Equal("{\"mt\":\"flv\"}", request.Text);
    }

    [Fact]
    public void A_reply_just_within_the_cap_is_kept_whole()
    {
        // Sent without a length, so the cap is tested on counted bytes: exactly 4096 still passes.
        using var server = new RawHttpServer(_ => RawHttpServer.Reply(200, new string('x', 4096), withLength: false));
        using var http = new GuardedHttpClient(maxReplyBytes: 4096);
        Assert.Equal(4096, Finish(http.Get(server.BaseUrl + "/")).Text.Length);
    }

    /// <summary>
    /// The server does send a body, but the text of an error reply is withheld, so callers cannot
    /// take it for data.
    /// </summary>
    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public void An_error_status_fails(int status)
    {
        using var server = new RawHttpServer(_ => RawHttpServer.Reply(status, "nope"));
        using var http = new GuardedHttpClient();
        var request = Finish(http.Get(server.BaseUrl + "/"));
        Assert.False(request.Succeeded);
        Assert.Equal("", request.Text);
    }

    [Fact]
    public void A_closed_port_fails()
    {
        string url;
        // The port is known to have been free to listen on, and leaving the block closes it before
        // the request is made.
        using (var server = new RawHttpServer(_ => []))
            url = server.BaseUrl;
        using var http = new GuardedHttpClient();
        Assert.False(Finish(http.Get(url + "/")).Succeeded);
    }

    [Fact]
    public void A_name_look_up_that_never_answers_fails_the_request_after_its_own_time_out()
    {
        // This look-up never completes and ignores its cancellation token, so the client has to
        // stop waiting by itself. Without a time-out of its own the request would hang on the
        // name.
        var never = new TaskCompletionSource<System.Net.IPAddress[]>();
        using var http = new GuardedHttpClient(nameLookupTimeout: TimeSpan.FromMilliseconds(50), lookUp: (_, _) => never.Task);
        var request = Finish(http.Get("https://play.lexorin.games/get_our_games"));
        Assert.False(request.Succeeded);
    }

    [Fact]
    public void Plain_http_to_a_name_that_resolves_to_no_loopback_address_is_refused_at_connect()
    {
        // The server really listens on the port used below, so an empty request list shows that
        // the client held back, not that nobody was there.
        using var server = new RawHttpServer(_ => RawHttpServer.Reply(200, "should not be reached"));
        int port = new Uri(server.BaseUrl).Port;
        // "localhost" passes the address check; here it resolves to an address that is not a loopback
        // one (0.0.0.0, which would still reach only this machine), and the connection is refused.
        using var http = new GuardedHttpClient(lookUp: (_, _) => Task.FromResult(new[] { System.Net.IPAddress.Any }));
        var request = Finish(http.Get($"http://localhost:{port}/"));
        Assert.False(request.Succeeded);
        Assert.Empty(server.Requests);
    }

    [Theory]
    [InlineData("http://example.com/get_our_games")]
    [InlineData("http://10.1.2.3/x")]
    [InlineData("http://play.lexorin.games.127.0.0.1.example/x")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/relative/path")]
    [InlineData("not an address")]
    public void An_address_that_is_not_https_or_loopback_fails_at_once_without_sending(string url)
    {
        using var http = new GuardedHttpClient();
        var request = http.Get(url);
        Assert.True(request.IsDone);
        Assert.False(request.Succeeded);
        Assert.True(http.PostForm(url, [new("gid", "20")]).IsDone);
    }

    /// <summary>
    /// Tests the rule on the address text alone, with no connection made. The whole 127.x.x.x range
    /// counts as this machine, and so does ::1, while ws is refused even to loopback. The name
    /// localhost passes here and is checked again when it has been resolved.
    /// </summary>
    [Theory]
    [InlineData("https://play.lexorin.games/x", true)]
    [InlineData("http://127.0.0.1:5080/x", true)]
    [InlineData("http://127.5.6.7/x", true)]
    [InlineData("http://localhost:5080/x", true)]
    [InlineData("http://[::1]:5080/x", true)]
    [InlineData("http://example.com/x", false)]
    [InlineData("http://192.168.1.1/x", false)]
    [InlineData("ws://127.0.0.1/x", false)]
    public void Https_goes_anywhere_and_plain_http_only_to_this_machine(string url, bool allowed) =>
        Assert.Equal(allowed, AddressPolicy.Allows(url, out _));
}
