/*
 * Tests what the server shows and refuses to clients: security headers, access to the stats,
 * public links, malformed requests and connection limits. Each test starts its own server through
 * Start, changing only the options it is about, on a folder with one playable level file. Ordinary
 * requests go through the shared Http client. Broken requests and connection counts need raw
 * sockets, opened by Connect and read by Exchange, which turns a connection closed without a reply
 * into an empty string.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using Lexorin.Server;
using static Lexorin.Tests.Server.ServerTestKit;

namespace Lexorin.Tests.Server;

/// <summary>The server as the open internet meets it: its headers, its private pages, its refusals.</summary>
public sealed class HostingTests : IDisposable
{
    private const string Token = "a-long-enough-stats-token";
    private readonly TempFolder levels = new();

    /// <summary>
    /// Many tests request this file and expect a 200, so it has to exist before the server is
    /// asked.
    /// </summary>
    public HostingTests() => levels.Write("levels-1.json", PlayableLevels.File());

    public void Dispose() => levels.Dispose();

    /// <summary>
    /// Without a change the options pass through untouched; a change returns a copy made with
    /// "with", keeping the levels folder.
    /// </summary>
    private Task<LocalGameServer> Start(Func<GameServerOptions, GameServerOptions>? change = null) =>
        LocalGameServer.StartAsync((change ?? (o => o))(new GameServerOptions { LevelsDirectory = levels.Path }));

    [Fact]
    public async Task Every_reply_forbids_sniffing_and_framing_and_only_the_define_page_may_run_its_own_script()
    {
        await using var server = await Start();
        // The list mixes pages, JSON, a level file, a bad level number and an unknown path,
        // because the headers must be on error replies too. GetAsync does not throw on those.
        string[] paths = ["/g20/levels/levels-1.json", "/get_our_games", "/lexorin_level_og?lvl=1", "/lexorin_level_og?lvl=x",
            "/social/Lexorin", "/apps/com.lexorin.game", "/stats", "/define/lookup?q=snow", "/nowhere", "/define"];

        foreach (var path in paths)
        {
            var response = await Http.GetAsync(server.BaseUrl + path);
            // A missing header becomes an empty string, which then fails the checks below instead
            // of throwing here.
            var policy = response.Headers.TryGetValues("Content-Security-Policy", out var values) ? string.Join(",", values) : "";
            Assert.True(response.Headers.TryGetValues("X-Content-Type-Options", out var sniff) && sniff.Single() == "nosniff", path);
            Assert.Contains("frame-ancestors 'none'", policy);
            Assert.StartsWith("default-src 'none'", policy);
            // Comparing two booleans tests both directions: /define must allow its script, and the
            // other paths, /define/lookup among them, must not.
            Assert.Equal(path == "/define", policy.Contains("script-src 'self'", StringComparison.Ordinal));
        }
    }

    [Fact]
    public async Task Json_replies_escape_markup_so_none_can_close_a_script_block()
    {
        await using var server = await Start();

        var reply = await Http.GetStringAsync(server.BaseUrl + "/define/lookup?q=" + Uri.EscapeDataString("</script><b>é"));

        Assert.DoesNotContain('<', reply);
        // The reply must hold the six-character JSON escape for each angle bracket, while é stays
        // readable as it is.
        Assert.Contains("\\u003C/script\\u003E", reply);
        Assert.Contains("é", reply);
    }

    [Fact]
    public async Task Links_and_preview_tags_name_the_public_address_never_the_host_the_request_names()
    {
        await using var bound = await Start();
        // With a public URL the pages must name that; the other server has none and must fall back
        // to the address it listens on.
        await using var configured = await Start(o => o with { PublicUrl = "https://play.example.org" });

        foreach (var (server, site) in new[] { (bound, bound.BaseUrl), (configured, "https://play.example.org") })
        {
            foreach (var path in new[] { "/lexorin_level_og?lvl=1", "/social/Lexorin", "/apps/com.lexorin.game" })
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, server.BaseUrl + path);
                // Changes only the header; the connection still goes to the server's own address.
                // A page built from the request's host would repeat this name.
                request.Headers.Host = "evil.example";
                var page = await (await Http.SendAsync(request)).Content.ReadAsStringAsync();
                Assert.DoesNotContain("evil.example", page);
                Assert.Contains(site, page);
            }
        }
    }

    [Fact]
    public async Task Stats_with_a_token_are_read_only_with_it_as_a_bearer_or_a_browser_login()
    {
        await using var server = await Start(o => o with { StatsToken = Token });

        async Task<HttpStatusCode> Stats(AuthenticationHeaderValue? authorization)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, server.BaseUrl + "/stats");
            request.Headers.Authorization = authorization;
            return (await Http.SendAsync(request)).StatusCode;
        }

        // A browser login sends "user:password" in Base64. The password has to be the token, while
        // the user name here is arbitrary.
        var basic = Convert.ToBase64String(Encoding.UTF8.GetBytes("me:" + Token));
        Assert.Equal(HttpStatusCode.Unauthorized, await Stats(null));
        Assert.Equal(HttpStatusCode.Unauthorized, await Stats(new("Bearer", Token + "x")));
        // Undecodable credentials must count as a failed login, not as a server error.
        Assert.Equal(HttpStatusCode.Unauthorized, await Stats(new("Basic", "not base64!")));
        Assert.Equal(HttpStatusCode.OK, await Stats(new("Bearer", Token)));
        Assert.Equal(HttpStatusCode.OK, await Stats(new("Basic", basic)));
        var refused = await Http.GetAsync(server.BaseUrl + "/stats");
        // The Basic challenge is what makes a browser ask for a login.
        Assert.StartsWith("Basic", refused.Headers.WwwAuthenticate.ToString());
    }

    [Fact]
    public async Task Stats_without_a_token_answer_this_machine_only_and_not_what_a_local_proxy_forwards()
    {
        await using var server = await Start();
        using var forwarded = new HttpRequestMessage(HttpMethod.Get, server.BaseUrl + "/stats");
        // Both requests come from loopback; this header alone marks the second as passed on for
        // someone else, and turns the answer from 200 to 403.
        forwarded.Headers.Add("X-Forwarded-For", "203.0.113.9");

        Assert.Equal(HttpStatusCode.OK, (await Http.GetAsync(server.BaseUrl + "/stats")).StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, (await Http.SendAsync(forwarded)).StatusCode);
    }

    [Fact]
    public void The_start_up_line_says_what_an_address_beyond_loopback_opens()
    {
        var open = new GameServerOptions { BindAddress = IPAddress.Any };

        Assert.Equal("listening on http://0.0.0.0:5080, open to the network: level files, pages and POST /events to anyone; "
            + "/stats and DELETE /events answer this machine only; the pages' links name http://0.0.0.0:5080, give --public-url for the address players reach",
            Exposure.Describe(open, "http://0.0.0.0:5080"));
        // The text must end with the token clause, so a configured public URL also drops the
        // advice about --public-url.
        Assert.EndsWith("/stats and DELETE /events need the stats token",
            Exposure.Describe(open with { StatsToken = Token, PublicUrl = "https://play.example" }, "http://0.0.0.0:5080"));
    }

    [Fact]
    public async Task The_start_up_log_says_what_is_exposed()
    {
        await using var server = await Start();

        Assert.Contains(server.LogLines, line => line.Contains($"listening on {server.BaseUrl}, loopback only", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Requests_the_server_cannot_read_are_the_clients_error_and_no_reply_holds_a_stack_trace()
    {
        await using var server = await Start();

        // "zz" is no hexadecimal chunk size. The request is written by hand because HttpClient
        // frames its chunks correctly itself.
        var chunked = await RawRequest(server, "POST /events HTTP/1.1\r\nHost: x\r\nContent-Type: application/json\r\n" +
            "Transfer-Encoding: chunked\r\n\r\nzz\r\n{}\r\n0\r\n\r\n");
        // The body is plain ASCII; only the declared charset is one the server must turn down with
        // a 400.
        var utf7 = await Http.PostAsync(server.BaseUrl + GameServer.LevelVersionPath,
            new StringContent("gid=20", Encoding.ASCII) { Headers = { ContentType = MediaTypeHeaderValue.Parse("application/x-www-form-urlencoded; charset=utf-7") } });

        Assert.StartsWith("HTTP/1.1 400", chunked);
        Assert.Equal(HttpStatusCode.BadRequest, utf7.StatusCode);
        // Stack trace lines begin with "at" after spaces, so this text in either reply would give
        // one away.
        Assert.DoesNotContain(" at ", chunked + await utf7.Content.ReadAsStringAsync());
        Assert.DoesNotContain(server.LogLines, line => line.Contains("failed", StringComparison.Ordinal));
    }

    [Fact]
    public async Task An_address_holding_its_share_of_connections_is_closed_at_once_while_another_still_gets_the_file()
    {
        await using var server = await Start(o => o with { Limits = new ServerLimits { MaxConnectionsPerAddress = 3 } });
        var port = new Uri(server.BaseUrl).Port;
        var held = new List<Socket>();
        try
        {
            // Each held connection has had a reply, so the server has surely counted it.
            for (int i = 0; i < 3; i++)
            {
                held.Add(await Connect(IPAddress.Loopback, port));
                Assert.StartsWith("HTTP/1.1 200", await Exchange(held[^1], "GET /g20/levels/levels-1.json HTTP/1.1\r\nHost: x\r\n\r\n"));
            }
            // The fourth connection from the same address, one over the limit of 3. TCP may still
            // connect, so the refusal shows only as an empty exchange.
            using var over = await Connect(IPAddress.Loopback, port);
            var refused = await Exchange(over, "GET /g20/levels/levels-1.json HTTP/1.1\r\nHost: x\r\n\r\n");

            // Binding to a second loopback address makes the server see another client, with a
            // share of its own, while the first three are still held.
            using var other = await Connect(IPAddress.Parse("127.0.0.2"), port, IPAddress.Parse("127.0.0.2"));
            var served = await Exchange(other, "GET /g20/levels/levels-1.json HTTP/1.1\r\nHost: x\r\n\r\n");

            Assert.Equal("", refused);
            Assert.StartsWith("HTTP/1.1 200", served);
        }
        finally
        {
            held.ForEach(s => s.Dispose());
        }
    }

    [Fact]
    public async Task With_three_quarters_of_its_connections_open_a_reply_closes_its_connection_instead_of_keeping_it()
    {
        // Three quarters of 4 is 3, so the first two replies keep their connections and the third,
        // sent with three open, must announce the close.
        await using var server = await Start(o => o with { Limits = new ServerLimits { MaxConnections = 4 } });
        var port = new Uri(server.BaseUrl).Port;
        const string request = "GET /g20/levels/levels-1.json HTTP/1.1\r\nHost: x\r\n\r\n";
        var held = new List<Socket>();
        var replies = new List<string>();
        try
        {
            // One after another: each is counted before its own request, after the replies before it.
            for (int i = 0; i < 3; i++)
            {
                // Earlier sockets stay open in the list, since disposing one would lower the count
                // the next reply depends on.
                held.Add(await Connect(IPAddress.Loopback, port));
                replies.Add(await Exchange(held[^1], request));
            }
        }
        finally
        {
            held.ForEach(s => s.Dispose());
        }

        Assert.All(replies, reply => Assert.StartsWith("HTTP/1.1 200", reply));
        Assert.Equal([false, false, true], replies.Select(r => r.Contains("Connection: close", StringComparison.OrdinalIgnoreCase)));
    }

    [Fact]
    public async Task With_three_quarters_of_its_connections_open_one_that_sends_no_request_is_closed()
    {
        // Both timeouts are far longer than the 30 seconds waited below, so a close within that
        // time must come from the server being busy.
        var patient = new ServerLimits { MaxConnections = 4, RequestHeadersTimeout = TimeSpan.FromMinutes(2), KeepAliveTimeout = TimeSpan.FromMinutes(2) };
        await using var server = await Start(o => o with { Limits = patient });
        var port = new Uri(server.BaseUrl).Port;
        using var spoke = await Connect(IPAddress.Loopback, port);
        Assert.StartsWith("HTTP/1.1 200", await Exchange(spoke, "GET /g20/levels/levels-1.json HTTP/1.1\r\nHost: x\r\n\r\n"));
        // With this one and the next, three of four connections are open. One sends nothing, the
        // other only part of a request line, so neither completes a request.
        using var silent = await Connect(IPAddress.Loopback, port);
        using var half = await Connect(IPAddress.Loopback, port);
        await half.SendAsync(Encoding.ASCII.GetBytes("GET /g20/levels/"));

        // Their headers would have two minutes; a busy server gives them its short limit.
        var closed = await Task.WhenAll(Exchange(silent, ""), Exchange(half, "")).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(["", ""], closed);
        Assert.True(spoke.Connected);
    }

    /// <summary>
    /// When from is given, the socket is bound to it first, with port 0 letting the system pick a
    /// free port; the server then sees that address as the client.
    /// </summary>
    private static async Task<Socket> Connect(IPAddress target, int port, IPAddress? from = null)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        if (from is not null)
            socket.Bind(new IPEndPoint(from, 0));
        await socket.ConnectAsync(new IPEndPoint(from is null ? target : IPAddress.Loopback, port));
        return socket;
    }

    /// <summary>Sends a request and reads what comes back until the reply's headers end or the server closes.</summary>
    private static async Task<string> Exchange(Socket socket, string request)
    {
        // Has no time limit of its own: a server that neither answers nor closes keeps it waiting,
        // so a caller expecting a close should add one.
        try
        {
            await socket.SendAsync(Encoding.ASCII.GetBytes(request));
            var reply = new StringBuilder();
            var buffer = new byte[64 * 1024];
            // A reply may arrive in pieces, so the whole text is searched after each read. Part of
            // the body can follow the headers in the result.
            while (!reply.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                int read = await socket.ReceiveAsync(buffer);
                // Zero bytes mean the server closed in an orderly way; what came before, perhaps
                // nothing, is returned.
                if (read == 0) break;
                // Latin-1 maps each byte to one character, so a read that ends in the middle of a
                // UTF-8 sequence does no harm.
                reply.Append(Encoding.Latin1.GetString(buffer, 0, read));
            }
            return reply.ToString();
        }
        catch (SocketException)
        {
            // A reset counts as a close without a reply, because the system may report a refused
            // connection either way.
            return "";
        }
    }

    private static async Task<string> RawRequest(LocalGameServer server, string request)
    {
        using var socket = await Connect(IPAddress.Loopback, new Uri(server.BaseUrl).Port);
        return await Exchange(socket, request);
    }
}
