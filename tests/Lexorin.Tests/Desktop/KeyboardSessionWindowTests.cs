using System.Text.Json.Nodes;
using Lexorin.Desktop;
using Lexorin.Engine;
using Lexorin.Testing;
using Lexorin.Tests.Server;

namespace Lexorin.Tests.Desktop;

/// <summary>
/// A first session played with the keyboard alone in the real window, keys sent by xdotool:
/// Tab to Play, solve level 1 by typing, go on, buy a reveal from the boosters dialog, turn the
/// sound off in the settings, back to the menu and quit. What it did is read back from the save.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeyboardSessionWindowTests : IDisposable
{
    const int Width = 540, Height = 960;
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    JsonObject? Saved()
    {
        try
        {
            return JsonNode.Parse(File.ReadAllText(Path.Combine(folder.Path, "prefs.json"))) as JsonObject;
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            return null;
        }
    }

    int SavedInt(string key) => Saved()?[key]?.GetValue<int>() ?? -1;

    static void WaitUntil(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException(what);
            Thread.Sleep(100);
        }
    }

    /// <summary>Where the middle of the focus ring's gold band lies above a button's face, in window pixels.</summary>
    static float RingAbove(DisplayObject face)
    {
        float scale = face.WorldScale.Y;
        var mark = Palette.Focus;
        return (face.Size.Y / 2 + mark.Gap + mark.BandWidth / 2) * scale;
    }

    static bool IsRingGold(uint pixel)
    {
        int r = (int)(pixel >> 24), g = (int)(pixel >> 16) & 0xFF, b = (int)(pixel >> 8) & 0xFF;
        return r > 200 && g > 150 && b < 120;
    }

    [WindowFact(NeedsXdotool = true)]
    public void A_first_session_by_keys_alone_plays_buys_mutes_and_quits()
    {
        var headless = GameKits.AtMainMenu(new HeadlessOptions { Width = Width, Height = Height });
        headless.Run(2);
        var playFace = headless.Director.mainMenuScene!.GetRequired<MainMenuScene>().playButton.Find("Face")!;
        var play = new ScreenSpace(Width, Height).ToWindow(new(playFace.WorldPosition.X, playFace.WorldPosition.Y));
        int ringY = (int)MathF.Round(play.Y - RingAbove(playFace));

        using var program = new LiveProgram("--size", $"{Width}x{Height}", "--data-dir", folder.Path, "--mute",
            "--server", "http://127.0.0.1:9");
        string shot = Path.Combine(folder.Path, "window.png");
        // The main menu stands when its green Play button does.
        WaitUntil(() =>
        {
            var picture = program.Capture(shot);
            uint pixel = picture.Pixels[(int)play.Y * picture.Width + (int)play.X];
            return (int)(pixel >> 16 & 0xFF) > (int)(pixel >> 24) + 60;
        }, "the main menu never came up");
        Thread.Sleep(1500);
        // The mouse rests out of the way: a move would hide the focus again.
        program.Xdotool("mousemove --window {window} 2 2");
        program.Xdotool("windowfocus --sync {window}");
        Assert.False(IsRingGold(program.Capture(shot).Pixels[ringY * Width + (int)play.X]), "a ring before any key");

        // The settings cog, the balance, then Play.
        program.Xdotool("key --delay 150 Tab Tab Tab");
        WaitUntil(() => IsRingGold(program.Capture(shot).Pixels[ringY * Width + (int)play.X]), "no focus ring round Play");
        program.Xdotool("key Return");

        Thread.Sleep(1500);
        program.Xdotool("type --delay 120 white");
        Assert.True(program.WaitForLine("answerString: SNOW WHITE", Patience), program.Output);
        // Focus went with the menu, so Enter is the board's own key again: go on after the win.
        Thread.Sleep(3500);
        program.Xdotool("key Return");
        WaitUntil(() => SavedInt("currentArcadeLevel") == 2 && SavedInt("gold") == 404, "level 1 was not solved and left: " + Saved());

        // From level 2 the bar has its back button: then the title, the balance, rate, free coins,
        // shuffle (the clear button is dimmed while the row is empty), and the boosters button.
        Thread.Sleep(1500);
        program.Xdotool("key --delay 150 Tab Tab Tab Tab Tab Tab Tab Return");
        Thread.Sleep(1000);
        // In the dialog: its close button, then the reveal.
        program.Xdotool("key --delay 150 Tab Tab Return");
        WaitUntil(() => SavedInt("gold") == 344 && SavedInt("currentArcadeRevealCount") == 1, "no reveal was bought: " + Saved());

        program.Xdotool("key Escape");
        Thread.Sleep(1500);
        // The settings cog is the menu's first; in the dialog, its close button and then the sound's "On".
        program.Xdotool("key Tab Return");
        Thread.Sleep(1000);
        program.Xdotool("key --delay 150 Tab Tab Return");
        WaitUntil(() => SavedInt("mute") == 1, "the sound was not turned off: " + Saved());

        program.Xdotool("key Escape");
        Thread.Sleep(1000);
        program.Xdotool("key Escape");
        Assert.True(program.WaitForExit(), "the game did not quit from the menu: " + program.Output);
    }
}
