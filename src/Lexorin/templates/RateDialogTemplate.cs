/*
 * Builds the rate prompt whenever a scene makes the template registered here. Build lays a
 * gold-ribboned card on the root, adds the stars, the question and the buttons, then gives the
 * question and the rate button's text to a RateDialog component. Both texts start blank. The
 * handlers are wired last, because they are methods of that component.
 */
using Lexorin.Engine;

namespace Lexorin;

/// <summary>The rate prompt: five stars, the question, and its three answers.</summary>
public static class RateDialogTemplate
{
    const float Width = 940, Height = 940;

    public static void Register(Scene scene) => scene.RegisterTemplate(TemplateName.RateDialog, Build);

    static DisplayObject Build(Scene scene)
    {
        var root = scene.Create(TemplateName.RateDialog);
        var panel = Ui.Dialog(scene, root, Width, Height, GameConfig.GameName, ButtonStyle.Gold).Panel;
        for (int i = 0; i < 5; i++)
        {
            // Column i - 2 runs from -2 to 2, so x goes from -280 to 280. The arch peaks at y 253
            // (225 + 2 * 14) and ends at 225.
            var star = Ui.Node(scene, "Star", panel, (i - 2) * 140, 225 + (2 - Math.Abs(i - 2)) * 14);
            Ui.Panel(star, 118, 118, Palette.Gold, 0).Shape = ShapeKind.Star;
        }
        var question = Ui.Body(scene, panel, "DescriptionText", "", 800, 200, 70);
        // The rate answer acts as the pointer goes down; its press forwarder is marked as a rate button at start.
        var rate = Ui.LabeledButton(scene, panel, "RateButton", "", Icons.Star, 640, 140, ButtonStyle.Orange, 0, -120);
        var press = rate.Owner.AddComponent(new PressHandler());
        var later = Ui.LabeledButton(scene, panel, "RemindButton", "Later", null, 360, 120, ButtonStyle.Blue, -200, -300);
        var no = Ui.LabeledButton(scene, panel, "NoButton", "No, thanks", null, 360, 120, ButtonStyle.Grey, 200, -300);

        var dialog = root.AddComponent(new RateDialog
        {
            descriptionText = question, buttonText = rate.Owner.GetComponentInChildren<Text>()!,
        });
        press.OnPress += dialog.OnRateButtonClicked;
        later.Clicked += dialog.OnRemindButtonClicked;
        no.Clicked += dialog.OnNoButtonClicked;
        return root;
    }
}
