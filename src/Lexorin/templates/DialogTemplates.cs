/*
 * Builds the object trees for the dialog cover and five small dialogs, and registers a builder for
 * each under its template name. Each dialog builder follows the same path: create the root, let
 * Ui.Dialog add the frame, fill the frame's panel, create the controller with the objects it
 * needs, connect the buttons, and attach the controller to the root last. Texts and visibility
 * that depend on the game's state are left to the controllers, which is why some labels start
 * empty and some elements share a place.
 */
using System.Numerics;
using Lexorin.Engine;

namespace Lexorin;

/// <summary>The cover behind dialogs and the small dialogs: settings, last level, reset, gift and coins.</summary>
public static class DialogTemplates
{
    const float Width = 940;
    /// <summary>
    /// With PairX at 210, a pair of these buttons covers -400 to -20 and 20 to 400, a gap of 40.
    /// Changing the width means changing PairX as well.
    /// </summary>
    const float ActionWidth = 380, ActionHeight = 140;
    // Two action buttons side by side leave as much room between them as to the inner panel's edges.
    const float PairX = 210;

    /// <summary>
    /// Passes the builders themselves, so registering creates no dialog. Each builder must create
    /// its root under the same name it is registered with here.
    /// </summary>
    public static void Register(Scene scene)
    {
        scene.RegisterTemplate(TemplateName.DialogCover, BuildCover);
        scene.RegisterTemplate(TemplateName.SettingsDialog, BuildSettings);
        scene.RegisterTemplate(TemplateName.LastLevelDialog, BuildLastLevel);
        scene.RegisterTemplate(TemplateName.ConfirmResetDialog, BuildConfirmReset);
        scene.RegisterTemplate(TemplateName.GiftFeedbackDialog, BuildGiftFeedback);
        scene.RegisterTemplate(TemplateName.BuyCoinDialog, BuildBuyCoin);
    }

    /// <summary>Dims the whole screen and takes every press aimed at what lies behind the dialog.</summary>
    static DisplayObject BuildCover(Scene scene)
    {
        // The panel goes on the root itself and has the same 1242 by 2208 size as the gameplay
        // backdrop; change the two together.
        var root = scene.Create(TemplateName.DialogCover);
        Ui.Panel(root, 1242, 2208, Palette.Cover, 0, pressable: true);
        return root;
    }

    static DisplayObject BuildSettings(Scene scene)
    {
        var root = scene.Create(TemplateName.SettingsDialog);
        var frame = Ui.Dialog(scene, root, Width, 860, "Settings", ButtonStyle.Violet);
        var panel = frame.Panel;
        Ui.Icon(scene, panel, Icons.Music, 70, Palette.VioletDeep, -330, 130);
        Ui.Label(scene, panel, "SoundLabel", "Sound", 68, Palette.Ink, 300, 120, -115, 130, TextAlign.Left);
        // On and Off occupy the same spot, so only one should be visible at a time. Both are
        // handed to the controller as onButton and offButton.
        var on = Ui.LabeledButton(scene, panel, "OnButton", "On", Icons.VolumeOn, 300, ActionHeight, ButtonStyle.Green, 220, 130);
        var off = Ui.LabeledButton(scene, panel, "OffButton", "Off", Icons.VolumeOff, 300, ActionHeight, ButtonStyle.Grey, 220, 130);
        var credits = Ui.Body(scene, panel, "CreditsText", "Four clues, one word. Have fun!", 780, 120, -110, 50).Owner;
        // Starts empty; the controller receives the label as versionText.
        var version = Ui.Label(scene, panel, "VersionText", "", 44, Palette.InkSoft, 780, 80, 0, -260).Owner;
        var dialog = new SettingsDialog { onButton = on.Owner, offButton = off.Owner, versionText = version, creditsText = credits };
        on.Clicked += dialog.OnSoundOnButtonPressed;
        off.Clicked += dialog.OnSoundOffButtonPressed;
        // The close button hangs on the root, beside the frame, and not inside the panel.
        Ui.CloseButton(scene, root, dialog.OnCloseButtonPressed);
        // Attached last, when its fields are set and its handlers connected, so the scene never
        // holds a half-wired controller.
        root.AddComponent(dialog);
        return root;
    }

