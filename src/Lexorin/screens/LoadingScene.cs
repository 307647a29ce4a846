/*
 * Shows one status line over a full-screen background: ShowTextString sets the line, and
 * UpdateSize places everything from the current screen ratios. The login button is hidden at start
 * and again by ShowTextString, which lets it share the text's position.
 */
using System.Numerics;
using Lexorin.Engine;

namespace Lexorin;

/// <summary>Covers the game with the logo and one status line while the director waits.</summary>
public sealed partial class LoadingScene : BasicUI
{
    public DisplayObject loadingText = null!;
    public DisplayObject background = null!;
    public DisplayObject gameLogo = null!;
    public DisplayObject loginButton = null!;

    public override void Start() => loginButton.Hide();

    public void ShowTextString(string loadingString)
    {
        loadingText.Show();
        loadingText.GetComponentInChildren<Text>()!.Content = loadingString;
        loginButton.Hide();
    }

    public override void UpdateSize()
    {
        float h = GlobalState.HeightRatio, m = GlobalState.MinRatio;
        background.Size = new Vector2(Scene.ScreenWidth, Scene.ScreenHeight);
        var scale = new Vector3(m, m, 1);
        gameLogo.LocalScale = loadingText.LocalScale = loginButton.LocalScale = scale;
        // Heights follow the height ratio while sizes follow MinRatio on both axes, so the
        // elements are never stretched.
        gameLogo.LocalPosition = new Vector3(0, h * (GlobalState.IsVertical ? 236 : 200), 1);
        loadingText.LocalPosition = new Vector3(0, h * (GlobalState.IsVertical ? -130 : -190), 1);
        loginButton.LocalPosition = loadingText.LocalPosition;
    }
}
