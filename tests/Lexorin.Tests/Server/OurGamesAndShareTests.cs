/*
 * Checks two endpoints of the game server over real HTTP: the list of our own games, and the share
 * page of a level. Each HTTP test starts its own server on a temporary folder, so no files are
 * shared between tests. The games tests vary the games file; the share page tests vary the "lvl"
 * query value. One test needs no server and loads the default games file directly.
 */
using System.Net;
using System.Text.Json;
using Lexorin.Server;
using static Lexorin.Tests.Server.ServerTestKit;

namespace Lexorin.Tests.Server;

public sealed class OurGamesAndShareTests
{
    [Fact]
    public async Task GogReplyKeepsGoodGamesInOrderAndDropsBadOnes()
    {
        using var folder = new TempFolder();
        // The second entry falls for the quote and markup in its id, the third for its negative
        // weight. Weight 0 is still good, so the reply must hold A and then B, in file order.
        var games = folder.Write("games.json", """
            {"games":[
              {"name":"A","w":3,"id_ggp":"com.example.alpha","id_amz":"com.example.alpha.amazon"},
              {"name":"bad id","w":1,"id_ggp":"com.example.x\"><script>","id_amz":"com.example.x"},
              {"name":"bad weight","w":-1,"id_ggp":"com.example.neg","id_amz":"com.example.neg"},
              {"name":"B","w":0,"id_ggp":"com.example.beta_2","id_amz":"com.example.beta_2.amazon"}
            ]}
            """);
        await using var server = await LocalGameServer.StartAsync(folder.Path, games);

        var (status, reply) = await ReadJson(await Http.GetAsync(server.BaseUrl + "/get_our_games"));

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("gog", reply.Text("mt"));
        var ogs = reply.GetProperty("ogs").EnumerateArray()
            .Select(g => (g.GetProperty("w").GetInt32(), g.Text("id_ggp"), g.Text("id_amz")));
        Assert.Equal(
            [(3, "com.example.alpha", "com.example.alpha.amazon"), (0, "com.example.beta_2", "com.example.beta_2.amazon")],
            ogs);
    }

    /// <summary>
    /// A null stands for a file that does not exist; the others are no JSON, JSON of the wrong
    /// shape, or a list whose only id is half a surrogate pair, which parses as JSON but is no
    /// valid text.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not json")]
    [InlineData("{}")]
    [InlineData("[]")]
    [InlineData("{\"games\":{}}")]
    [InlineData("{\"games\":[{\"w\":1,\"id_ggp\":\"\\uD800\",\"id_amz\":\"a\"}]}")]
    public async Task UnusableGamesFileGetsNoGogReply(string? content)
    {
        using var folder = new TempFolder();
        var games = content is null ? Path.Combine(folder.Path, "missing.json") : folder.Write("games.json", content);
        await using var server = await LocalGameServer.StartAsync(folder.Path, games);

        var (status, reply) = await ReadJson(await Http.GetAsync(server.BaseUrl + "/get_our_games"));

        // Anything but "gog" keeps the game's built-in list; an empty "gog" would wipe it.
        Assert.Equal(HttpStatusCode.ServiceUnavailable, status);
        Assert.Equal("err", reply.Text("mt"));
    }

    [Fact]
    public void ShippedGamesFileIsUsable()
    {
        var games = OurGamesEndpoint.Load(new GameServerOptions().GamesFile, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);

        // Checked first because Assert.All passes on an empty list, which would make the two
        // checks below meaningless.
        Assert.NotEmpty(games);
        Assert.All(games, g => Assert.Contains("amazon", g.AmazonId));
        Assert.All(games, g => Assert.DoesNotContain("amazon", g.GooglePlayId));
    }

    [Theory]
    [InlineData("1")]
    [InlineData("2")]
    [InlineData("57")]
    public async Task SharePageHasOpenGraphTagsWithEncodedText(string lvl)
    {
        using var folder = new TempFolder();
        // WriteLevels puts a placeholder at index 0, so 57 records make levels 1 to 57 and the
        // highest case, "57", is the last level of the file.
        ShareFixture.WriteLevels(folder, "1", [.. Enumerable.Repeat(ShareFixture.Quartz, 57)]);
        await using var server = await LocalGameServer.StartAsync(
            new GameServerOptions { LevelsDirectory = folder.Path, GameName = "Tom & \"Jerry\" <Words>" });

        var response = await Http.GetAsync($"{server.BaseUrl}/lexorin_level_og?lvl={lvl}");
        var html = await response.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        Assert.Contains($"<meta property=\"og:title\" content=\"Tom &amp; &quot;Jerry&quot; &lt;Words&gt;: Level {lvl}\">", html);
        Assert.Contains($"<meta property=\"og:url\" content=\"{server.BaseUrl}/lexorin_level_og?lvl={lvl}\">", html);
        Assert.Contains("<meta property=\"og:type\" content=\"website\">", html);
        // The character class admits no raw quote or angle bracket, so the match succeeds only if
        // the game's name is encoded here too and does not end the attribute early.
        Assert.Matches($"<meta property=\"og:description\" content=\"[^\"<>]*level {lvl}[^\"<>]*\">", html);
        Assert.DoesNotContain("<Words>", html);
    }

    /// <summary>
    /// "05", "+5" and " 5" would pass a lenient integer parse, and the twenty-digit number
    /// overflows 64 bits. 100001 is one above the largest level number that is still looked up. An
    /// empty string sends "lvl=" with no value, while null sends no parameter.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-1")]
    [InlineData("abc")]
    [InlineData("1e3")]
    [InlineData("100001")]
    [InlineData("99999999999999999999")]
    [InlineData("")]
    [InlineData("<script>")]
    [InlineData("05")]
    [InlineData("+5")]
    [InlineData(" 5")]
    [InlineData("5.0")]
    [InlineData(null)]
    public async Task SharePageRejectsLevelsThatAreNotSmallPositiveIntegers(string? lvl)
    {
        using var folder = new TempFolder();
        await using var server = await LocalGameServer.StartAsync(folder.Path);

        // Escaping matters for "+5": a bare plus in a query reads as a space, so the server would
        // be given " 5" instead.
        var query = lvl is null ? "" : "?lvl=" + Uri.EscapeDataString(lvl);
        var response = await Http.GetAsync(server.BaseUrl + "/lexorin_level_og" + query);

        // The folder holds no level file, so a value that passed validation would get a 404; 400
        // shows that the value itself was refused.
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.DoesNotContain("<script>", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task SharePageRejectsARepeatedLevel()
    {
        using var folder = new TempFolder();
        await using var server = await LocalGameServer.StartAsync(folder.Path);

        // Both values are good on their own, so only the repetition can cause the refusal.
        var response = await Http.GetAsync(server.BaseUrl + "/lexorin_level_og?lvl=1&lvl=2");

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }
}
