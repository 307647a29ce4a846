using Lexorin.Tests.CommandLine;
using Lexorin.Tests.Server;
using Xunit.Abstractions;

namespace Lexorin.Tests.Desktop;

/// <summary>A test that needs a real window, skipped with its reason where there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = WindowTheoryAttribute.WhyNoWindow();

    readonly bool needsNginx;

    /// <summary>Also skipped, saying why, where there is no Xvfb, openbox and wmctrl to run a managed display with.</summary>
    public bool NeedsWindowManager
    {
        get => ManagedDesktop.WhyNot == null;
        init
        {
            if (value) Skip ??= ManagedDesktop.WhyNot;
        }
    }

    /// <summary>Also skipped, saying why, where xdotool, xprop or import is not installed.</summary>
    public bool NeedsXdotool
    {
        get => needsXdotool;
        init
        {
            needsXdotool = value;
            if (value && !LiveProgram.HasXdotool) Skip ??= WindowTheoryAttribute.NoXdotool;
        }
    }

    readonly bool needsXdotool;

    /// <summary>Also skipped, saying why, where nginx is not installed.</summary>
    public bool NeedsNginx
    {
        get => needsNginx;
        init
        {
            needsNginx = value;
            if (value && LocalNginx.Executable is null)
                Skip ??= LocalNginx.SkipReason;
        }
    }
}

/// <summary>
/// Window tests share one display, its pointer and its keyboard focus: run in parallel, one
/// test's clicks would land in another's window.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "real windows";
}

/// <summary>A table of cases that need a real window and xdotool to drive it.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    internal const string NoXdotool = "no xdotool, xprop and ImageMagick's import to drive and watch the window with";

    public WindowTheoryAttribute() => Skip = WhyNoWindow() ?? (LiveProgram.HasXdotool ? null : NoXdotool);

    /// <summary>Also skipped, saying why, where there is no Xvfb, openbox and wmctrl to run a display of its own with.</summary>
    public bool NeedsWindowManager
    {
        get => ManagedDesktop.WhyNot == null;
        init
        {
            if (value) Skip ??= ManagedDesktop.WhyNot;
        }
    }

    internal static string? WhyNoWindow() => string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        ? "no DISPLAY to open a window on (run the tests under xvfb-run, as .ci/run does)"
        : null;
}

