using System.Numerics;
using Lexorin.Engine;

namespace Lexorin;

/// <summary>Screen adaptation: the ratios against the design size and the re-layout of every screen.</summary>
public sealed partial class AppDirector
{
    public bool needUpdateSize;
    public float currentWidth = -1, currentHeight = -1;

    /// <summary>Recomputes the ratios and lays out the top bar, the screen, the dialog, the cover and the loading screen.</summary>
    public void UpdateSize()
    {
        int w = Scene.ScreenWidth, h = Scene.ScreenHeight;
        GlobalState.UpdateRatios(w, h);
        // The top bar's origin sits on the top-left corner of the screen.
        LayOut(topBar!, new Vector3(-w * 0.5f, h * 0.5f, 1));
        if (currentScene != null) LayOut(currentScene, new Vector3(0, 0, 1));
        if (currentDialog != null) FitDialog(currentDialog);
        dialogCover!.Size = new Vector2(w, h);
        LayOut(loadingScene!, new Vector3(0, 0, 1));
    }

    static void LayOut(DisplayObject screen, Vector3 position)
    {
        screen.LocalPosition = position;
        screen.GetComponent<BasicUI>()?.UpdateSize();
    }

    /// <summary>A size seen in one frame is laid out at the start of the next.</summary>
    void PollScreenSize()
    {
        if (needUpdateSize)
        {
            UpdateSize();
            needUpdateSize = false;
        }
        if (Scene.ScreenWidth != currentWidth || Scene.ScreenHeight != currentHeight)
        {
            currentWidth = Scene.ScreenWidth;
            currentHeight = Scene.ScreenHeight;
            needUpdateSize = true;
        }
    }
}
