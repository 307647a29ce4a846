/*
 * Takes the start-up apart with scripted replies: a version request, then the download it names,
 * then the menu. ScriptedHttp answers at once, hangs until Complete is called, or fails for an
 * address without a reply, so a test decides when each stage ends. If a stage fails, the shipped
 * levels stay in use and the menu still comes up. With immediate answers a single Step is enough,
 * while hanging ones need game time, because loading looks for its end about once a second.
 */
using Lexorin.Testing;

namespace Lexorin.Tests.Director;

public sealed class StartUpTests
{
    const string Server = DirectorGames.ServerAddress, Cdn = DirectorGames.Cdn, VersionUrl = DirectorGames.VersionUrl;

    /// <summary>
    /// An address that gets no reply in the script counts as a failed request, so an empty
    /// ScriptedHttp stands for a server that cannot be reached.
    /// </summary>
    static HeadlessGame GameWith(ScriptedHttp http, bool analytics = true, MemoryPreferences? preferences = null) =>
        new(new HeadlessOptions { Http = http, ServerAddress = Server, CdnAddress = Cdn, AnalyticsEnabled = analytics, Preferences = preferences });

    static string LevelFileOf(int levels) => DirectorGames.LevelFileOf(levels);

    static int AvailableLevels => WebLevel.GetSingleton().getNumberOfAvailableLevels();

    [Fact]
    public void The_screens_are_stacked_menu_first_and_cover_last()
    {
        var game = new HeadlessGame();
        game.Step();
        var d = game.Director;

        Assert.Equal("AppDirectorInternal", d.Owner.Name);
        // Compares the order as well as the members, so a screen created at another place in the
        // sequence fails here.
        Assert.Equal([d.mainMenuScene!, d.gamePlayScene, d.topBar!, d.loadingScene!, d.dialogCover!], d.Owner.Children);
        Assert.False(d.dialogCover!.ActiveSelf);
        Assert.True(d.topBar!.ActiveSelf);
    }

    [Fact]
    public void Loading_shows_until_the_level_file_has_come_then_the_menu_plays_the_downloaded_levels()
    {
        // Both requests hang, which lets the test look at the game between the two stages.
        var http = new ScriptedHttp().Hang(VersionUrl).Hang(Cdn + "/g20/levels/levels-12.json");
        var game = GameWith(http);

        game.Run(5);
        Assert.True(game.Draw().ShowsText("Loading..."));
        // No screen is current while loading, not even the menu, although the menu object already
        // exists.
        Assert.Null(game.Director.currentScene);
        Assert.Equal(1, game.Director.isMobileLoading);

        http.Complete(VersionUrl, """{"mt":"flv","ver":"12"}""");
        // Slightly more than a second, so that one poll falls within the run.
        game.Run(1.01f);
        Assert.Equal("12", game.Director.levelFileVersion);
        // Knowing the version is not enough: the menu has to wait for the file as well.
        Assert.Null(game.Director.currentScene);

        http.Complete(Cdn + "/g20/levels/levels-12.json", LevelFileOf(20));
        game.Run(1.01f);
        Assert.Same(game.Director.mainMenuScene, game.Director.currentScene);
        Assert.False(game.Draw().ShowsText("Loading..."));
        Assert.Equal(0, game.Director.isMobileLoading);
        Assert.Equal(20, AvailableLevels);

        var version = http.Calls.Single(c => c.Url == VersionUrl);
        Assert.Equal("POST", version.Method);
        // The version request carries this one form field and nothing else.
        Assert.Equal([new("gid", "20")], version.Fields);
        Assert.Contains(http.Calls, c => c is { Method: "GET", Url: Server + "/get_our_games" });
    }

    [Fact]
    public void Replies_that_each_take_a_moment_keep_loading_up_for_two_polls()
    {
        const string FileUrl = Cdn + "/g20/levels/levels-3.json";
        var http = new ScriptedHttp().Hang(VersionUrl).Hang(FileUrl);
        var game = GameWith(http);
        game.Step();
        http.Complete(VersionUrl, """{"mt":"flv","ver":"3"}""");
        // The first poll falls in this second and finds the download still open, so loading goes
        // on to a second poll.
        game.Run(1);
        Assert.Contains(http.Calls, c => c.Url == FileUrl);
        http.Complete(FileUrl, LevelFileOf(5));

        // The file is complete, but only about 1.9 seconds have passed. The next 0.15 seconds
        // cross the two second mark, where the second poll lets the menu in.
        game.Run(0.9f);
        Assert.Null(game.Director.currentScene);
        game.Run(0.15f);
        Assert.Same(game.Director.mainMenuScene, game.Director.currentScene);
    }

