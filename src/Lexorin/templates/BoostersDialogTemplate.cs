using System.Globalization;
using System.Numerics;
using Lexorin.Engine;

namespace Lexorin;

/// <summary>The boosters dialog: one wide button per booster, each with its icon, what it does and its price.</summary>
public static class BoostersDialogTemplate
{
    const float Width = 940;
    const float RowWidth = 820, RowHeight = 170, RowPitch = 200;
    /// <summary>Card space above the first row (the title) and below the last one.</summary>
    const float AboveRows = 180, BelowRows = 150;
    const float PriceWidth = 190, PriceHeight = 92;
    /// <summary>How far the title ribbon rises above the card.</summary>
    const float RibbonOverhang = 65;

    static readonly Rgba PriceBack = new(0, 0, 0.1f, 0.22f);

    public static void Register(Scene scene) => scene.RegisterTemplate(TemplateName.BoostersDialog, Build);

    readonly record struct BoosterRow(Button Button, Text Description);

    /// <summary>The card grows with the booster table; its rows stack from the top.</summary>
    static float HeightFor(int rows) => AboveRows + RowHeight + (rows - 1) * RowPitch + BelowRows;

    static DisplayObject Build(Scene scene)
    {
        var boosters = GameContext.Current.Boosters;
        float height = HeightFor(boosters.Count), firstRowY = height / 2 - AboveRows - RowHeight / 2;
        var root = scene.Create(TemplateName.BoostersDialog);
        var panel = Ui.Dialog(scene, root, Width, height, "Boosters", ButtonStyle.Orange).Panel;
        var layer = Ui.Node(scene, "ButtonsLayer", panel);
        var sync = Ui.Label(scene, panel, "SyncText", "Just a moment...", 64, Palette.InkSoft, 800, 120).Owner;
        var dialog = new BoostersDialog { syncText = sync, buttonsLayer = layer };
        for (int i = 0; i < boosters.Count; i++)
        {
            var booster = boosters[i];
            var row = Row(scene, layer, firstRowY - i * RowPitch, booster);
            row.Button.Clicked += dialog.PressHandlerOf(booster.Type);
            dialog.boosterButtons[booster.Type] = row.Button.Owner;
            dialog.descriptions[booster.Type] = row.Description;
        }
        dialog.closeButton = Ui.CloseButton(scene, root, dialog.OnCloseButtonPressed).Owner;
        // Counted in the dialog's height, so a dialog fitted to a short screen keeps its title on it.
        root.Size = new Vector2(Width, height + 2 * RibbonOverhang);
        root.AddComponent(dialog);
        return root;
    }

    static BoosterRow Row(Scene scene, DisplayObject layer, float y, Booster booster)
    {
        var style = booster.Style;
        var button = Ui.RaisedButton(scene, layer, booster.ButtonName, RowWidth, RowHeight, style, 0, y);
        var o = button.Owner;
        const float textLeft = -RowWidth / 2 + 170, textWidth = 420;
        Ui.Icon(scene, o, booster.Icon, 84, style.Ink, -RowWidth / 2 + 95);
        Ui.Label(scene, o, "Title", booster.Title, 62, style.Ink, textWidth, 80, textLeft + textWidth / 2, 32, TextAlign.Left);
        var text = Ui.Label(scene, o, "Description", booster.Description, 38, style.Ink, textWidth, 60, textLeft + textWidth / 2, -36, TextAlign.Left);
        var price = Ui.Node(scene, "Price", o, RowWidth / 2 - PriceWidth / 2 - 30, 0);
        Ui.Panel(price, PriceWidth, PriceHeight, PriceBack, PriceHeight / 2);
        Ui.Coin(scene, price, 64, -PriceWidth / 2 + 48);
        Ui.Label(scene, price, "Cost", booster.Cost.ToString(CultureInfo.InvariantCulture), 52, Palette.OnDark,
            110, PriceHeight, 30);
        return new BoosterRow(button, text);
    }
}
