using System.Numerics;
using Lexorin.Engine;

namespace Lexorin;

/// <summary>The gameplay screen: backdrop, line layer, tray, its buttons, the hand and the win screen.</summary>
public static partial class BoardTemplates
{
    const float TrayHeight = 2 * GamePlayScene.TrayHalfHeight;
    const float SideButtonSize = 120;
    const float HintsButtonSize = 136;
    /// <summary>Where the hand's picture sits from the button it points at, when no screen edge is near.</summary>
    public static readonly Vector2 HandPictureOffset = new(40, -78);

    static readonly Rgba TrayTop = new(0.03f, 0.04f, 0.16f, 0.25f);
    static readonly Rgba TrayBottom = new(0.03f, 0.04f, 0.16f, 0.6f);
    static readonly Rgba WinBottom = Rgba.Hex("#CFDDFF");

    static DisplayObject BuildGamePlayScene(Scene scene)
    {
        var root = scene.Create(TemplateName.GamePlayScene);
        var background = Ui.Node(scene, "Background", root);
        Ui.Gradient(background, 1242, 2208, Palette.BackdropTop, Palette.BackdropBottom);
        var lines = Ui.Node(scene, "AnswerSlotLayer", root);
        var tray = Ui.Node(scene, "CharacterTray", root);
        Ui.Gradient(tray, 1242, TrayHeight, TrayTop, TrayBottom);

        var shuffle = Ui.RoundButton(scene, root, "ShuffleButton", Icons.Shuffle, SideButtonSize, ButtonStyle.Blue);
        var clear = Ui.RoundButton(scene, root, "ClearButton", Icons.Eraser, SideButtonSize, ButtonStyle.Red);
        var share = Ui.RoundButton(scene, root, "ShareButton", Icons.Share, SideButtonSize, ButtonStyle.Blue);
        var hintsHolder = Ui.Node(scene, "HintsHolder", root);
        var hints = Ui.RoundButton(scene, hintsHolder, "HintsButton", Icons.Lightbulb, HintsButtonSize, ButtonStyle.Gold);
        var rate = Ui.RoundButton(scene, root, "RateButton", Icons.Star, SideButtonSize, ButtonStyle.Gold);
        var like = Ui.RoundButton(scene, root, "LikeButton", Icons.ThumbsUp, SideButtonSize, ButtonStyle.Blue);
        // No icon: the label needs the whole width for "No Ads available" at its offer size.
        var freeCoins = Ui.LabeledButton(scene, root, "FreeCoinsButton", "", null, 320, SideButtonSize, ButtonStyle.Green, fontSize: 56);

        var hand = Ui.Node(scene, "TutorialHand", root);
        // The picture hangs below the centre, so the fingertip rests on the lower edge of the letter it points at and leaves it
        // readable; near a screen edge the board leans it back onto the screen.
        Ui.Icon(scene, hand, Icons.HandUp, 116, Palette.OnDark, HandPictureOffset.X, HandPictureOffset.Y);

        var pictures = BuildPictureCards(scene, root);

        var foreground = Ui.Node(scene, "Foreground", root);
        var overlay = Ui.Gradient(foreground, 1242, 2208, Rgba.White, WinBottom);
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
        hints.Clicked += controller.OnHintButtonPressed;
        freeCoins.Clicked += controller.OnFreeCoinsButtonPressed;
        rate.Clicked += controller.OnRateButtonPressed;
        like.Clicked += controller.OnLikeButtonPressed;
        share.Clicked += controller.OnShareButtonPressed;
        pictures.Attach(controller);
        return root;
    }

    readonly record struct WinScreen(DisplayObject Element, DisplayObject Cleared, Button Continue, DisplayObject Sync);

    /// <summary>
    /// The cleared panel with its four phrase rows (they run from 420 above its origin to 180 below; the card reaches 130 further down)
    /// and the continue button, over a cover that keeps presses off the board.
    /// </summary>
    static WinScreen BuildWinScreen(Scene scene, DisplayObject root)
    {
        var element = Ui.Node(scene, "EndGameElement", root);
        Ui.Panel(Ui.Node(scene, "Cover", element), 6000, 6000, Rgba.Clear, 0, pressable: true);

        var cleared = Ui.Node(scene, "ClearedText", element);
        Ui.Shadow(scene, cleared, 1160, 890, 60, 0, 105);
        var card = Ui.Node(scene, "Card", cleared, 0, 135);
        var cardImage = Ui.Panel(card, 1160, 890, Palette.Panel, 60);
        cardImage.OutlineWidth = 6;
        cardImage.OutlineColor = Palette.PanelShade;
        var ribbon = Ui.Node(scene, "Ribbon", cleared, 0, 580);
        Ui.Gradient(ribbon, 760, 130, Palette.Primary.Shade(0.08f), Palette.PrimaryDeep, 65);
        Ui.Label(scene, ribbon, "Title", "LEVEL CLEARED", 72, Palette.OnDark, 740, 130, 0, 4);
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            var star = Ui.Node(scene, "Star", ribbon, side * 360, 4);
            Ui.Panel(star, 120, 120, Palette.Gold, 0).Shape = ShapeKind.Star;
        }

        var next = Ui.LabeledButton(scene, element, "ContinueButton", "Continue", Icons.Forward, 600, 150, ButtonStyle.Green, 0, -480);

        var sync = Ui.Node(scene, "SyncText", element, 0, -620);
        sync.Size = new Vector2(900, 80);
        sync.AddComponent(new Text { Content = "Syncing...", FontSize = 48, Color = Palette.InkSoft });
        return new WinScreen(element, cleared, next, sync);
    }
}
