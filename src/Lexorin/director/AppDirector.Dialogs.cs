using System.Numerics;
using Lexorin.Engine;

namespace Lexorin;

/// <summary>One dialog at a time, slid in from above the screen over a cover, with input held until it lands.</summary>
public sealed partial class AppDirector
{
    const float MoveInSeconds = 0.4f;
    /// <summary>How far above the screen's top edge a dialog's centre starts, in design pixels.</summary>
    const float MoveInStartAboveTop = 313;
    const float HeightCap = 0.95f;

    public void OpenSettingsDialog() => OpenDialog(TemplateName.SettingsDialog);

    public void OpenCoinDialog()
    {
        DestroyCurrentDialog();
        AnalyticsEvents.Send("openCoinDialog", () => AnalyticsEvents.PlayerProgress(Player));
        OpenDialog(TemplateName.BuyCoinDialog);
    }

    public void OpenHintsDialog(int availableBombs, bool picture1CanBeShown, bool picture2CanBeShown) =>
        OpenDialog(TemplateName.BoostersDialog,
            dialog => dialog.GetRequired<BoostersDialog>().InitWithHintInfos(availableBombs, picture1CanBeShown, picture2CanBeShown));

    public void OpenRateDialog() => OpenDialog(TemplateName.RateDialog);

    public void OpenLastLevelDialog() => OpenDialog(TemplateName.LastLevelDialog);

    public void OpenConfirmResetDialog() => OpenDialog(TemplateName.ConfirmResetDialog);

    public void OpenGiftFeedbackDialog(int earnedGold) =>
        OpenDialog(TemplateName.GiftFeedbackDialog, dialog => dialog.GetRequired<GiftFeedbackDialog>().SetEarnedGold(earnedGold));

    /// <summary>Replaces any open dialog, without a move-out, by one made from the template.</summary>
    void OpenDialog(string template, Action<DisplayObject>? setUp = null)
    {
        DestroyCurrentDialog();
        currentDialog = Scene.Instantiate(template);
        setUp?.Invoke(currentDialog);
        MoveInCurrentDialog();
    }

    void DestroyCurrentDialog()
    {
        currentDialog?.Destroy();
        currentDialog = null;
    }

    public void MoveInCurrentDialog()
    {
        var dialog = currentDialog!;
        float h = Scene.ScreenHeight, m = GlobalState.MinRatio;
        dialog.SetParent(Owner);
        dialog.SetAsLastSibling();
        dialog.LocalPosition = new Vector3(0, 0, 1);
        FitDialog(dialog);
        ShowDialogCover();
        GlobalState.allowUserInput = false;
        dialog.LocalPosition = new Vector3(0, h * 0.5f + m * MoveInStartAboveTop, 1);
        Scene.Tweens.MoveTo(dialog, new Vector3(0, 0, 1), new TweenArgs
        {
            Time = MoveInSeconds,
            Ease = EaseType.EaseOutBack,
            OnComplete = OnMoveInCurrentDialogComplete,
            // A dialog closed or replaced while sliding in never lands: give back the input its slide took.
            OnAbort = OnMoveInCurrentDialogComplete,
        });
    }

    /// <summary>
    /// Scales a dialog to the screen, capped so that a tall one takes at most 95 % of the screen's
    /// height; the move-in and every re-layout size it alike, so a resize cannot push its title off.
    /// </summary>
    void FitDialog(DisplayObject dialog)
    {
        float h = Scene.ScreenHeight, m = GlobalState.MinRatio;
        // The template's height is the dialog's height in design pixels.
        float designHeight = dialog.Size.Y;
        float s = designHeight * m > h * HeightCap ? m * (h * HeightCap) / (designHeight * m) : m;
        dialog.LocalScale = new Vector3(s, s, 1);
    }

    public void OnMoveInCurrentDialogComplete() => GlobalState.allowUserInput = true;

    public void ShowDialogCover() => dialogCover!.Show();

    public void CloseDialog()
    {
        dialogCover!.Hide();
        DestroyCurrentDialog();
    }
}
