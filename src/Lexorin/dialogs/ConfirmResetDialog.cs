/*
 * Sends close and no through the shared dismissal, while yes closes the dialog and starts the
 * director's reset.
 */
using Lexorin.Engine;

namespace Lexorin;

/// <summary>Asks before the arcade progress goes back to level 1.</summary>
public sealed class ConfirmResetDialog : Behaviour
{
    AppDirector Director => Scene.FindRequiredObjectOfType<AppDirector>();

    public void OnCloseButtonPressed() => DialogButtons.Dismiss(Scene);

    public void OnNoButtonPressed() => DialogButtons.Dismiss(Scene);

    public void OnYesButtonPressed()
    {
        if (!GlobalState.allowUserInput) return;
        Director.PlaySfx(SfxName.Place, 1);
        // Closed first, so the loading screen of the reset does not share the screen with this
        // dialog.
        Director.CloseDialog();
        Director.ResetArcadeProgress();
    }
}
