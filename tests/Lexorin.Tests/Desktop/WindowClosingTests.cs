using Lexorin.Tests.Server;

namespace Lexorin.Tests.Desktop;

/// <summary>
/// The game closes however it is asked, under a window manager as a player's desktop has one, and
/// each way out keeps the window's place for the next start and the player's progress.
/// </summary>
/// <remarks>On a desktop of their own, so these run beside the tests of the shared display.</remarks>
public sealed class WindowClosingTests : IDisposable
{
    readonly ManagedDesktop desktop = new();
    readonly TempFolder folder = new();

    public void Dispose()
    {
        desktop.Dispose();
        folder.Dispose();
    }

    [WindowFact(NeedsXdotool = true, NeedsWindowManager = true)]
    public void Ten_close_requests_from_the_desktop_close_ten_games()
    {
        for (int run = 1; run <= 10; run++)
            AskedOnceItCloses($"close request {run}", program => program.Tool("wmctrl", "-i -c {window}"));
    }

    [WindowFact(NeedsXdotool = true, NeedsWindowManager = true)]
    public void Alt_F4_and_a_terminating_signal_close_the_game_too()
    {
        AskedOnceItCloses("Alt+F4", program => program.Tool("xdotool", "windowactivate --sync {window} key --clearmodifiers alt+F4"));
        AskedOnceItCloses("SIGTERM", program => program.Signal("TERM"));
    }

    [WindowFact(NeedsXdotool = true, NeedsWindowManager = true)]
    public void Closed_during_the_win_sequence_the_solved_level_is_kept()
    {
        var saves = Path.Combine(folder.Path, "win");
        AskedOnceItCloses("during the win", program =>
        {
            Assert.True(program.WaitForLine("answerString: SNOW WHITE"), program.Output);
            program.Tool("wmctrl", "-i -c {window}");
        }, saves, "--play", "--type", "white");
        using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(saves, "prefs.json")));
        Assert.Equal(2, prefs.RootElement.GetProperty("currentArcadeLevel").GetInt32());
    }

    [WindowFact(NeedsXdotool = true, NeedsWindowManager = true)]
    public void Ended_by_a_signal_right_after_a_win_the_queued_events_still_reach_the_server()
    {
        using var levels = new TempFolder();
        using var server = LocalGameServer.Start(levels.Path);
        // The first batch waits five seconds; the signal comes well before it.
        AskedOnceItCloses("SIGTERM with analytics", program =>
        {
            Assert.True(program.WaitForLine("answerString: SNOW WHITE"), program.Output);
            program.Signal("TERM");
        }, null, "--analytics", server.BaseUrl, "--play", "--type", "white");
        var stats = ServerTestKit.ReadJson(ServerTestKit.Http.GetAsync(server.BaseUrl + "/stats").GetAwaiter().GetResult())
            .GetAwaiter().GetResult().Json;
        Assert.Equal(1L, stats.GetProperty("levels")[0].GetProperty("solved").GetInt64());
    }

    void AskedOnceItCloses(string way, Action<LiveProgram> ask, string? saves = null, params string[] extra)
    {
        saves ??= Path.Combine(folder.Path, Guid.NewGuid().ToString("N"));
        using var program = LiveProgram.OnDisplay(desktop.Display,
            ["--size", "360x640", "--data-dir", saves, "--mute", "--server", "http://127.0.0.1:9", .. extra]);
        string window = program.Window;
        // One request, sent once the window manager has the window: a request it never saw proves nothing.
        while (!desktop.Manages(window)) Thread.Sleep(50);
        ask(program);
        Assert.True(program.WaitForExit(), $"{way}: the game was still running\n{program.Output}");
        Assert.True(program.ExitCode == 0, $"{way}: exit status {program.ExitCode}\n{program.Output}");
        Assert.True(File.Exists(Path.Combine(saves, "window.json")), $"{way}: the window's place was not saved");
    }
}

/// <summary>Starting up beside other clients whose windows come and go never ends the game with an X error.</summary>
/// <remarks>On a display of its own, so this runs beside the tests of the shared display.</remarks>
public sealed class WindowChurnTests
{
    [WindowFact(NeedsWindowManager = true)]
    public void Ten_starts_among_vanishing_windows_all_run_to_their_end()
    {
        using var desktop = new ManagedDesktop(windowManager: false);
        using var churn = new WindowChurn(desktop.Display);
        using var folder = new TempFolder();
        var failures = new List<string>();
        for (int run = 1; run <= 10; run++)
        {
            using var program = LiveProgram.OnDisplay(desktop.Display,
                "--size", "360x640", "--data-dir", folder.Path, "--mute", "--server", "http://127.0.0.1:9", "--frames", "20");
            if (!program.WaitForExit() || program.ExitCode != 0) failures.Add($"start {run}: {program.Output}");
        }
        Assert.Empty(failures);
    }
}