    /// <summary>
    /// A missing version leaves its place in the name empty, and a number is taken like text. In
    /// the last row slashes and the question mark are escaped, so the version stays a single path
    /// segment and cannot add a query.
    /// </summary>
    [Theory]
    [InlineData("""{"mt":"flv","ver":"12"}""", "/g20/levels/levels-12.json")]
    [InlineData("""{"mt":"flv"}""", "/g20/levels/levels-.json")]
    [InlineData("""{"mt":"flv","ver":7}""", "/g20/levels/levels-7.json")]
    [InlineData("""{"mt":"flv","ver":"1/../2?x"}""", "/g20/levels/levels-1%2F..%2F2%3Fx.json")]
    public void The_download_path_names_the_version(string reply, string path)
    {
        var http = new ScriptedHttp().Reply(VersionUrl, reply);
        var game = GameWith(http);
        game.Step();

        Assert.Equal(Cdn + path, http.Calls.Single(c => c.Url.StartsWith(Cdn)).Url);
        Assert.Same(game.Director.mainMenuScene, game.Director.currentScene);
        // No file is scripted for the address, so the download fails and the shipped levels
        // remain.
        Assert.Equal(DirectorGames.ShippedLevelCount, AvailableLevels);
    }

    /// <summary>
    /// Null leaves the address without a reply. The type must match in case, and a reply that names
    /// the type twice is refused although both values are right.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("""{"mt":"FLV","ver":"12"}""")]
    [InlineData("""{"mt":"err","ver":"12"}""")]
    [InlineData("""{"ver":"12"}""")]
    [InlineData("""{"mt":"flv","mt":"flv","ver":"12"}""")]
    public void Without_a_version_reply_the_menu_comes_at_once_with_the_shipped_levels(string? reply)
    {
        var http = new ScriptedHttp();
        if (reply != null) http.Reply(VersionUrl, reply);
        var game = GameWith(http);
        game.Step();

        // Without an accepted version there is no name to download, so the file server must not be
        // contacted.
        Assert.DoesNotContain(http.Calls, c => c.Url.StartsWith(Cdn));
        Assert.Same(game.Director.mainMenuScene, game.Director.currentScene);
        Assert.True(game.Director.finishedMobileLoading);
        Assert.Equal(DirectorGames.ShippedLevelCount, AvailableLevels);
    }

    /// <summary>
    /// The rows go from no file through broken JSON to a wrong type for the list. An array of one
    /// entry has no playable level, because the first entry is not counted, and a level with empty
    /// texts is unusable too.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("garbage")]
    [InlineData("""{"levels":"none"}""")]
    [InlineData("""{"levels":[{}]}""")]
    [InlineData("""{"levels":[{},{"ans":"","avc":"","lines":[["",""],["",""],["",""],["",""]],"solves":["","","",""]}]}""")]
    public void A_failed_or_unusable_download_leaves_the_shipped_levels(string? file)
    {
        var http = new ScriptedHttp().Reply(VersionUrl, """{"mt":"flv","ver":"4"}""");
        if (file != null) http.Reply(Cdn + "/g20/levels/levels-4.json", file);
        var game = GameWith(http);
        game.Step();

        Assert.Same(game.Director.mainMenuScene, game.Director.currentScene);
        Assert.Equal(DirectorGames.ShippedLevelCount, AvailableLevels);
    }

    [Fact]
    public void The_end_of_loading_happens_once_and_reports_the_entry_once()
    {
        var game = new HeadlessGame();
        game.Step();
        // Loading has already ended in the step above. This second end and the extra visit to the
        // menu must add neither an event nor a log line.
        game.Director.FinishMobileLoading();
        game.Director.GoToMainMenuScene(true);

        var enter = Assert.Single(game.Analytics.Events, e => e.Name == "enterGame");
        // These are the values of a new player: level 1, no reveals or bombs, and 400 gold.
        Assert.Equal([new("currentLevel", 1), new("currentReveal", 0), new("currentBomb", 0), new("remainingGold", 400)], enter.Values);
        Assert.Equal(["Have fun"], game.Log.Lines);
    }

    [Fact]
    public void Analytics_off_means_no_log_line_and_no_events()
    {
        // The log line goes with analytics, so both must be absent, while the menu comes up as
        // usual.
        var game = GameWith(new ScriptedHttp(), analytics: false);
        game.Step();

        Assert.Empty(game.Log.Lines);
        Assert.Empty(game.Analytics.Events);
        Assert.Same(game.Director.mainMenuScene, game.Director.currentScene);
    }

    [Fact]
    public void The_balance_reaches_the_top_bar_when_loading_ends()
    {
        var game = new HeadlessGame();
        game.Run(1);
        // The amount is the new player's starting gold. The texts on screen are passed as the
        // failure message, to show what was drawn instead.
        Assert.True(game.Draw().ShowsText("400"), string.Join("|", game.Draw().TextContents));
    }

    /// <summary>
    /// A stored 1 means muted and gives volume 0, and a stored 0 gives full volume.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(0, 1f)]
    public void A_stored_mute_silences_the_game(int mute, float volume)
    {
        var preferences = new MemoryPreferences();
        preferences.SetInt("mute", mute);
        var game = GameWith(new ScriptedHttp(), preferences: preferences);
        game.Step();
        Assert.Equal(volume, game.Audio.MasterVolume);
    }
}
