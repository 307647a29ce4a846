using Lexorin.Desktop;
using Lexorin.Testing;
using Lexorin.Tests.Desktop;

namespace Lexorin.Tests.Director;

/// <summary>The start-up with the desktop's HTTP client against a server whose replies crawl in.</summary>
public sealed class SlowServerStartUpTests
{
    const string VersionReply = """{"mt":"flv","ver":"5"}""";

    static byte[] Answer(string request) => RawHttpServer.Reply(200,
        request.StartsWith("POST /vopsel_levels_version ") ? VersionReply : DirectorGames.LevelFileOf(20));

    // Only the one reply crawls, so that a busy machine can only make it slower: the other comes at once.
    [Theory]
    // A version reply at a byte every three seconds would take more than a minute.
    [InlineData("POST /vopsel_levels_version ", 3000, false)]
    // The version reply comes at once; the level file would take half a minute.
    [InlineData("GET /g20/levels/", 20, true)]
    public void The_menu_comes_up_on_the_shipped_levels_within_the_total_time_out(string crawling, int bytePauseMs, bool downloads)
    {
        using var server = new RawHttpServer(Answer)
        {
            BodyBytePause = TimeSpan.FromMilliseconds(bytePauseMs), Crawls = request => request.StartsWith(crawling, StringComparison.Ordinal),
        };
        using var http = new GuardedHttpClient(totalTimeout: TimeSpan.FromSeconds(2));
        var game = new HeadlessGame(new HeadlessOptions { RealHttp = http, ServerAddress = server.BaseUrl, CdnAddress = server.BaseUrl });

        // Game time runs far ahead of the real time the client counts: a guard against a hang only.
        Assert.True(game.StepUntil(() => game.Director.finishedMobileLoading, maxSeconds: 300, realTimeFrames: true));

        Assert.Same(game.Director.mainMenuScene, game.Director.currentScene);
        Assert.Equal(DirectorGames.ShippedLevelCount, WebLevel.GetSingleton().getNumberOfAvailableLevels());
        Assert.Equal(downloads, server.Requests.Any(r => r.StartsWith("GET /g20/levels/levels-5.json ")));
    }
}
