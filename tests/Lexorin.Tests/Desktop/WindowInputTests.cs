/*
 * Drives the real game window with xdotool and judges the outcome from the program's printed
 * lines, its window geometry or its pictures. Most tests begin with StartOnTheBoard, which returns
 * only once the board is up, so that input does not arrive too early. Solving or skipping the
 * first level shows as the line with its answer. The program and the test share one temporary data
 * folder, through which a window's remembered place passes from one start to the next.
 */
using Lexorin.Desktop;
using Lexorin.Engine;
using Lexorin.Tests.Boosters;
using Lexorin.Tests.Gameplay;
using Lexorin.Tests.Server;

namespace Lexorin.Tests.Desktop;

/// <summary>
/// Clicks and keys sent to the real window by xdotool, which presses and releases within a few
/// milliseconds or at once: each must reach the game. The board's first level is WHITE.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowInputTests : IDisposable
{
    const int Width = 540, Height = 960;
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Letters given as typed are entered by the program itself through --type, not by xdotool. The
    /// frame count bounds the run, and the caller disposes the program.
    /// </summary>
    LiveProgram StartOnTheBoard(string typed = "")
    {
        var program = new LiveProgram("--size", $"{Width}x{Height}", "--data-dir", folder.Path, "--mute", "--frames", "3600",
            "--server", "http://127.0.0.1:9", "--play", "--type", typed);
        Assert.True(program.WaitForLine("the board is up"), program.Output);
        return program;
    }

    /// <summary>Where a player clicks the boosters button and then the dialog's skip, in window pixels.</summary>
    static (System.Numerics.Vector2 Boosters, System.Numerics.Vector2 Skip) BoosterClicks()
    {
        // A board without a window, laid out at the same size, tells where the buttons are. The
        // skip button's place is read only after OpenBoosters has brought up its dialog.
        var board = Board.Enter(width: Width, height: Height);
        var space = new ScreenSpace(Width, Height);
        var boosters = board.Screen.hintsButton.WorldPosition;
        var skip = board.OpenBoosters().skipButton.WorldPosition;
        return (space.ToWindow(new(boosters.X, boosters.Y)), space.ToWindow(new(skip.X, skip.Y)));
    }

    [WindowTheory]
    [InlineData("click 1")]
    [InlineData("mousedown 1 mouseup 1")]
    [InlineData("mousedown 1 sleep 0.2 mouseup 1")]
    public void Clicks_quick_or_held_open_the_boosters_and_skip_the_level(string click)
    {
        var (boosters, skip) = BoosterClicks();
        using var program = StartOnTheBoard();
        // The doubled braces leave a literal {window} in the interpolated string, the same
        // placeholder the plain strings pass.
        program.Xdotool($"mousemove --window {{window}} {boosters.X:F0} {boosters.Y:F0} {click}");
        // The dialog slides in before it takes presses.
        Thread.Sleep(1000);
        program.Xdotool($"mousemove --window {{window}} {skip.X:F0} {skip.Y:F0} {click}");
        Assert.True(program.WaitForLine("answerString: SNOW WHITE", TimeSpan.FromSeconds(20)), program.Output);
    }

    [WindowTheory]
    [InlineData("key BackSpace")]
    [InlineData("keydown BackSpace keyup BackSpace")]
    public void A_quick_backspace_takes_the_last_letter_back(string backspace)
    {
        // "whie" less its last letter is "whi", and "te" then completes "white". Were the
        // backspace lost, the letters would run "whiete" and the answer would not appear.
        using var program = StartOnTheBoard(typed: "whie");
        program.Xdotool("mousemove --window {window} 10 10");
        // Keys sent without a window go to whichever has the focus, so wait until this one has it.
        program.Xdotool("windowfocus --sync {window}");
        program.Xdotool(backspace);
        // Only with the E taken back does this make WHITE.
        program.Xdotool("type te");
        Assert.True(program.WaitForLine("answerString: SNOW WHITE", TimeSpan.FromSeconds(20)), program.Output);
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_backspace_among_letters_typed_faster_than_frames_keeps_its_place()
    {
        using var program = StartOnTheBoard();
        program.Xdotool("mousemove --window {window} 10 10");
        program.Xdotool("windowfocus --sync {window}");
        // xdotool's 12 ms between keys puts several within one frame; the E must go, not the last letter typed.
        program.Xdotool("key w h i e BackSpace t e");
        // Taken in order the keys leave "white"; with all letters handled first and the backspace
        // last, they would leave "whiet".
        Assert.True(program.WaitForLine("answerString: SNOW WHITE", TimeSpan.FromSeconds(20)), program.Output);
    }

    /// <summary>
    /// Each case enters with one shortcut and leaves with another, so a shortcut that worked only
    /// in its own pair would fail.
    /// </summary>
    [WindowTheory]
    [InlineData("F11", "alt+Return")]
    [InlineData("alt+KP_Enter", "F11")]
    public void Fullscreen_comes_and_goes_with_f11_or_alt_enter(string there, string back)
    {
        using var program = StartOnTheBoard();
        program.Xdotool("mousemove --window {window} 10 10");
        program.Xdotool("windowfocus --sync {window}");
        // Turns a reply such as "1280 1024" into "1280x1024", the form getwindowgeometry prints.
        string screen = program.Xdotool("getdisplaygeometry").Trim().Replace(' ', 'x');
        program.Xdotool("key " + there);
        Thread.Sleep(1000);
        Assert.Contains($"Geometry: {screen}", program.Xdotool("getwindowgeometry {window}"));
        program.Xdotool("key " + back);
        Thread.Sleep(1000);
        Assert.Contains($"Geometry: {Width}x{Height}", program.Xdotool("getwindowgeometry {window}"));
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_still_window_pushed_half_off_the_screen_and_back_shows_all_of_its_picture()
    {
        // Started without --play, so the window stays on the main menu, whose settled picture is
        // the one to compare.
        using var program = new LiveProgram("--size", $"{Width}x{Height}", "--data-dir", folder.Path, "--mute", "--frames", "3600",
            "--server", "http://127.0.0.1:9");
        var before = MainMenuPoints.StillPicture(program, Path.Combine(folder.Path, "still.png"), Width, Height);
        // With --shell the reply is lines such as X=40, kept here as a name-to-value table so that
        // the window can be put back exactly where it was.
        var at = program.Xdotool("getwindowgeometry --shell {window}").Split('\n').Where(line => line.Contains('='))
            .ToDictionary(line => line.Split('=')[0], line => line.Split('=')[1].Trim());
        int screenWidth = int.Parse(program.Xdotool("getdisplaygeometry").Split(' ')[0]);
        // On a screen 1280 wide the left edge goes to 1280 - 270 = 1010, leaving 270 of the 540
        // columns beyond the right edge.
        program.Xdotool($"windowmove --sync {{window}} {screenWidth - Width / 2} {at["Y"]}");
        program.Xdotool($"windowmove --sync {{window}} {at["X"]} {at["Y"]}");
        // Well inside the second a still picture may wait for a redraw where nothing says it was uncovered.
        Thread.Sleep(250);
        var after = program.Capture(Path.Combine(folder.Path, "after.png"));
        // At 540 x 960 there are 518,400 pixels, so fewer than 5,184 may differ; a lost half would
        // be far more.
        int differing = before.Pixels.Zip(after.Pixels).Count(pair => pair.First != pair.Second);
        Assert.True(differing < before.Pixels.Length / 100, $"{differing} of {before.Pixels.Length} pixels differ after the window came back");
    }

    [WindowFact(NeedsXdotool = true)]
    public void The_window_shows_the_games_icon()
    {
        using var program = StartOnTheBoard();
        // Its first two numbers are the picture's width and height.
        Assert.Contains("=256,256", program.Xprop("-f _NET_WM_ICON 32c =$0,$1 _NET_WM_ICON"));
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_window_made_landscape_opens_at_that_size_next_time()
    {
        // Neither start passes --size, so the second can learn 800 x 500 only from what the first
        // left in the data folder. The first must have exited before the second begins.
        using (var first = new LiveProgram("--data-dir", folder.Path, "--mute", "--frames", "3600", "--server", "http://127.0.0.1:9", "--play"))
        {
            Assert.True(first.WaitForLine("the board is up"), first.Output);
            first.Xdotool("windowsize --sync {window} 800 500");
            first.Xdotool("windowmove --sync {window} 40 30");
            first.Xdotool("mousemove --window {window} 10 10");
            first.Xdotool("windowfocus --sync {window}");
            // The back key leaves the board, then quits from the main menu.
            first.Xdotool("key Escape");
            // Gives the main menu time to replace the board, since the second Escape quits only
            // from there.
            Thread.Sleep(1000);
            first.Xdotool("key Escape");
            Assert.True(first.WaitForExit(), first.Output);
        }
        string shot = Path.Combine(folder.Path, "again.png");
        using var second = new LiveProgram("--data-dir", folder.Path, "--mute", "--frames", "60", "--server", "http://127.0.0.1:9", "--screenshot", shot);
        Assert.True(second.WaitForExit(), second.Output);
        var image = PngImage.Read(shot);
        Assert.Equal((800, 500), (image.Width, image.Height));
    }

    [WindowTheory]
    [InlineData("{\"monitor\":\"")]
    [InlineData("""{"monitor":"a monitor unplugged","x":40,"y":30,"width":800,"height":500,"fullscreen":true}""")]
    public void A_remembered_window_that_cannot_be_used_leaves_the_window_as_on_a_first_start(string remembered)
    {
        // Written before the start, as the program finds it there on opening. One case is cut-off
        // JSON, the other is well formed but names a monitor that is not there.
        File.WriteAllText(Path.Combine(folder.Path, WindowPlacement.FileName), remembered);
        string shot = Path.Combine(folder.Path, "first.png");
        using var program = new LiveProgram("--data-dir", folder.Path, "--mute", "--frames", "30", "--server", "http://127.0.0.1:9", "--screenshot", shot);
        Assert.True(program.WaitForExit(), program.Output);
        var image = PngImage.Read(shot);
        // The remembered 800 x 500 is wider than tall, so a picture taller than wide shows that it
        // was not applied.
        Assert.True(image.Height > image.Width, $"{image.Width} x {image.Height}");
    }
}