/// <summary>
/// The real program in a process of its own (its window wants the process's main thread),
/// under the current display, run for a few frames and judged by its screenshot.
/// </summary>
/// <remarks>Nothing here moves the pointer or presses a key: each test has a display of its own.</remarks>
public class WindowTests(ITestOutputHelper output) : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);
    readonly TempFolder folder = new();
    readonly ManagedDesktop? display = ManagedDesktop.Own();

    public void Dispose()
    {
        display?.Dispose();
        folder.Dispose();
    }

    (int ExitCode, string Output) RunProgram(params string[] args)
    {
        var environment = new Dictionary<string, string>();
        if (display != null) environment["DISPLAY"] = display.Display;
        var (exitCode, stdout, stderr) = ConsoleProgram.Run("Lexorin.Desktop", args, environment, Patience);
        string text = stdout + stderr;
        output.WriteLine(text);
        return (exitCode, text);
    }

    /// <summary>
    /// The program on the test's display until what the test waits for has happened, then asked to
    /// end, as a session's end asks it: frames count the clock's time, so a fixed number of them
    /// could end before a busy machine got that far. Returns what it printed.
    /// </summary>
    string RunUntil(Func<LiveProgram, bool> happened, string[] args, Dictionary<string, string>? environment = null)
    {
        using var game = LiveProgram.OnDisplay(ManagedDesktop.NameOf(display)!, ["--frames", "7200", .. args], environment ?? []);
        var deadline = DateTime.UtcNow + Patience;
        while (!happened(game))
        {
            Assert.True(DateTime.UtcNow < deadline, "not in time: " + game.Output);
            Thread.Sleep(200);
        }
        game.Signal("TERM");
        Assert.True(game.WaitForExit(), game.Output);
        output.WriteLine(game.Output);
        Assert.Equal(0, game.ExitCode);
        return game.Output;
    }

    static Func<LiveProgram, bool> Printed(string line) => game => game.WaitForLine(line, TimeSpan.FromSeconds(1));

    [WindowFact]
    public void The_program_draws_the_game_and_saves_a_screenshot_of_the_requested_size()
    {
        string shot = Path.Combine(folder.Path, "shot.png");
        var (exitCode, _) = RunProgram("--frames", "90", "--screenshot", shot, "--size", "540x960", "--data-dir", folder.Path);
        Assert.Equal(0, exitCode);
        var image = PngImage.Read(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // The main menu's panels, buttons and texts, not a blank window.
        Assert.True(image.DistinctColors >= 20, $"only {image.DistinctColors} colours");
        Assert.True(File.Exists(Path.Combine(folder.Path, "prefs.json")), "the first run saved the player");
    }

    [WindowFact]
    public void A_level_solved_by_typing_plays_its_sounds_on_an_audio_device()
    {
        // ALSA's null device: a sound card that plays into nothing, so the sound path runs anywhere.
        string alsa = folder.Write("asound.conf", "pcm.!default {\n  type null\n}\nctl.!default {\n  type hw\n  card 0\n}\n");
        string text = RunUntil(Printed("answerString: SNOW WHITE"), ["--size", "540x960", "--data-dir", folder.Path, "--play", "--type", "white"],
            new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = alsa });
        Assert.Contains("; sound on", text);
    }

    [WindowFact]
    public void The_program_fetches_the_level_file_from_the_server_it_is_pointed_at()
    {
        using var levels = new TempFolder();
        levels.Write("levels-5.json", Director.DirectorGames.LevelFileOf(20));
        using var server = LocalGameServer.Start(levels.Path);
        RunUntil(_ => server.Requests.Any(r => r is { Method: "GET", Path: "/g20/levels/levels-5.json" }),
            ["--size", "360x640", "--data-dir", folder.Path, "--mute", "--server", server.BaseUrl]);
        var version = Assert.Single(server.Requests, r => r.Path == "/vopsel_levels_version");
        Assert.Equal("20", version.Form["gid"]);
        Assert.Contains(server.Requests, r => r is { Method: "GET", Path: "/g20/levels/levels-5.json" });
        // Analytics is off unless asked for.
        Assert.DoesNotContain(server.Requests, r => r.Path == "/events");
    }

    [WindowFact]
    public void With_analytics_on_a_level_solved_in_the_window_shows_in_the_servers_statistics()
    {
        using var levels = new TempFolder();
        using var server = LocalGameServer.Start(levels.Path);
        System.Text.Json.JsonElement Stats() => ServerTestKit.ReadJson(ServerTestKit.Http.GetAsync(server.BaseUrl + "/stats").GetAwaiter().GetResult())
            .GetAwaiter().GetResult().Json;
        // Sent while the game plays, by its batches (the first goes five seconds in), not only at its exit.
        string text = RunUntil(_ => Stats().GetProperty("levels") is var solved && solved.GetArrayLength() > 0 && solved[0].GetProperty("solved").GetInt64() > 0,
            ["--size", "360x640", "--data-dir", folder.Path, "--mute", "--analytics", server.BaseUrl, "--play", "--type", "white"]);

        Assert.Contains("Have fun", text);
        var stats = Stats();
        var level1 = stats.GetProperty("levels")[0];
        Assert.Equal((1, 1, 1L), (stats.GetProperty("players").GetInt32(), level1.GetProperty("level").GetInt32(), level1.GetProperty("solved").GetInt64()));
        var id = File.ReadAllText(Path.Combine(folder.Path, "installation-id")).Trim();
        Assert.DoesNotContain(id, File.ReadAllText(Path.Combine(folder.Path, "prefs.json")));
    }

    [WindowFact(NeedsNginx = true)]
    public void The_program_asks_the_server_for_the_version_and_downloads_the_file_from_an_nginx_cdn()
    {
        using var levels = new TempFolder();
        levels.Write("levels-6.json", Director.DirectorGames.LevelFileOf(20));
        using var server = LocalGameServer.Start(levels.Path);
        using var nginx = new LocalNginx(levels.Path);
        RunUntil(_ => nginx.AccessLog.Any(line => line.Contains("/g20/levels/levels-6.json", StringComparison.Ordinal)),
            ["--size", "360x640", "--data-dir", folder.Path, "--mute", "--server", server.BaseUrl, "--cdn", nginx.BaseUrl]);
        Assert.Single(server.Requests, r => r.Path == "/vopsel_levels_version");
        Assert.DoesNotContain(server.Requests, r => r.Path.StartsWith("/g20/", StringComparison.Ordinal));
        Assert.Contains(nginx.AccessLog, line => line.Contains("\"GET /g20/levels/levels-6.json HTTP/1.1\" 200", StringComparison.Ordinal));
    }

    [WindowFact]
    public void The_idle_main_menu_allocates_nothing_and_sleeps_between_a_few_turns_a_second()
    {
        // The program measures once start-up is over, three seconds after the start-up's replies were handled.
        // The maker's games come late, as on a busy machine: their handling must not count as the still menu's.
        using var server = new RawHttpServer(request =>
        {
            if (request.Contains("/get_our_games", StringComparison.Ordinal)) Thread.Sleep(TimeSpan.FromSeconds(3));
            return RawHttpServer.Reply(500, "");
        });
        var (exitCode, text) = RunProgram("--frames", "660", "--size", "540x960", "--data-dir", folder.Path, "--mute",
            "--server", server.BaseUrl);
        Assert.Equal(0, exitCode);
        Assert.Contains(" 0.0 bytes allocated per frame", text);
        Assert.Contains("; silent", text);
        // A handful of the loop's turns a second rather than one a frame.
        var turns = System.Text.RegularExpressions.Regex.Match(text, @"([\d.]+) turns a second");
        Assert.True(turns.Success && double.Parse(turns.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) < 12, text);
    }

    [WindowFact]
    public void The_program_ends_cleanly_with_an_advert_on_screen()
    {
        string shot = Path.Combine(folder.Path, "advert.png");
        var (exitCode, _) = RunProgram("--frames", "30", "--screenshot", shot, "--size", "360x640", "--data-dir", folder.Path,
            "--mute", "--show-advert", "rewarded");
        Assert.Equal(0, exitCode);
        var image = PngImage.Read(shot);
        Assert.Equal((360, 640), (image.Width, image.Height));
        Assert.True(image.DistinctColors >= 20, $"only {image.DistinctColors} colours");
    }

    [WindowFact]
    public void A_start_without_a_sound_card_says_nothing_but_the_frame_report()
    {
        // No sound card under the virtual display: the audio library would fill the terminal with errors.
        var (exitCode, text) = RunProgram("--frames", "30", "--size", "360x640", "--data-dir", folder.Path, "--server", "http://127.0.0.1:9");
        Assert.Equal(0, exitCode);
        var line = Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith("lexorin: 30 frames", line);
    }

    [Fact]
    public void Help_lists_the_flags_without_opening_a_window()
    {
        var (exitCode, text) = RunProgram("--help");
        Assert.Equal(0, exitCode);
        Assert.Contains("--screenshot FILE", text);
    }

    [Fact]
    public void A_bad_flag_is_refused_with_the_usage()
    {
        var (exitCode, text) = RunProgram("--frames", "many");
        Assert.Equal(2, exitCode);
        Assert.Contains("Usage:", text);
    }
}
