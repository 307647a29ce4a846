using System.Globalization;
using System.Numerics;
using Lexorin.Engine;

namespace Lexorin;

/// <summary>The boosters dialog: one wide button per booster, each with its icon, what it does and its price.</summary>
public static class BoostersDialogTemplate
{
    const float Width = 940, Height = 1300;
    const float RowWidth = 820, RowHeight = 170, RowPitch = 200, FirstRowY = 385;
    const float PriceWidth = 190, PriceHeight = 92;
    /// <summary>How far the title ribbon rises above the card.</summary>
    const float RibbonOverhang = 65;

    static readonly Rgba PriceBack = new(0, 0, 0.1f, 0.22f);

    public static void Register(Scene scene) => scene.RegisterTemplate(TemplateName.BoostersDialog, Build);

    readonly record struct BoosterRow(Button Button, Text Description);

    static DisplayObject Build(Scene scene)
    {
        var root = scene.Create(TemplateName.BoostersDialog);
        var panel = Ui.Dialog(scene, root, Width, Height, "Boosters", ButtonStyle.Orange).Panel;
        var layer = Ui.Node(scene, "ButtonsLayer", panel);
        var reveal = Row(scene, layer, 0, "RevealButton", Icons.Lightbulb, "Reveal", "Shows the next letter", BoosterType.Reveal, ButtonStyle.Blue);
        // Kept only when nothing is left to remove; otherwise the dialog says how many letters go.
        var bomb = Row(scene, layer, 1, "BombButton", Icons.Bomb, "Bomb", "No letters to remove", BoosterType.Bomb, ButtonStyle.Red);
        var skip = Row(scene, layer, 2, "SkipButton", Icons.Forward, "Skip", "Solves this level", BoosterType.Skip, ButtonStyle.Green);
        var picture1 = Row(scene, layer, 3, "ShowPicture1Button", Icons.Picture, "Picture 1", "A sunny-day picture card",
            BoosterType.ShowPicture1, ButtonStyle.Violet);
        var picture2 = Row(scene, layer, 4, "ShowPicture2Button", Icons.Picture, "Picture 2", "A starry-night picture card",
            BoosterType.ShowPicture2, ButtonStyle.Pink);
        var sync = Ui.Label(scene, panel, "SyncText", "Just a moment...", 64, Palette.InkSoft, 800, 120).Owner;

        var dialog = new BoostersDialog
        {
            revealButton = reveal.Button.Owner, bombButton = bomb.Button.Owner, showPicture1Button = picture1.Button.Owner,
            showPicture2Button = picture2.Button.Owner, skipButton = skip.Button.Owner, bombDescription = bomb.Description,
            syncText = sync, buttonsLayer = layer,
        };
        reveal.Button.Clicked += dialog.OnRevealButtonPressed;
        bomb.Button.Clicked += dialog.OnBombButtonPressed;
        skip.Button.Clicked += dialog.OnSkipButtonPressed;
        picture1.Button.Clicked += dialog.OnShowPicture1ButtonPressed;
        picture2.Button.Clicked += dialog.OnShowPicture2ButtonPressed;
        dialog.closeButton = Ui.CloseButton(scene, root, dialog.OnCloseButtonPressed).Owner;
        // Counted in the dialog's height, so a dialog fitted to a short screen keeps its title on it.
        root.Size = new Vector2(Width, Height + 2 * RibbonOverhang);
        root.AddComponent(dialog);
        return root;
    }

    static BoosterRow Row(Scene scene, DisplayObject layer, int index, string name, string icon, string title, string description,
        int boosterType, ButtonStyle style)
    {
        var button = Ui.RaisedButton(scene, layer, name, RowWidth, RowHeight, style, 0, FirstRowY - index * RowPitch);
        var o = button.Owner;
        const float textLeft = -RowWidth / 2 + 170, textWidth = 420;
        Ui.Icon(scene, o, icon, 84, style.Ink, -RowWidth / 2 + 95);
        Ui.Label(scene, o, "Title", title, 62, style.Ink, textWidth, 80, textLeft + textWidth / 2, 32, TextAlign.Left);
        var text = Ui.Label(scene, o, "Description", description, 38, style.Ink, textWidth, 60, textLeft + textWidth / 2, -36, TextAlign.Left);
        var price = Ui.Node(scene, "Price", o, RowWidth / 2 - PriceWidth / 2 - 30, 0);
        Ui.Panel(price, PriceWidth, PriceHeight, PriceBack, PriceHeight / 2);
        Ui.Coin(scene, price, 64, -PriceWidth / 2 + 48);
        Ui.Label(scene, price, "Cost", BoosterType.Cost(boosterType).ToString(CultureInfo.InvariantCulture), 52, Palette.OnDark,
            110, PriceHeight, 30);
        return new BoosterRow(button, text);
    }
}
