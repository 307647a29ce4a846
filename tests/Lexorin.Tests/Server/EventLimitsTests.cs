/*
 * Starts a game server, often with one limit set low, posts batches up to and past it, and
 * compares the status codes with the count that GET /stats then reports. Batch builds the JSON
 * body, Post sends it and StoredEvents reads the count back, so a refusal that still stored
 * something would show. The daily cap is also called directly, with ManualClock in place of real
 * time. xunit makes a new instance for each test case, so cases share neither the folder nor the
 * stores. A server started with await using is gone before DisposeAsync removes its files and
 * schemas.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Lexorin.Server;
using static Lexorin.Tests.Server.ServerTestKit;

namespace Lexorin.Tests.Server;

/// <summary>What one client may add to the events database, on the real server over loopback.</summary>
public sealed class EventLimitsTests : IAsyncLifetime
{
    private readonly TempFolder levels = new();
    private readonly EventStores stores = new();

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        await stores.DisposeAsync();
        levels.Dispose();
    }

    /// <summary>
    /// The events carry no id, so identical copies are not merged as retries and Batch("ann", 3)
    /// adds three to the count. In the inner literal the four opening braces are one literal brace
    /// and a three-brace hole; the five closing ones end the hole, the params object and the event.
    /// </summary>
    private static string Batch(string installation, int events, string parameters = "\"currentLevel\":1") =>
        $$"""{"installation":"{{installation}}","version":"1.0.18","events":[{{string.Join(",",
            Enumerable.Repeat($$$"""{"name":"enterGame","time":1766491200000,"params":{{{{parameters}}}}}""", events))}}]}""";

    /// <summary>
    /// The body is encoded as UTF-8 whatever contentType says; only the header changes. With
    /// charset=utf-16 the server therefore gets the same bytes as in the accepted case.
    /// </summary>
    private static Task<HttpResponseMessage> Post(LocalGameServer server, string body, string contentType = "application/json") =>
        Http.PostAsync(server.BaseUrl + "/events", new StringContent(body, Encoding.UTF8) { Headers = { ContentType = MediaTypeHeaderValue.Parse(contentType) } });

    private Task<LocalGameServer> Start(ServerLimits limits) =>
        LocalGameServer.StartAsync(new GameServerOptions { LevelsDirectory = levels.Path, Limits = limits });

    private static async Task<long> StoredEvents(LocalGameServer server) =>
        (await ReadJson(await Http.GetAsync(server.BaseUrl + "/stats"))).Json.GetProperty("events").GetInt64();

    [Theory]
    [InlineData("text/plain")]
    [InlineData("application/x-www-form-urlencoded")]
    [InlineData("multipart/form-data; boundary=x")]
    [InlineData("application/json; charset=utf-16")]
    [InlineData("application/jsonx")]
    public async Task A_batch_that_is_not_sent_as_json_is_refused_with_415_as_a_cross_site_form_would_be(string contentType)
    {
        await using var server = await Start(new ServerLimits());

        // Both posts carry the same batch, so the header alone decides, and the single stored
        // event must come from the second post.
        var refused = await Post(server, Batch("ann", 1), contentType);
        var taken = await Post(server, Batch("ann", 1), "application/json; charset=utf-8");

        Assert.Equal((HttpStatusCode.UnsupportedMediaType, HttpStatusCode.OK), (refused.StatusCode, taken.StatusCode));
        Assert.Equal(1, await StoredEvents(server));
    }

    [Fact]
    public async Task An_address_past_its_batches_a_minute_gets_429_with_the_seconds_to_wait()
    {
        // One a minute: the second batch is refused unless a whole minute passed between the two posts.
        await using var server = await Start(new ServerLimits { EventBatchesPerMinute = 1 });

        var first = await Post(server, Batch("ann", 1));
        // A different installation from the same address: a limit counted per installation would
        // let this one through.
        var second = await Post(server, Batch("bob", 1));

        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.TooManyRequests), (first.StatusCode, second.StatusCode));
        var wait = second.Headers.RetryAfter?.Delta;
        // A missing Retry-After header becomes zero, which lies below the range and fails the
        // test.
        Assert.InRange(wait ?? TimeSpan.Zero, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(60));
        Assert.Equal("err", (await ReadJson(second)).Json.Text("mt"));
        Assert.Equal(1, await StoredEvents(server));
    }

    [Fact]
    public async Task An_installation_past_its_events_for_the_day_waits_for_tomorrow_and_others_still_send()
    {
        await using var server = await Start(new ServerLimits { EventsPerInstallationDay = 5 });

        var statuses = new List<HttpStatusCode>();
        // Ann's 3 and 2 reach the cap of 5 exactly and are both taken, so the cap itself is still
        // allowed. Her next single event would make 6 and is refused, while Bob has 5 of his own.
        // That leaves 5 + 5 = 10 stored.
        foreach (var (installation, events) in new[] { ("ann", 3), ("ann", 2), ("ann", 1), ("bob", 5) })
            statuses.Add((await Post(server, Batch(installation, events))).StatusCode);
        // The loop keeps only status codes, so one more refusal is provoked here to read its
        // Retry-After header.
        var refused = await Post(server, Batch("ann", 1));

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.OK], statuses);
        Assert.InRange(refused.Headers.RetryAfter?.Delta ?? TimeSpan.Zero, TimeSpan.FromSeconds(1), TimeSpan.FromDays(1));
        Assert.Equal(10, await StoredEvents(server));
    }

    [Fact]
    public void The_daily_count_starts_again_at_midnight_utc()
    {
        // One minute before midnight UTC, so the expected wait is exactly one minute.
        var time = new ManualClock(new DateTimeOffset(2026, 12, 24, 23, 59, 0, TimeSpan.Zero));
        var cap = new InstallationDailyCap(2, time, Microsoft.Extensions.Logging.Abstractions.NullLogger<InstallationDailyCap>.Instance);

        Assert.True(cap.TryAdmit("ann", 2, out _));
        Assert.False(cap.TryAdmit("ann", 1, out var wait));
        Assert.Equal(TimeSpan.FromMinutes(1), wait);
        time.Now += TimeSpan.FromMinutes(1);
        // Asking for the full 2 again shows that the count went back to zero; a leftover of even
        // one event would refuse it.
        Assert.True(cap.TryAdmit("ann", 2, out _));
    }

    [Fact]
    public async Task Batches_and_texts_past_their_sizes_are_refused()
    {
        await using var server = await Start(new ServerLimits());

        // One event too many, then one character too many, then both at their maximum at once. The
        // last must pass, which also shows that a batch this large stays within the other default
        // limits.
        var tooMany = await Post(server, Batch("ann", EventBatchReader.MaxEvents + 1));
        var tooLong = await Post(server, Batch("ann", 1, $"\"scene\":\"{new string('x', EventBatchReader.MaxTextLength + 1)}\""));
        var most = await Post(server, Batch("ann", EventBatchReader.MaxEvents, $"\"scene\":\"{new string('x', EventBatchReader.MaxTextLength)}\""));

        Assert.Equal((HttpStatusCode.BadRequest, HttpStatusCode.BadRequest, HttpStatusCode.OK), (tooMany.StatusCode, tooLong.StatusCode, most.StatusCode));
    }

    [Theory]
    [MemberData(nameof(EventStores.Kinds), MemberType = typeof(EventStores))]
    public async Task A_database_at_its_size_refuses_new_events_with_503_and_says_so_once(string kind)
    {
        var options = await stores.OptionsFor(kind, levels.Path);
        // This server runs without the tiny size limit and is disposed at the end of the
        // statement, before the next one opens the same store.
        await using (var filling = await LocalGameServer.StartAsync(options))
            Assert.Equal(HttpStatusCode.OK, (await Post(filling, Batch("ann", 50))).StatusCode);
        // The copied options keep the same file or schema, now holding 50 events. With a limit of
        // one byte it is already full before Bob's first post.
        await using var server = await LocalGameServer.StartAsync(options with { Limits = new ServerLimits { MaxEventsBytes = 1 } });

        var statuses = new List<HttpStatusCode>();
        for (int i = 0; i < 3; i++)
            statuses.Add((await Post(server, Batch("bob", 1))).StatusCode);

        Assert.All(statuses, status => Assert.Equal(HttpStatusCode.ServiceUnavailable, status));
        Assert.Equal(50, await StoredEvents(server));
        // Three refusals must leave one log line between them, so that a full database does not
        // flood the log.
        Assert.Single(server.LogLines, line => line.Contains("new events are refused", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(EventStores.Kinds), MemberType = typeof(EventStores))]
    public async Task A_nul_in_a_text_is_refused_with_400_on_every_database_and_nothing_is_stored(string kind)
    {
        await using var server = await LocalGameServer.StartAsync(await stores.OptionsFor(kind, levels.Path));

        var nul = await Post(server, Batch("ann", 1, "\"scene\":\"main\\u0000Menu\""));
        var plain = await Post(server, Batch("ann", 1, "\"scene\":\"mainMenu\""));

        Assert.Equal((HttpStatusCode.BadRequest, HttpStatusCode.OK), (nul.StatusCode, plain.StatusCode));
        Assert.Equal(1, await StoredEvents(server));
    }

    /// <summary>
    /// Time stands still until a test sets Now. Only GetUtcNow is overridden, so timers and
    /// timestamps taken from this provider would still follow the real clock.
    /// </summary>
    private sealed class ManualClock(DateTimeOffset start) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = start;

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
