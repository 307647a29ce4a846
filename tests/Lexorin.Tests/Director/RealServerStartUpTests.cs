/*
 * Runs the whole start-up over real HTTP: the game asks the local server for a version, downloads
 * that level file and then shows the menu. The constructor writes the level file before the server
 * starts on its folder, and a test changes the server's behaviour before it creates its game.
 * RunStartUp then steps the game to the end of loading, after which the level count tells which
 * file is in use.
 */
using Lexorin.Desktop;
using Lexorin.Testing;
using Lexorin.Tests.Server;

namespace Lexorin.Tests.Director;

/// <summary>The start-up against the real game server on a loopback port.</summary>
public sealed class RealServerStartUpTests : IDisposable
{
    const string DownloadPath = "/g20/levels/levels-5.json";

    readonly TempFolder levels = new();
    readonly LocalGameServer server;
    // The desktop's own client, so the start-up is tried with what players run.
    readonly GuardedHttpClient http = new();

    public RealServerStartUpTests()
    {
        // The version the server reports comes from this name, and 20 levels are written so that
        // the count can be told from the shipped file's.
        levels.Write("levels-5.json", DirectorGames.LevelFileOf(20));
        server = LocalGameServer.Start(levels.Path);
    }

    public void Dispose()
    {
        // Also runs after the test that has already stopped the server, so a second Stop must do
        // no harm. The server goes before the folder it was started on.
        server.Stop();
        http.Dispose();
        levels.Dispose();
    }

    HeadlessGame Game() => new(new HeadlessOptions { RealHttp = http, ServerAddress = server.BaseUrl });

    /// <summary>Runs the game until its start-up ends, checking in every frame that no screen showed before.</summary>
    static void RunStartUp(HeadlessGame game)
    {
        // Frames follow real time because the replies come over a real connection, which game time
        // alone would outrun.
        bool ended = game.StepUntil(() =>
        {
            var d = game.Director;
            // The loading screen may not exist yet in the first check, and that counts as fine;
            // once it exists it must be visible.
            if (!d.finishedMobileLoading)
                Assert.True(d.currentScene == null && (d.loadingScene?.ActiveSelf ?? true), "a screen showed during loading");
            return d.finishedMobileLoading;
        }, maxSeconds: 120, realTimeFrames: true);
        Assert.True(ended);
        Assert.Same(game.Director.mainMenuScene, game.Director.currentScene);
        Assert.False(game.Director.loadingScene!.ActiveSelf);
    }

    static int AvailableLevels => WebLevel.GetSingleton().getNumberOfAvailableLevels();

    [Fact]
    public void The_game_plays_the_servers_newest_level_file()
    {
        var game = Game();

        RunStartUp(game);

        // Single also proves that the version is asked for only once.
        var version = Assert.Single(server.Requests, r => r.Path == "/vopsel_levels_version");
        Assert.Equal("POST", version.Method);
        Assert.Equal("20", version.Form["gid"]);
        Assert.Equal("5", game.Director.levelFileVersion);
        Assert.Contains(server.Requests, r => r is { Method: "GET", Path: DownloadPath });
        Assert.Equal(20, AvailableLevels);

        game.Director.GoToGamePlayScene(GameMode.Arcade);
        Assert.Same(game.Director.gamePlayScene, game.Director.currentScene);
        // The file repeats one level, so the last of the 20 has the same answer as the first.
        // Reading it shows that the whole file arrived.
        Assert.Equal("WHITE", WebLevel.GetSingleton().getAnswerOfLevel(20));

        // The server's games file: four games of weights 4, 2, 1 and 1.
        Assert.True(game.StepUntil(() => game.Director.ourGameIds.Count == 8, maxSeconds: 60, realTimeFrames: true));
    }

    [Fact]
    public void With_the_server_stopped_the_shipped_levels_are_played()
    {
        // Stopped before the game is created, so its requests go to an address where nothing
        // answers.
        server.Stop();
        var game = Game();

        RunStartUp(game);

        Assert.Equal(DirectorGames.ShippedLevelCount, AvailableLevels);
        Assert.Equal(9, game.Director.ourGameIds.Count);
    }

    /// <summary>
    /// The last value tells whether the version reply was accepted. A wrong type, broken JSON or
    /// status 500 ends the start-up before a download, even when the body of the 500 is well
    /// formed; in the last two rows the download itself fails.
    /// </summary>
    [Theory]
    [InlineData("/vopsel_levels_version", 200, """{"mt":"ver","ver":"5"}""", false)]
    [InlineData("/vopsel_levels_version", 200, "{garbage", false)]
    [InlineData("/vopsel_levels_version", 500, """{"mt":"flv","ver":"5"}""", false)]
    [InlineData(DownloadPath, 500, "{}", true)]
    [InlineData(DownloadPath, 200, """{"levels":[{},""", true)]
    public void A_bad_reply_leaves_the_shipped_levels(string path, int status, string body, bool downloads)
    {
        server.RespondWith(path, status, body);
        var game = Game();

        RunStartUp(game);

        Assert.Equal(downloads, server.Requests.Any(r => r.Path == DownloadPath));
        Assert.Equal(DirectorGames.ShippedLevelCount, AvailableLevels);
    }
}
