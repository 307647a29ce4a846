/*
 * Starts the built game as a process of its own, clicks three main menu buttons through xdotool
 * and checks which addresses they opened. Shell scripts named xdg-open and xdg-mime come first on
 * the game's PATH: one logs the address it is given, the other answers whether there is a software
 * centre. The game ends by itself after a set number of frames, so the clicks must land before
 * that, and the log is read once it has exited.
 */
using System.Diagnostics;
using System.Numerics;
using Lexorin.Engine;
using Lexorin.Tests.Server;
using Xunit.Abstractions;

namespace Lexorin.Tests.Desktop;

/// <summary>A table of real-window cases that also drive the pointer; skipped, and saying why, without a display or xdotool.</summary>
public sealed class PointerWindowTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// The display's reason for skipping comes first, and xdotool is looked for only when there is
    /// none. A null Skip lets the cases run.
    /// </summary>
    public PointerWindowTheoryAttribute() =>
        Skip = new WindowFactAttribute().Skip
            ?? (Packaging.FindOnPath("xdotool") is null ? "xdotool is not installed (apt-get install xdotool, as .ci/run does)" : null);
}

/// <summary>
/// The main menu's buttons that leave the game, pressed in the real window with the desktop's
/// opener replaced by one that writes down what it was given.
/// </summary>
[Collection(WindowCollection.Name)]
public class StoreLinksWindowTests(ITestOutputHelper output)
{
    const int Width = 540, Height = 960;
    const string Server = "http://127.0.0.1:9";
    static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    static Vector2 WindowPointOf(Func<MainMenuScene, DisplayObject> button) => MainMenuPoints.Of(button, Width, Height);

    static string Xdotool(params string[] args)
    {
        var (exitCode, text) = Packaging.Run("xdotool", args, TimeSpan.FromSeconds(30));
        Assert.True(exitCode == 0, "xdotool " + string.Join(' ', args) + ": " + text);
        return text.Trim();
    }

    // The press and the release a frame or more apart, as a hand makes them.
    static void Click(string window, Vector2 point)
    {
        Xdotool("mousemove", "--window", window, ((int)point.X).ToString(), ((int)point.Y).ToString());
        // Gives the game time to see the pointer at its new place before the button goes down.
        Thread.Sleep(300);
        Xdotool("mousedown", "1");
        Thread.Sleep(150);
        Xdotool("mouseup", "1");
        Thread.Sleep(1000);
    }

    [PointerWindowTheory]
    [InlineData(true, "appstream://com.lexorin.game", "appstream://com.lexorin.")]
    [InlineData(false, Server + "/apps/com.lexorin.game", Server + "/apps/com.lexorin.")]
    public void Rate_more_and_page_open_addresses_a_desktop_can_show(bool softwareCentre, string rate, string moreStartsWith)
    {
        // The order matters, as the logged addresses are checked by position.
        var points = new[]
        {
            WindowPointOf(menu => menu.rankingButton), WindowPointOf(menu => menu.ourGamesButton), WindowPointOf(menu => menu.inviteButton),
        };
        using var folder = new TempFolder();
        string log = Path.Combine(folder.Path, "opened.log");
        var bin = Path.Combine(folder.Path, "bin");
        // The log's path stands in single quotes so that a space in it does not split it. An
        // xdg-mime that prints an empty line means no handler, which leads to the web page.
        foreach (var (name, body) in new[]
        {
            ("xdg-open", $"printf '%s\\n' \"$1\" >> '{log}'"),
            ("xdg-mime", softwareCentre ? "echo org.gnome.Software.desktop" : "echo"),
        })
        {
            string path = folder.Write(Path.Combine("bin", name), "#!/bin/sh\n" + body + "\n");
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }

        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // The scripts' folder goes before the inherited PATH, so the game finds these two first
        // and every other program as before.
        start.Environment["PATH"] = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH");
        // The frame count sets how long the game runs. The waits below add up to 2.5 s and three
        // clicks of 1.45 s, nearly 7 s; at 60 frames a second, 660 frames last 11 s. Longer waits
        // or more clicks need more frames.
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Lexorin.Desktop.dll"), "--frames", "660",
                     "--size", $"{Width}x{Height}", "--mute", "--server", Server, "--data-dir", folder.Path })
            start.ArgumentList.Add(arg);
        using var game = Process.Start(start)!;
        // Both pipes are read from the start, since a full one would block the game and keep it
        // from exiting.
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            // Waits until the window is visible. The search prints one window id per line, and the
            // first is used.
            string window = Xdotool("search", "--sync", "--onlyvisible", "--name", "^Lexorin$").Split('\n')[0];
            Thread.Sleep(2500);
            foreach (var point in points) Click(window, point);
        }
        finally
        {
            // Runs after a failed click too, so that no game is left behind.
            if (!game.WaitForExit(Patience)) game.Kill(entireProcessTree: true);
        }
        output.WriteLine(stdout.Result + stderr.Result);
        Assert.Equal(0, game.ExitCode);

        // The log does not exist if nothing was opened; an empty array then fails on the count,
        // not on a missing file.
        var opened = File.Exists(log) ? File.ReadAllLines(log) : [];
        Assert.Equal(3, opened.Length);
        Assert.Equal(rate, opened[0]);
        Assert.StartsWith(moreStartsWith, opened[1]);
        Assert.Equal(Server + "/social/Lexorin/", opened[2]);
    }
}
