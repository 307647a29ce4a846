using System.Numerics;
using Lexorin.Engine;

namespace Lexorin;

/// <summary>The gameplay screen: backdrop, line layer, tray, its buttons, the hand and the win screen.</summary>
public static partial class BoardTemplates
{
    const float TrayHeight = 2 * GamePlayScene.TrayHalfHeight;
    const float SideButtonSize = 120;
    const float HintsButtonSize = 136;

    static readonly Rgba TrayTop = new(0.03f, 0.04f, 0.16f, 0.25f);
    static readonly Rgba TrayBottom = new(0.03f, 0.04f, 0.16f, 0.6f);
    static readonly Rgba WinBottom = Rgba.Hex("#CFDDFF");

    static DisplayObject BuildGamePlayScene(Scene scene)
    {
        var root = scene.Create("GamePlayScene");
        var background = Ui.Node(scene, "Background", root);
        Ui.Panel(background, 1242, 2208, Palette.BackdropTop, 0).BottomColor = Palette.BackdropBottom;
        var lines = Ui.Node(scene, "AnswerSlotLayer", root);
        var tray = Ui.Node(scene, "CharacterTray", root);
        Ui.Panel(tray, 1242, TrayHeight, TrayTop, 0).BottomColor = TrayBottom;

        var shuffle = RoundButton(scene, root, "ShuffleButton", Icons.Shuffle, SideButtonSize, Palette.Secondary, Palette.SecondaryDeep);
        var clear = RoundButton(scene, root, "ClearButton", Icons.Eraser, SideButtonSize, Palette.Bad, Palette.PrimaryDeep);
        var share = RoundButton(scene, root, "ShareButton", Icons.Share, SideButtonSize, Palette.Secondary, Palette.SecondaryDeep);
        var hintsHolder = Ui.Node(scene, "HintsHolder", root);
        var hints = RoundButton(scene, hintsHolder, "HintsButton", Icons.Lightbulb, HintsButtonSize, Palette.Gold, Palette.GoldDeep);
        var rate = RoundButton(scene, root, "RateButton", Icons.Star, SideButtonSize, Palette.Gold, Palette.GoldDeep);
        var like = RoundButton(scene, root, "LikeButton", Icons.ThumbsUp, SideButtonSize, Palette.Secondary, Palette.SecondaryDeep);
        var freeCoins = Ui.RaisedButton(scene, root, "FreeCoinsButton", 300, SideButtonSize, Palette.Good, Palette.GoodDeep);
        Ui.Icon(scene, freeCoins.Owner, Icons.Film, 48, Palette.OnDark, -105, 2);
        Ui.Label(scene, freeCoins.Owner, "Label", "", 56, Palette.OnDark, 220, SideButtonSize, 30, 2);
        // Their handlers come with the side buttons; until then they stay out of sight.
        share.Owner.Hide();
        freeCoins.Owner.Hide();

        var hand = Ui.Node(scene, "TutorialHand", root);
        // The picture hangs below the centre, so the fingertip rests on the button it points at.
        Ui.Icon(scene, hand, Icons.HandUp, 150, Palette.OnDark, 34, -78);

        var foreground = Ui.Node(scene, "Foreground", root);
        var overlay = Ui.Panel(foreground, 1242, 2208, Rgba.White, 0);
        overlay.BottomColor = WinBottom;
        overlay.DisplayAlpha = 0;

        var win = BuildWinScreen(scene, root);
        var controller = new GamePlayScene
        {
            background = background, foreground = foreground, characterTray = tray, answerSlotLayer = lines,
            syncText = win.Sync, clearedText = win.Cleared, continueButton = win.Continue.Owner, endGameElement = win.Element,
            clearButton = clear.Owner, shareButton = share.Owner, shuffleButton = shuffle.Owner, rateButton = rate.Owner,
            likeButton = like.Owner, freeCoinsButton = freeCoins.Owner, hintsButton = hints.Owner, tutorialHand = hand,
        };
        root.AddComponent(controller);
        shuffle.Clicked += controller.OnShuffleButtonPressed;
        clear.Clicked += controller.OnClearButtonPressed;
        win.Continue.Clicked += controller.OnContinueButtonPressed;
        return root;
    }

    static Button RoundButton(Scene scene, DisplayObject parent, string name, string icon, float size, Rgba face, Rgba baseColor)
    {
        var button = Ui.RaisedButton(scene, parent, name, size, size, face, baseColor);
        button.Owner.Find("Base")!.GetRequired<Image>().CornerRadius = size * 0.5f;
        button.Owner.Find("Face")!.GetRequired<Image>().CornerRadius = size * 0.5f;
        Ui.Icon(scene, button.Owner, icon, size * 0.45f, Palette.OnDark, 0, 2);
        return button;
    }

    readonly record struct WinScreen(DisplayObject Element, DisplayObject Cleared, Button Continue, DisplayObject Sync);

    /// <summary>
    /// The cleared panel with its four phrase rows (they run from 420 above its origin to 180 below)
    /// and the continue button, over a cover that keeps presses off the board.
    /// </summary>
    static WinScreen BuildWinScreen(Scene scene, DisplayObject root)
    {
        var element = Ui.Node(scene, "EndGameElement", root);
        Ui.Panel(Ui.Node(scene, "Cover", element), 6000, 6000, Rgba.Clear, 0, pressable: true);

        var cleared = Ui.Node(scene, "ClearedText", element);
        var shadow = Ui.Node(scene, "Shadow", cleared, 0, 148);
        Ui.Panel(shadow, 1170, 850, Palette.Shadow, 64);
        var card = Ui.Node(scene, "Card", cleared, 0, 160);
        var cardImage = Ui.Panel(card, 1160, 840, Palette.Panel, 60);
        cardImage.OutlineWidth = 6;
        cardImage.OutlineColor = Palette.PanelShade;
        var ribbon = Ui.Node(scene, "Ribbon", cleared, 0, 580);
        Ui.Panel(ribbon, 760, 130, Palette.Primary, 65).BottomColor = Palette.PrimaryDeep;
        Ui.Label(scene, ribbon, "Title", "LEVEL CLEARED", 72, Palette.OnDark, 740, 130, 0, 4);
        for (int i = -1; i <= 1; i++)
        {
            var star = Ui.Node(scene, "Star", ribbon, i * 330, i == 0 ? 6 : -4);
            Ui.Panel(star, 110, 110, Palette.Gold, 0).Shape = ShapeKind.Star;
        }

        var next = Ui.RaisedButton(scene, element, "ContinueButton", 600, 150, Palette.Good, Palette.GoodDeep, 0, -420);
        Ui.Label(scene, next.Owner, "Label", "CONTINUE", 68, Palette.OnDark, 480, 150, -30, 4);
        Ui.Icon(scene, next.Owner, Icons.Forward, 56, Palette.OnDark, 220, 4);

        var sync = Ui.Node(scene, "SyncText", element, 0, -560);
        sync.Size = new Vector2(900, 80);
        sync.AddComponent(new Text { Content = "Syncing...", FontSize = 48, Color = Palette.InkSoft });
        return new WinScreen(element, cleared, next, sync);
    }
}
