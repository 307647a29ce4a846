using Lexorin.Engine;

namespace Lexorin.Desktop;

/// <summary>
/// While the advert shows, the frame's pointer and keys are its own: a release on the close
/// button, or the back key, closes it, and the scene gets no events at all.
/// </summary>
public static class AdvertInput
{
    /// <summary>True when the advert took this frame's events.</summary>
    public static bool Take(InputFrame input, HouseAdvert advert)
    {
        if (!advert.IsShowing) return false;
        var layout = new AdvertLayout(input.ScreenWidth, input.ScreenHeight);
        bool closePressed = input.PointerWentUp && layout.HitsClose(input.PointerUpPosition);
        if (closePressed || input.KeyWasReleased(Key.Escape)) advert.Close();
        input.ClearEvents();
        return true;
    }
}
