using Lexorin.Engine;

namespace Lexorin;

/// <summary>What the dialogs' close, no and cancel buttons share.</summary>
public static class DialogButtons
{
    /// <summary>Closes the open dialog with "pull-back", unless input is held while a dialog slides in.</summary>
    public static void Dismiss(Scene scene)
    {
        if (!GlobalState.allowUserInput) return;
        var director = scene.FindRequiredObjectOfType<AppDirector>();
        director.PlaySfx(SfxName.PullBack, 1);
        director.CloseDialog();
    }
}
