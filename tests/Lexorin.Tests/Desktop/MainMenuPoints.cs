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
}
