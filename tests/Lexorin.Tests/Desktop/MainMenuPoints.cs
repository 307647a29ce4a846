using System.Numerics;
using Lexorin.Desktop;
using Lexorin.Engine;
using Lexorin.Testing;

namespace Lexorin.Tests.Desktop;

/// <summary>Where the main menu puts its buttons in a real window, learnt from a headless game of the same size.</summary>
static class MainMenuPoints
{
    /// <summary>The centre of the button, in window pixels.</summary>
    public static Vector2 Of(Func<MainMenuScene, DisplayObject> button, int width, int height)
    {
        var game = GameKits.AtMainMenu(new HeadlessOptions { Width = width, Height = height });
        game.Run(2);
        var centre = button(game.Director.mainMenuScene!.GetRequired<MainMenuScene>()).WorldPosition;
        return new ScreenSpace(width, height).ToWindow(new Vector2(centre.X, centre.Y));
    }

    /// <summary>The window's picture once the main menu is up and its entrance over: nothing on it moves then.</summary>
    public static PngImage StillPicture(LiveProgram program, string path, int width, int height)
    {
        var play = Of(menu => menu.playButton, width, height);
        return StillPictureWhere(program, path, picture => IsPlayGreen(picture, play), TimeSpan.FromSeconds(30))
            ?? throw new TimeoutException("the main menu never stood still");
    }

    /// <summary>The window's picture once it shows what the condition looks for and stands still; null if it did not in time.</summary>
    public static PngImage? StillPictureWhere(LiveProgram program, string path, Func<PngImage, bool> condition, TimeSpan patience)
    {
        var deadline = DateTime.UtcNow + patience;
        var last = program.Capture(path);
        while (DateTime.UtcNow < deadline)
        {
            Thread.Sleep(500);
            var now = program.Capture(path);
            if (condition(now) && now.Pixels.SequenceEqual(last.Pixels)) return now;
            last = now;
        }
        return null;
    }

    /// <summary>Whether the picture shows the green Play button at its point, where the loading screen and the board have none.</summary>
    public static bool IsPlayGreen(PngImage picture, Vector2 play)
    {
        uint pixel = picture.Pixels[(int)play.Y * picture.Width + (int)play.X];
        int red = (int)(pixel >> 24), green = (int)(pixel >> 16) & 0xFF;
        return green > red + 60;
    }
}
