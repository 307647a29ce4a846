/*
 * Checks the test server's own promises, then how GameServerOptions reads its configuration. The
 * first test starts a LocalGameServer, replaces one reply and stops it. The others start no
 * server: they build a small configuration, pass it to FromConfiguration, and compare the
 * resulting properties or expect an ArgumentException.
 */
using System.Net;
using Lexorin.Server;
using Microsoft.Extensions.Configuration;
using static Lexorin.Tests.Server.ServerTestKit;

namespace Lexorin.Tests.Server;

public sealed class LocalGameServerTests
{
    [Fact]
    public async Task CannedReplyReplacesTheRealOneAndStopRefusesConnections()
    {
        using var folder = new TempFolder();
        folder.Write("levels-1.json", "{}");
        var server = await LocalGameServer.StartAsync(folder.Path);
        server.RespondWith("/vopsel_levels_version", 200, "not json", "text/plain");

        var response = await PostForm(server.BaseUrl + "/vopsel_levels_version", ("gid", "20"));

        Assert.Equal("not json", await response.Content.ReadAsStringAsync());
        // A replaced reply is recorded like a real one, because the server notes the request
        // before it looks for a canned answer.
        var request = Assert.Single(server.Requests);
        Assert.Equal(("POST", "/vopsel_levels_version", "20"), (request.Method, request.Path, request.Form["gid"]));
        Assert.StartsWith("http://127.0.0.1:", server.BaseUrl);

        await server.StopAsync();
        // BaseUrl keeps its old port after the stop, so the call goes to a port where the server
        // no longer listens and the connection fails.
        await Assert.ThrowsAsync<HttpRequestException>(() => Http.GetAsync(server.BaseUrl + "/get_our_games"));
        // The second stop returns at once because the stopped flag is already set; without that
        // the app would be stopped and disposed twice.
        server.Stop();
    }

    [Fact]
    public void OptionsComeFromConfigurationKeys()
    {
        var config = new ConfigurationBuilder()
            .AddCommandLine(["--port", "6123", "--levels", "some/levels", "--games", "g.json", "--host", "0.0.0.0",
                "--postgres", "Host=db.test;Database=lexorin;Username=lexorin"])
            .Build();

        var options = GameServerOptions.FromConfiguration(config);

        Assert.Equal(6123, options.Port);
        Assert.Equal(IPAddress.Any, options.BindAddress);
        // Relative paths are resolved against the current directory, so a later change of
        // directory does not move them.
        Assert.Equal(Path.GetFullPath("some/levels"), options.LevelsDirectory);
        Assert.Equal(Path.GetFullPath("g.json"), options.GamesFile);
        // The store page is the store address followed directly by the app id; the slash between
        // them comes from the address.
        var store = GameServerOptions.FromConfiguration(new ConfigurationBuilder()
            .AddCommandLine(["--app-id", "org.example.words", "--store-url", "https://store.example/apps/"]).Build());
        Assert.Equal("https://store.example/apps/org.example.words", store.StorePage);
        // An empty configuration gives the defaults, which listen on loopback only: other machines
        // can connect only if a host is set.
        var defaults = GameServerOptions.FromConfiguration(new ConfigurationBuilder().Build());
        Assert.Equal((IPAddress.Loopback, 5080), (defaults.BindAddress, defaults.Port));
        Assert.Equal("/apps/com.lexorin.game", defaults.StorePage);
        Assert.Equal("Host=db.test;Database=lexorin;Username=lexorin", options.PostgresConnection);
        // With no postgres key the connection is null, and the events path defaults to events.db
        // inside the levels folder.
        Assert.Equal((null, Path.Combine(defaults.LevelsDirectory, "events.db")), (defaults.PostgresConnection, defaults.EventsPath));
        var sqlite = GameServerOptions.FromConfiguration(new ConfigurationBuilder().AddCommandLine(["--events", "e/ev.db"]).Build());
        Assert.Equal(Path.GetFullPath("e/ev.db"), sqlite.EventsPath);
    }

    [Fact]
    public void LimitsTokenAndPublicAddressAreOptionsAndTheEnvironmentWritesDashesAsUnderscores()
    {
        // The key "stats_token" must be read as "stats-token", since shells do not accept dashes
        // in variable names. The casts give the pairs the nullable value type the collection
        // takes.
        var options = GameServerOptions.FromConfiguration(new ConfigurationBuilder()
            .AddInMemoryCollection([
                KeyValuePair.Create("max-connections", (string?)"500"), KeyValuePair.Create("keep-alive-timeout", (string?)"5"),
                KeyValuePair.Create("events-max-mb", (string?)"3"), KeyValuePair.Create("public-url", (string?)"https://play.example/"),
                KeyValuePair.Create("stats_token", (string?)"0123456789abcdef"),
            ]).Build());

        // The megabyte option is stored in bytes: 3L << 20 is 3 × 1,048,576 = 3,145,728.
        Assert.Equal((500, TimeSpan.FromSeconds(5), 3L << 20), (options.Limits.MaxConnections, options.Limits.KeepAliveTimeout, options.Limits.MaxEventsBytes));
        // The trailing slash of the public address is dropped, so a path starting with a slash can
        // be appended to it.
        Assert.Equal(("https://play.example", "0123456789abcdef"), (options.PublicUrl, options.StatsToken));
        Assert.Equal(768, ServerLimits.DefaultMaxConnections(1024));
    }

    /// <summary>
    /// Some values fail on form alone. "hunter2 hunter2 hunter2" has 23 characters, more than the
    /// 16 accepted in the test above, so its spaces and not its length rule it out. "Pasword" is a
    /// misspelt keyword, which must be refused and not ignored; "1.5" shows that a timeout takes
    /// whole numbers.
    /// </summary>
    [Theory]
    [InlineData("port", "abc")]
    [InlineData("port", "-1")]
    [InlineData("port", "65536")]
    [InlineData("host", "localhost:80")]
    [InlineData("app-id", "com.example\"><script>")]
    [InlineData("app-id", "")]
    [InlineData("store-url", "javascript:alert(1)")]
    [InlineData("store-url", "file:///etc/passwd")]
    [InlineData("store-url", "store.example/apps/")]
    [InlineData("postgres", "Host=db.test;Pasword=hunter2")]
    [InlineData("postgres", "hunter2")]
    [InlineData("stats-token", "hunter2")]
    [InlineData("stats-token", "hunter2 hunter2 hunter2")]
    [InlineData("max-connections", "0")]
    [InlineData("header-timeout", "1.5")]
    [InlineData("public-url", "play.example")]
    public void UnusableOptionValuesAreRefused(string key, string value)
    {
        // Just one key is set and the rest keep their defaults, so the refusal can only come from
        // the value under test.
        var config = new ConfigurationBuilder().AddInMemoryCollection([KeyValuePair.Create(key, (string?)value)]).Build();

        var refusal = Assert.Throws<ArgumentException>(() => GameServerOptions.FromConfiguration(config));
        // A connection string may carry a password: the refusal never repeats it.
        Assert.DoesNotContain("hunter2", refusal.Message);
    }
}