    static DisplayObject BuildLastLevel(Scene scene)
    {
        var root = scene.Create(TemplateName.LastLevelDialog);
        // The longest title of these dialogs, and the only one that passes its own font size.
        var frame = Ui.Dialog(scene, root, Width, 1000, "Thank you for playing", ButtonStyle.Gold, titleFontSize: 58);
        var panel = frame.Panel;
        Ui.Icon(scene, panel, Icons.Trophy, 190, Palette.GoldDeep, 0, 230);
        // The message box spans -140 to 120, between the trophy's lower edge at 135 and the
        // buttons' upper edge at -230.
        Ui.Body(scene, panel, "Message", "You have solved every level!\nPlay random levels, or start again from level 1.", 800, 260, -10);
        var random = Ui.LabeledButton(scene, panel, "RandomButton", "Random", Icons.Random, ActionWidth, ActionHeight, ButtonStyle.Violet, -PairX, -300);
        var reset = Ui.LabeledButton(scene, panel, "ResetButton", "Reset", Icons.Refresh, ActionWidth, ActionHeight, ButtonStyle.Orange, PairX, -300);
        // Only the title is handed over; the message stays as built here.
        var dialog = new LastLevelDialog { titleText = frame.Title.Owner };
        random.Clicked += dialog.OnRandomButtonPressed;
        reset.Clicked += dialog.OnResetButtonPressed;
        Ui.CloseButton(scene, root, dialog.OnCloseButtonPressed);
        root.AddComponent(dialog);
        return root;
    }

    static DisplayObject BuildConfirmReset(Scene scene)
    {
        var root = scene.Create(TemplateName.ConfirmResetDialog);
        var frame = Ui.Dialog(scene, root, Width, 820, "Start Again?", ButtonStyle.Orange);
        var panel = frame.Panel;
        Ui.Icon(scene, panel, Icons.Refresh, 150, Palette.PrimaryDeep, 0, 170);
        Ui.Body(scene, panel, "Question", "Your arcade progress goes back to level 1. Are you sure?", 800, 200, -20);
        var yes = Ui.LabeledButton(scene, panel, "YesButton", "Yes", Icons.Check, ActionWidth, ActionHeight, ButtonStyle.Green, -PairX, -220);
        var no = Ui.LabeledButton(scene, panel, "NoButton", "No", Icons.Close, ActionWidth, ActionHeight, ButtonStyle.Red, PairX, -220);
        // The controller needs no references, since it is reached only through its three handlers.
        var dialog = new ConfirmResetDialog();
        yes.Clicked += dialog.OnYesButtonPressed;
        // No and the close button call different handlers, so a change to how the dialog is
        // declined may concern both.
        no.Clicked += dialog.OnNoButtonPressed;
        Ui.CloseButton(scene, root, dialog.OnCloseButtonPressed);
        root.AddComponent(dialog);
        return root;
    }

    static DisplayObject BuildGiftFeedback(Scene scene)
    {
        var root = scene.Create(TemplateName.GiftFeedbackDialog);
        // Title and description are built empty and handed to the controller below, so one layout
        // can serve different messages.
        var frame = Ui.Dialog(scene, root, Width, 900, "", ButtonStyle.Green);
        var panel = frame.Panel;
        Ui.Icon(scene, panel, Icons.Gift, 170, Palette.Pink, 0, 210);
        var description = Ui.Body(scene, panel, "DescriptionText", "", 800, 280, -30).Owner;
        var ok = Ui.LabeledButton(scene, panel, "OkButton", "OK", Icons.Check, ActionWidth, ActionHeight, ButtonStyle.Green, 0, -290);
        var dialog = new GiftFeedbackDialog { titleText = frame.Title.Owner, descriptionText = description };
        // OK and the close button share one handler: confirming this message does nothing beyond
        // closing it.
        ok.Clicked += dialog.OnCloseButtonPressed;
        Ui.CloseButton(scene, root, dialog.OnCloseButtonPressed);
        root.AddComponent(dialog);
        return root;
    }

    static DisplayObject BuildBuyCoin(Scene scene)
    {
        var root = scene.Create(TemplateName.BuyCoinDialog);
        var frame = Ui.Dialog(scene, root, Width, 960, "Coins", ButtonStyle.Gold);
        var panel = frame.Panel;
        // Three overlapping coins climb to the right, at (-80, 180), (0, 220) and (80, 260). The
        // lowest ends at 105, just above the text box's top at 100.
        for (int i = 0; i < 3; i++) Ui.Coin(scene, panel, 150, -80 + i * 80, 180 + i * 40);
        var notion = Ui.Body(scene, panel, "AdsNotion",
            "Need more coins? While you play, tap the free coins button and watch a short video.", 800, 260, -30).Owner;
        // Centred at the same height as the notice above, so the two would overlap if shown
        // together. The controller gets both and can switch between them.
        var channels = Ui.Node(scene, "Channels", panel, 0, -30);
        Ui.Body(scene, channels, "Offer", "Coin packs", 800, 100, 0);
        var ok = Ui.LabeledButton(scene, panel, "OkButton", "OK", Icons.Check, ActionWidth, ActionHeight, ButtonStyle.Green, 0, -320);
        var dialog = new BuyCoinDialog { channels = channels, adsNotion = notion };
        ok.Clicked += dialog.OnCloseButtonPressed;
        Ui.CloseButton(scene, root, dialog.OnCloseButtonPressed);
        root.AddComponent(dialog);
        return root;
    }
}
