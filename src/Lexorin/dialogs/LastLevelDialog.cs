/*
 * Offers two ways on once the arcade levels have run out; both obey the input gate and close this
 * dialog before handing over to the director.
 */
using Lexorin.Engine;

namespace Lexorin;

/// <summary>Every arcade level is solved: go on in random mode or start the arcade again.</summary>
public sealed class LastLevelDialog : Behaviour
{
    public DisplayObject titleText = null!;

    AppDirector Director => Scene.FindRequiredObjectOfType<AppDirector>();

    public override void Start() => titleText.GetComponentInChildren<Text>()!.Content = "Thank you for playing";

    public void OnCloseButtonPressed() => DialogButtons.Dismiss(Scene);

    public void OnRandomButtonPressed()
    {
        if (!GlobalState.allowUserInput) return;
        Director.PlaySfx(SfxName.Place, 1);
        Director.CloseDialog();
        Director.GoToGamePlayScene(GameMode.Random);
    }

    public void OnResetButtonPressed()
    {
        if (!GlobalState.allowUserInput) return;
        Director.PlaySfx(SfxName.Place, 1);
        // Closing comes first because CloseDialog destroys whichever dialog is current and hides
        // the cover; in the other order the confirmation would vanish.
        Director.CloseDialog();
        Director.OpenConfirmResetDialog();
    }
}
