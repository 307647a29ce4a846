/*
 * Runs the game server on a loopback port over a folder of good and hostile file names, and checks
 * which level version it announces and which files it lets a client download. xUnit makes a new
 * instance for each test case and awaits InitializeAsync before it and DisposeAsync after it, so
 * cases share no folder, server or request record. Most tests go through HTTP; the last one calls
 * LevelFiles.Find directly on the same folder.
 */
using System.Net;
using Lexorin.Server;
using static Lexorin.Tests.Server.ServerTestKit;

namespace Lexorin.Tests.Server;

public sealed class LevelEndpointsTests : IAsyncLifetime
{
    /// <summary>
    /// Body of the files that must not be served. UnknownOrUnsafePathsAre404 searches replies for
    /// the word "secret", so the word has to stay in it.
    /// </summary>
    private const string Secret = "{\"secret\":true}";
    private readonly TempFolder root = new();
    private LocalGameServer server = null!;

    private string LevelsDir => Path.Combine(root.Path, "levels");

    public async Task InitializeAsync()
    {
        // 10 beats 2 only when compared as numbers; "beta" is servable but never the newest.
        foreach (var version in new[] { "1", "2", "10", "beta", "1.2-rc" })
            root.Write($"levels/levels-{version}.json", PlayableLevels.File(note: "v" + version));
        // Files a traversal would reach if the folder were not a hard boundary.
        root.Write("secret.json", Secret);
        // Inside the served folder but without the "levels-" prefix, so only the name rule keeps
        // it from being downloaded.
        root.Write("levels/secret.json", Secret);
        // Files whose names a loose version check would accept.
        foreach (var name in new[] { "levels--2.json", "levels-.2.json", "levels-2 .json", "levels-.json", "levels-...json" })
            root.Write("levels/" + name, Secret);
        server = await LocalGameServer.StartAsync(LevelsDir, root.Write("games.json", "{\"games\":[]}"));
    }

    public async Task DisposeAsync()
    {
        // The server stops before its folder is disposed, so it is not left running on files that
        // are gone.
        await server.DisposeAsync();
        root.Dispose();
    }

    [Fact]
    public async Task Gid20GetsTheNewestNumberedVersionAndThatFileDownloads()
    {
        var (status, reply) = await ReadJson(await PostForm(server.BaseUrl + "/vopsel_levels_version", ("gid", "20")));

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("flv", reply.Text("mt"));
        Assert.Equal("10", reply.Text("ver"));
        // Has to come before the download below: that GET is recorded too, and Assert.Single would
        // then find two requests.
        Assert.Equal("20", Assert.Single(server.Requests).Form["gid"]);

        var download = await Http.GetAsync($"{server.BaseUrl}/g20/levels/levels-{reply.Text("ver")}.json");
        Assert.Equal(HttpStatusCode.OK, download.StatusCode);
        Assert.Equal("application/json", download.Content.Headers.ContentType?.MediaType);
        // The note differs per version, so equal text proves that version 10's file was sent and
        // not a neighbour's.
        Assert.Equal(PlayableLevels.File(note: "v10"), await download.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Null posts no gid field and is a bad request; a field with another value is not found. "020"
    /// and "20 " would both parse to 20, so they show that gid is compared as text.
    /// </summary>
    [Theory]
    [InlineData(null, HttpStatusCode.BadRequest)]
    [InlineData("", HttpStatusCode.NotFound)]
    [InlineData("21", HttpStatusCode.NotFound)]
    [InlineData("020", HttpStatusCode.NotFound)]
    [InlineData("20 ", HttpStatusCode.NotFound)]
    public async Task OtherOrMissingGidGetsNoVersion(string? gid, HttpStatusCode expected)
    {
        var response = await PostForm(server.BaseUrl + "/vopsel_levels_version", gid is null ? [] : [("gid", gid)]);
        var (status, reply) = await ReadJson(response);

        Assert.Equal(expected, status);
        Assert.Equal("err", reply.Text("mt"));
        Assert.Equal("", reply.Text("ver"));
    }

    [Fact]
    public async Task BodyThatIsNotAFormGetsNoVersion()
    {
        // StringContent goes out as text/plain, so the server sees no form even though the body
        // mentions gid 20.
        var response = await Http.PostAsync(server.BaseUrl + "/vopsel_levels_version", new StringContent("{\"gid\":20}"));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task FolderWithoutNumberedFilesGetsNoVersion(bool folderExists)
    {
        using var empty = new TempFolder();
        // True gives a folder whose one file has no numeric version; false leaves the levels
        // folder missing altogether.
        if (folderExists)
            empty.Write("levels/levels-beta.json", "{}");
        // The games file named here is not written, so the server also has to start without it.
        await using var bare = await LocalGameServer.StartAsync(Path.Combine(empty.Path, "levels"), Path.Combine(empty.Path, "games.json"));

        var (status, reply) = await ReadJson(await PostForm(bare.BaseUrl + "/vopsel_levels_version", ("gid", "20")));

        Assert.Equal(HttpStatusCode.NotFound, status);
        Assert.Equal("err", reply.Text("mt"));
    }

    [Theory]
    [InlineData("2")]
    [InlineData("beta")]
    [InlineData("1.2-rc")]
    public async Task EachLevelFileDownloadsByItsVersion(string version)
    {
        var body = await Http.GetStringAsync($"{server.BaseUrl}/g20/levels/levels-{version}.json");

        Assert.Equal(PlayableLevels.File(note: "v" + version), body);
    }

    /// <summary>
    /// The escaped slashes and backslashes (%2F, %5C) keep a traversal inside one path segment, so
    /// the client does not resolve it before sending. "levels-.json" does exist on disk and is
    /// refused for its empty version.
    /// </summary>
    [Theory]
    [InlineData("/g20/levels/levels-3.json")]
    [InlineData("/g20/levels/levels-.json")]
    [InlineData("/g20/levels/levels-10.JSON")]
    [InlineData("/g20/levels/secret.json")]
    [InlineData("/g21/levels/levels-2.json")]
    [InlineData("/g020/levels/levels-2.json")]
    [InlineData("/g20/levels/levels-..%2F..%2F..%2Fsecret.json")]
    [InlineData("/g20/levels/levels-%2E%2E%2F%2E%2E%2Fsecret.json")]
    [InlineData("/g20/levels/levels-..%5C..%5C..%5Csecret.json")]
    [InlineData("/g20/levels/levels-..json")]
    public async Task UnknownOrUnsafePathsAre404(string path)
    {
        var response = await Http.GetAsync(server.BaseUrl + path);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        Assert.DoesNotContain("secret", await response.Content.ReadAsStringAsync());
    }

    // Below the HTTP layer, so no client or URL decoding can hide a hole in the guard.
    [Theory]
    [InlineData("../../../secret")]
    [InlineData("../../secret")]
    [InlineData("..")]
    [InlineData("/etc/passwd")]
    [InlineData("..\\..\\..\\secret")]
    [InlineData("-2")]
    [InlineData(".2")]
    [InlineData("2 ")]
    [InlineData("")]
    public void VersionsThatAreNotPlainTokensFindNoFile(string version)
    {
        // Null must come from the version check, not from a missing file: "-2", ".2", "2 ", "" and
        // ".." each match a file on disk. Joined unchecked, "levels-../../../secret.json" would
        // resolve to the secret beside the levels folder, and "levels-../../secret.json" to the
        // one inside it.
        Assert.Null(LevelFiles.Find(LevelsDir, version));
    }
}
