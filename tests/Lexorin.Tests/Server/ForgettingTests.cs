/*
 * Tests the three ways a player's events leave the store: an HTTP DELETE, LevelTool's forget
 * command, and the retention run. The HTTP tests post a fixed batch of two events per
 * installation, delete, and then read the player count from the stats to see who is left. The
 * retention test needs no server: it adds batches straight to a store with chosen receipt times
 * and runs the retention under a fixed clock. Stores are disposed asynchronously, which is why the
 * class uses IAsyncLifetime.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Lexorin.Server;
using Lexorin.Tests.CommandLine;
using Microsoft.Extensions.Logging.Abstractions;
using static Lexorin.Tests.Server.ServerTestKit;

namespace Lexorin.Tests.Server;

/// <summary>A player's events removed for real: asked for over HTTP or by LevelTool, or by the retention, on both databases.</summary>
public sealed class ForgettingTests : IAsyncLifetime
{
    private const string Token = "a-long-enough-stats-token";
    private readonly EventStores stores = new();
    private readonly TempFolder levels = new();

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        await stores.DisposeAsync();
        levels.Dispose();
    }

    /// <summary>
    /// Three dollar signs are needed because the JSON itself holds double closing braces, which
    /// would end an interpolation with two. Event ids start with the installation, so the batches
    /// of ann and bob do not collide.
    /// </summary>
    private static string Batch(string installation) => $$$"""
        {"installation":"{{{installation}}}","version":"1.0.19","events":[
        {"id":"{{{installation}}}-1","name":"passLevel","time":1,"params":{"passedLevel":1,"usedReveal":0,"usedBomb":0,"remainingGold":300}},
        {"id":"{{{installation}}}-2","name":"enterGame","time":2,"params":{"currentLevel":2,"currentReveal":0,"currentBomb":0,"remainingGold":300}}]}
        """;

    /// <summary>
    /// Asserts success itself, so the counts that follow rest on events the server accepted.
    /// </summary>
    private static async Task Post(LocalGameServer server, string installation) =>
        Assert.Equal(HttpStatusCode.OK,
            (await Http.PostAsync(server.BaseUrl + "/events", new StringContent(Batch(installation), Encoding.UTF8, "application/json"))).StatusCode);

    /// <summary>
    /// The query is appended as it stands, question mark included; an empty one sends no
    /// installation. Without a token no Authorization header goes out.
    /// </summary>
    private static async Task<HttpResponseMessage> Delete(LocalGameServer server, string query, string? token = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Delete, server.BaseUrl + "/events" + query);
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return await Http.SendAsync(request);
    }

    /// <summary>
    /// A reply without a players property makes GetProperty throw, so a refused read cannot pass
    /// for a count of zero.
    /// </summary>
    private static async Task<long> Players(LocalGameServer server, string? token = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, server.BaseUrl + "/stats");
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        var (_, stats) = await ReadJson(await Http.SendAsync(request));
        return stats.GetProperty("players").GetInt64();
    }

    [Theory]
    [MemberData(nameof(EventStores.Kinds), MemberType = typeof(EventStores))]
    public async Task An_installation_is_forgotten_over_http_only_with_the_servers_token(string kind)
    {
        var options = await stores.OptionsFor(kind, levels.Path) with { StatsToken = Token };
        await using var server = await LocalGameServer.StartAsync(options);
        await Post(server, "ann");
        await Post(server, "bob");

        Assert.Equal(HttpStatusCode.Unauthorized, (await Delete(server, "?installation=ann")).StatusCode);
        // The wrong token starts with the right one, so a comparison of the beginning alone would
        // fail here.
        Assert.Equal(HttpStatusCode.Unauthorized, (await Delete(server, "?installation=ann", Token + "x")).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await Delete(server, "?installation=a%20b", Token)).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await Delete(server, "", Token)).StatusCode);
        // Both players still count, so none of the four refused requests removed anything.
        Assert.Equal(2, await Players(server, Token));

        var (status, reply) = await ReadJson(await Delete(server, "?installation=ann", Token));

        Assert.Equal((HttpStatusCode.OK, "fgt", 2), (status, reply.Text("mt"), reply.GetProperty("n").GetInt32()));
        Assert.Equal(1, await Players(server, Token));
        Assert.DoesNotContain(server.LogLines, line => line.Contains("ann"));
    }

    [Fact]
    public async Task LevelTool_forget_asks_the_server_and_says_what_went()
    {
        await using var server = await LocalGameServer.StartAsync(await stores.OptionsFor(EventStores.Sqlite, levels.Path));
        await Post(server, "ann");

        var (exitCode, output, errors) = ConsoleProgram.Run("LevelTool", ["forget", "ann", "--server", server.BaseUrl]);
        // Leaving out the server must end in exit code 2, with a message that names the missing
        // option.
        var (missing, _, complaint) = ConsoleProgram.Run("LevelTool", ["forget", "ann"]);

        Assert.Equal((0, "ann: 2 events removed, and its part in the figures\n", ""), (exitCode, output.ReplaceLineEndings("\n"), errors));
        Assert.Equal(0, await Players(server));
        Assert.Equal(2, missing);
        Assert.Contains("--server", complaint);
    }

    /// <summary>A clock set by the test.</summary>
    private sealed class SetClock(DateTimeOffset now) : TimeProvider
    {
        /// <summary>
        /// Only the time of day is fixed; timers and timestamps still come from the base class.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => now;
    }

    [Theory]
    [MemberData(nameof(EventStores.Kinds), MemberType = typeof(EventStores))]
    public async Task The_retention_removes_events_older_than_its_days(string kind)
    {
        await using var store = await stores.Open(kind);
        var start = new DateTimeOffset(2026, 12, 1, 12, 0, 0, TimeSpan.Zero);
        foreach (var (who, at) in new[] { ("ann", start), ("bob", start.AddDays(20)) })
            await store.AddAsync(EventBatchReader.Read(Encoding.UTF8.GetBytes(Batch(who)), out _)!, at.ToUnixTimeMilliseconds());
        // At day 35 with 30 days kept, the limit lies at day 5: ann, received on day 0, goes and
        // bob, from day 20, stays. Receipt time decides, since both batches carry the same event
        // times, 1 and 2.
        var retention = new EventRetention(new GameServerOptions { RetentionDays = 30 }, store, new SetClock(start.AddDays(35)),
            NullLogger<EventRetention>.Instance);

        Assert.Equal(2, await retention.RunOnceAsync());
        // A second run finds nothing, so the first removed both of ann's events in one go.
        Assert.Equal(0, await retention.RunOnceAsync());

        var left = await store.ReadAsync(async connection =>
        {
            await using var command = connection.CreateCommand();
            command.CommandText = "SELECT DISTINCT installation FROM events";
            return (string?)await command.ExecuteScalarAsync();
        });
        Assert.Equal("bob", left);
    }
}
