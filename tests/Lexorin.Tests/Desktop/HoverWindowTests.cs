/*
 * Starts the real program twice, with the mouse in a corner and then on the play button, and
 * compares the brightness of one pixel in the two screenshots. The mouse is moved by xdotool, so
 * the test needs that tool and a display, and MouseWindowFactAttribute skips it where either is
 * missing.
 */
using System.Diagnostics;
using Lexorin.Tests.Server;

namespace Lexorin.Tests.Desktop;

/// <summary>A window test that also moves the mouse, skipped with its reason where xdotool or a display is missing.</summary>
public sealed class MouseWindowFactAttribute : FactAttribute
{
    /// <summary>
    /// xUnit skips a test whose Skip is set and shows the text as the reason; left null, the test
    /// runs. Only the first missing thing is named.
    /// </summary>
    public MouseWindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no DISPLAY to open a window on (run the tests under xvfb-run, as .ci/run does)";
        else if (!OnPath("xdotool"))
            Skip = "no xdotool to move the mouse with (.ci/run installs it)";
    }

    static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, program)));
}

/// <summary>The real program with a mouse resting on it, judged by its screenshot.</summary>
[Collection(WindowCollection.Name)]
public sealed class HoverWindowTests : IDisposable
{
    const int Width = 540, Height = 960;
    // The main menu's play button at this size: the middle of the window, 130 design units below its centre.
    const int PlayX = Width / 2, PlayY = Height / 2 + 130 * Height / 2208;
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [MouseWindowFact]
    public void The_button_under_a_resting_mouse_is_drawn_brighter()
    {
        var away = ShotWithMouseAt(8, Height - 8);
        var over = ShotWithMouseAt(PlayX, PlayY);

        // Both shots are sampled at the same spot, 12 pixels below the mouse, so only the button's
        // own change should count. The margin of 30 is on a sum that goes up to 765.
        int before = Brightness(away, PlayX, PlayY + 12), after = Brightness(over, PlayX, PlayY + 12);
        Assert.True(after > before + 30, $"brightness {before} with the mouse away, {after} with it on the button");
    }

    static int Brightness(PngImage image, int x, int y)
    {
        // Pixels lie row by row. The three upper bytes are added and the lowest one is left out.
        uint p = image.Pixels[y * image.Width + x];
        return (int)((p >> 24) & 0xFF) + (int)((p >> 16) & 0xFF) + (int)((p >> 8) & 0xFF);
    }

    PngImage ShotWithMouseAt(int x, int y)
    {
        // The position is part of the name, so the second shot does not overwrite the first.
        string shot = Path.Combine(folder.Path, $"mouse-{x}-{y}.png");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Lexorin.Desktop.dll"));
        // The frame count makes the program end by itself, and it has to leave enough time for the
        // mouse to be moved before the last frame.
        foreach (var arg in new[] { "--frames", "240", "--size", $"{Width}x{Height}", "--screenshot", shot, "--mute", "--data-dir", folder.Path })
            start.ArgumentList.Add(arg);
        using var game = Process.Start(start)!;
        // Reading starts before the wait, because a program that fills the error pipe with nobody
        // reading would block and never exit.
        var errors = game.StandardError.ReadToEndAsync();
        // With --sync the search waits until the window exists, and %1 then names the first window
        // found, so x and y count from that window's corner.
        Xdotool("search", "--sync", "--pid", game.Id.ToString(), "--name", "Lexorin", "mousemove", "--window", "%1", x.ToString(), y.ToString());
        if (!game.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail("the program did not exit");
        }
        Assert.True(game.ExitCode == 0, errors.Result);
        return PngImage.Read(shot);
    }

    /// <summary>
    /// Fails the test when xdotool reports an error, since a mouse that was never moved would make
    /// the screenshot meaningless.
    /// </summary>
    static void Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var xdotool = Process.Start(start)!;
        string errors = xdotool.StandardError.ReadToEnd();
        Assert.True(xdotool.WaitForExit(TimeSpan.FromSeconds(30)), "xdotool did not finish");
        Assert.True(xdotool.ExitCode == 0, "xdotool: " + errors);
    }
}
