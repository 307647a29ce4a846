/*
 * Sends raw requests to a running server and checks its replies, its statistics and the SQLite
 * file it writes. InitializeAsync starts a server on a fresh folder for each test case, and
 * DisposeAsync stops it and deletes the folder. The tests change or damage the batch in Good, or
 * send other bodies, and StoredEvents confirms through GET /stats whether anything was kept. Two
 * tests go past that: one reads the database file directly, the other starts a second server whose
 * database cannot be opened.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Lexorin.Desktop;
using Lexorin.Server;
using Microsoft.Data.Sqlite;
using static Lexorin.Tests.Server.ServerTestKit;

namespace Lexorin.Tests.Server;

/// <summary>POST /events and GET /stats on the real server, over a loopback port.</summary>
public sealed class EventsEndpointTests : IAsyncLifetime
{
    /// <summary>
    /// One player enters level 1 and solves it with one reveal. The statistics should thus show
    /// level 1 reached and solved once with a mean of 1, and level 2 reached but not solved.
    /// </summary>
    private const string Good = """
        {"installation":"0123456789abcdef0123456789abcdef","version":"1.0.18","events":[
        {"name":"enterGame","time":1766491200000,"params":{"currentLevel":1,"currentReveal":0,"currentBomb":0,"remainingGold":400}},
        {"name":"passLevel","time":1766491260000,"params":{"passedLevel":1,"usedReveal":1,"usedBomb":0,"remainingGold":400}}]}
        """;

    private readonly TempFolder levels = new();
    /// <summary>
    /// Set by InitializeAsync, which xunit awaits before the test method runs, so tests never see
    /// the null.
    /// </summary>
    private LocalGameServer server = null!;

    /// <summary>
    /// The server is given only the level folder, so this is where its database is expected by
    /// default.
    /// </summary>
    private string EventsFile => Path.Combine(levels.Path, "events.db");

    public async Task InitializeAsync() => server = await LocalGameServer.StartAsync(levels.Path);

    public async Task DisposeAsync()
    {
        // The server stops first, so that it no longer works in the folder when that is deleted.
        await server.DisposeAsync();
        levels.Dispose();
    }

    private Task<HttpResponseMessage> Post(string body) =>
        Http.PostAsync(server.BaseUrl + "/events", new StringContent(body, Encoding.UTF8, "application/json"));

    private async Task<long> StoredEvents()
    {
        var (status, stats) = await ReadJson(await Http.GetAsync(server.BaseUrl + "/stats"));
        // Checked before the count is read, so an error reply from /stats is reported as such and
        // not as a missing property.
        Assert.Equal(HttpStatusCode.OK, status);
        return stats.GetProperty("events").GetInt64();
    }

    [Fact]
    public async Task A_good_batch_is_stored_beside_the_level_files_and_counted()
    {
        var (status, reply) = await ReadJson(await Post(Good));

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(("evs", 2), (reply.Text("mt"), reply.GetProperty("n").GetInt32()));
        Assert.True(File.Exists(EventsFile));
        var (_, stats) = await ReadJson(await Http.GetAsync(server.BaseUrl + "/stats"));
        Assert.Equal(2, stats.GetProperty("events").GetInt64());
        // Solving level 1 adds level 2 to the list as well, so the first entry being level 1 also
        // depends on the list's order.
        var level = stats.GetProperty("levels")[0];
        Assert.Equal((1, 1, 1, 1.0), (level.GetProperty("level").GetInt32(), level.GetProperty("reached").GetInt64(),
            level.GetProperty("solved").GetInt64(), level.GetProperty("meanReveals").GetDouble()));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("""{"version":"1.0.18","events":[{"name":"enterGame","time":1,"params":{}}]}""")]
    [InlineData("""{"installation":"a b","version":"1.0.18","events":[{"name":"enterGame","time":1,"params":{}}]}""")]
    [InlineData("""{"installation":"abc","version":"1.0.18","events":[]}""")]
    [InlineData("""{"installation":"abc","version":"1.0.18","events":[{"name":"enter Game","time":1,"params":{}}]}""")]
    [InlineData("""{"installation":"abc","version":"1.0.18","events":[{"name":"enterGame","time":-1,"params":{}}]}""")]
    [InlineData("""{"installation":"abc","version":"1.0.18","events":[{"name":"enterGame","time":1}]}""")]
    [InlineData("""{"installation":"abc","version":"1.0.18","events":[{"name":"enterGame","time":1,"params":{"currentLevel":1.5}}]}""")]
    [InlineData("""{"installation":"abc","version":"1.0.18","events":[{"name":"enterGame","time":1,"params":{"currentLevel":[1]}}]}""")]
    [InlineData("""{"installation":"abc","version":"1.0.18","events":[{"name":"enterGame","time":1,"params":{"currentLevel":3000000000}}]}""")]
    [InlineData("""{"installation":"abc","version":"1.0.18","events":[{"name":"enterGame","time":1,"params":{"screen":"\uD800"}}]}""")]
    [InlineData("""{"installation":"abc","version":"1.0.18","events":[{"name":"enterGame","time":1,"params":{"\uDC00":"x"}}]}""")]
    [InlineData("""{"installation":"abc","version":"1.0.18","events":[{"id":7,"name":"enterGame","time":1,"params":{}}]}""")]
    [InlineData("""{"installation":"abc","version":"1.0.18","events":[{"id":"a b","name":"enterGame","time":1,"params":{}}]}""")]
    [InlineData("""{"installation":"abc","version":"1.0.18","events":[{"id":"0123456789012345678901234567890123456789012345678901234567890123x","name":"enterGame","time":1,"params":{}}]}""")]
    [InlineData("""{"installation":"abc","version":"1.0.18","session":"","events":[{"name":"enterGame","time":1,"params":{}}]}""")]
    [InlineData("""{"installation":"abc","version":"1.0.18","events":[{"name":"enterGame","time":1,"levelFile":"../x","params":{}}]}""")]
    [InlineData("""{"installation":"abc","version":"1.0.18","events":[{"name":"enterGame","time":1,"mode":3,"params":{}}]}""")]
    [InlineData("""{"installation":"abc","version":"1.0.18","events":[{"name":"enterGame","time":1,"sessionMs":-5,"params":{}}]}""")]
    [InlineData("""{"installation":"abc","version":"1.0.18","events":[{"name":"enterGame","time":1,"boardSeconds":-0.5,"params":{}}]}""")]
    [InlineData("""{"installation":"abc","version":"1.0.18","events":[{"name":"enterGame","time":1,"boardSeconds":"12","params":{}}]}""")]
    // One bad event refuses the good one before it too.
    [InlineData("""{"installation":"abc","version":"1.0.18","events":[{"name":"enterGame","time":1,"params":{}},{"name":"x","params":{}}]}""")]
    public async Task A_bad_batch_is_refused_with_400_and_nothing_is_stored(string body)
    {
        var (status, reply) = await ReadJson(await Post(body));

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal("err", reply.Text("mt"));
        Assert.Equal(0, await StoredEvents());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_batch_over_the_size_cap_is_refused_whether_or_not_it_declares_its_length(bool withLength)
    {
        // Spaces after the closing brace are legal JSON, so size is the only thing wrong with this
        // body. The padding alone fills the cap, and the batch before it takes the body over.
        var padding = new string(' ', EventsEndpoint.MaxBodyBytes);
        var bytes = Encoding.UTF8.GetBytes(Good + padding);
        HttpContent content = withLength ? new ByteArrayContent(bytes) : new StreamContent(new MemoryStream(bytes));
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        // StreamContent can work out the length of a memory stream by itself. Setting null
        // explicitly stops that, so the body goes out chunked and the server learns its size only
        // while reading it.
        if (!withLength) content.Headers.ContentLength = null;

        var response = await Http.PostAsync(server.BaseUrl + "/events", content);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Equal(0, await StoredEvents());
    }

    [Fact]
    public async Task The_senders_address_is_stored_nowhere()
    {
        Assert.Equal(HttpStatusCode.OK, (await Post(Good)).StatusCode);

        // Read-only mode keeps this check from creating an empty file if the server made none.
        // Without pooling the file handle closes with the connection and does not hinder deleting
        // the folder.
        await using var connection = new SqliteConnection($"Data Source={EventsFile};Mode=ReadOnly;Pooling=False");
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT * FROM events";
        await using var reader = await command.ExecuteReaderAsync();
        var columns = Enumerable.Range(0, reader.FieldCount).Select(reader.GetName).ToList();
        // The full list is pinned in order, so adding a column to the table fails this test until
        // the list is extended, which is the moment to ask whether the new column could hold an
        // address.
        Assert.Equal(["installation", "version", "name", "level", "reveals", "bombs", "booster", "scene", "sent_at", "received_at", "params",
            "event_id", "session", "level_file", "mode", "session_ms", "board_seconds"], columns);
        // Every value of each row is searched as text, numbers included, with NULL read as empty.
        while (await reader.ReadAsync())
            for (int i = 0; i < reader.FieldCount; i++)
                Assert.DoesNotContain("127.0.0.1", reader.IsDBNull(i) ? "" : Convert.ToString(reader.GetValue(i)));
    }

    [Fact]
    public async Task A_browser_gets_the_statistics_as_a_table()
    {
        await Post(Good);
        using var request = new HttpRequestMessage(HttpMethod.Get, server.BaseUrl + "/stats");
        // An Accept header like a browser's, with text/html first, selects the page; the other
        // tests send no Accept header and read JSON from the same address.
        request.Headers.Accept.ParseAdd("text/html,application/xhtml+xml;q=0.9,*/*;q=0.8");

        var response = await Http.SendAsync(request);
        var page = await response.Content.ReadAsStringAsync();

        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        // Level 1 was solved with one reveal, so both the total and the reveals show 1.00. The
        // dashes stand for figures without a value, as in the level 2 row, which was reached but
        // never solved.
        Assert.Contains("<tr><td>1</td><td></td><td>1</td><td>1</td><td>–</td><td>–</td><td>1.00</td><td>0</td><td>1.00</td><td>0.00</td><td>0.00</td><td>0</td></tr>", page);
        Assert.Contains("<tr><td>2</td><td></td><td>1</td><td>0</td><td>–</td>", page);
        // First seen today: the share coming back shows once tomorrow is over.
        Assert.Contains($"<tr><td>{DateTime.UtcNow:yyyy-MM-dd}</td><td>1</td><td>0</td><td>0</td></tr>", page);
        Assert.Contains("1 players, 2 events", page);
    }

    [Fact]
    public async Task Without_a_usable_database_the_server_answers_503_and_still_serves_levels()
    {
        levels.Write("levels-1.json", """{"levels":[{}]}""");
        // A folder where the database file should be.
        Directory.CreateDirectory(Path.Combine(levels.Path, "blocked.db"));
        await using var blocked = await LocalGameServer.StartAsync(new GameServerOptions
        {
            LevelsDirectory = levels.Path, EventsFile = Path.Combine(levels.Path, "blocked.db"),
        });

        // The Post helper always goes to the server in the field, so this request is written out
        // to reach the blocked one.
        var posted = await Http.PostAsync(blocked.BaseUrl + "/events", new StringContent(Good, Encoding.UTF8, "application/json"));
        var stats = await Http.GetAsync(blocked.BaseUrl + "/stats");
        // Level files do not depend on the events database, so this request must still get 200.
        var level = await Http.GetAsync(blocked.BaseUrl + "/g20/levels/levels-1.json");

        Assert.Equal((HttpStatusCode.ServiceUnavailable, HttpStatusCode.ServiceUnavailable, HttpStatusCode.OK),
            (posted.StatusCode, stats.StatusCode, level.StatusCode));
    }
}
