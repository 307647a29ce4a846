using System.Numerics;
using Lexorin.Engine;

namespace Lexorin;

/// <summary>The board's pieces: slots, clue panels, tray letters, solved-phrase rows and the stars.</summary>
public static partial class BoardTemplates
{
    public const float SlotHeight = 124;
    public const float QuestionFontSize = 60;
    /// <summary>Room on each side of a clue panel's text.</summary>
    public const float PanelPadding = 30;
    const float SlotRadius = 20;
    // Columns stand 184 apart with the outer ones at ±552, so tiles wider than 138 would leave the screen.
    const float TileWidth = 136, TileHeight = 160;

    // The board's own shades, between the backdrop blues of the palette.
    static readonly Rgba SocketFill = Rgba.Hex("#161948");
    static readonly Rgba SocketEdge = new(1, 1, 1, 0.2f);
    // Dark enough that a wrong row's red letters stand out from it by 3 : 1, white ones by far more.
    static readonly Rgba FilledTop = Rgba.Hex("#20236A");
    static readonly Rgba FilledBottom = Rgba.Hex("#191C58");
    static readonly Rgba FilledEdge = new(1, 1, 1, 0.8f);
    static readonly Rgba RevealedTop = Rgba.Hex("#F0A11E");
    static readonly Rgba RevealedBottom = Rgba.Hex("#C8740C");
    static readonly Rgba TraySocket = new(0, 0, 0.08f, 0.35f);
    static readonly Rgba RemovedMark = Palette.OnDarkSoft.WithAlpha(0.55f);
    static readonly Rgba PanelStripe = new(0, 0, 0.1f, 0.18f);

    public static void Register(Scene scene)
    {
        scene.RegisterTemplate(TemplateName.AnswerSlot, BuildAnswerSlot);
        for (int n = 1; n <= QuestionLine.LongestPanel; n++)
        {
            int letters = n;
            scene.RegisterTemplate(TemplateName.QuestionPart(n), s => BuildQuestionPart(s, letters));
        }
        scene.RegisterTemplate(TemplateName.QuestionText, BuildQuestionText);
        scene.RegisterTemplate(TemplateName.CharacterButton, BuildCharacterButton);
        scene.RegisterTemplate(TemplateName.EndGameAnswer, BuildEndGameAnswer);
        scene.RegisterTemplate(TemplateName.StarsYellow, BuildStarsYellow);
        scene.RegisterTemplate(TemplateName.GamePlayScene, BuildGamePlayScene);
    }

    /// <summary>
    /// A clue panel's width for a text of <paramref name="letters"/> characters: the average
    /// capital's width at the panel's font size, measured as the backend draws it, plus padding.
    /// </summary>
    public static float PanelWidth(Scene scene, int letters)
    {
        float perLetter = scene.TextMeasurer.Width(LevelFormat.Alphabet, QuestionFontSize, FontFace.Regular) / LevelFormat.Alphabet.Length;
        return MathF.Ceiling(perLetter * letters + 2 * PanelPadding);
    }

    static DisplayObject BuildAnswerSlot(Scene scene)
    {
        var root = scene.Create(TemplateName.AnswerSlot);
        root.Size = new Vector2(QuestionLine.SlotWidth, SlotHeight);
        // Seen only when a booster revealed the letter: the two faces above are both hidden then.
        var plate = Ui.Panel(Ui.Node(scene, "RevealedPlate", root), QuestionLine.SlotWidth, SlotHeight, RevealedTop, SlotRadius);
        plate.BottomColor = RevealedBottom;
        var empty = Ui.Node(scene, "EmptySlot", root);
        var socket = Ui.Panel(empty, QuestionLine.SlotWidth, SlotHeight, SocketFill, SlotRadius);
        socket.OutlineWidth = 3;
        socket.OutlineColor = SocketEdge;
        var filled = Ui.Node(scene, "FilledSlot", root);
        var face = Ui.Panel(filled, QuestionLine.SlotWidth, SlotHeight, FilledTop, SlotRadius, pressable: true);
        face.BottomColor = FilledBottom;
        face.OutlineWidth = 4;
        face.OutlineColor = FilledEdge;
        var press = filled.AddComponent(new Button());
        var letter = Ui.Label(scene, root, "CharacterText", "", 84, Palette.OnDark, QuestionLine.SlotWidth, SlotHeight);
        var slot = root.AddComponent(new AnswerSlot { emptySlot = empty, filledSlot = filled, characterText = letter });
        press.Clicked += slot.OnButtonPressed;
        return root;
    }

    static DisplayObject BuildQuestionPart(Scene scene, int letters)
    {
        var root = scene.Create(TemplateName.QuestionPart(letters));
        float width = PanelWidth(scene, letters);
        Ui.Panel(root, width, SlotHeight, Rgba.White, SlotRadius);
        var stripe = Ui.Node(scene, "Shade", root, 0, -SlotHeight * 0.5f + 6);
        Ui.Panel(stripe, width - SlotRadius, 12, PanelStripe, 6);
        return root;
    }

    static DisplayObject BuildQuestionText(Scene scene)
    {
        var root = scene.Create(TemplateName.QuestionText);
        // Wide enough that a text longer than its panel still shows whole, centred on the panel.
        root.Size = new Vector2(2000, SlotHeight);
        root.AddComponent(new Text { FontSize = QuestionFontSize, Color = Palette.OnDark });
        return root;
    }

    static DisplayObject BuildCharacterButton(Scene scene)
    {
        var root = scene.Create(TemplateName.CharacterButton);
        root.Size = new Vector2(TileWidth, TileHeight);
        var socketNode = Ui.Node(scene, "BackgroundEmpty", root, 0, -5);
        var socket = Ui.Panel(socketNode, TileWidth - 12, TileHeight - 12, TraySocket, 34);
        socket.OutlineWidth = 3;
        socket.OutlineColor = SocketEdge;
        // A letter the bomb took is gone for the level; a used one only waits in the slots.
        var removed = Ui.Node(scene, "RemovedMark", socketNode);
        Ui.Icon(scene, removed, Icons.Ban, 76, RemovedMark);
        // The letter lies on the face, so a used or bombed button shows a bare socket and takes no press.
        var face = Ui.RaisedButton(scene, root, "Background", TileWidth, TileHeight, ButtonStyle.Violet);
        var letter = Ui.Label(scene, face.Owner, "CharacterText", "", 104, Palette.OnDark, TileWidth, TileHeight);
        var button = root.AddComponent(new CharacterButton
        {
            characterText = letter, background = face.Owner, backgroundEmpty = socketNode, removedMark = removed,
        });
        face.Clicked += button.OnButtonPressed;
        return root;
    }

    static DisplayObject BuildEndGameAnswer(Scene scene)
    {
        const float buttonSize = 96;
        // The rows are placed by an estimate of 70 units a letter, wider than the letters drawn:
        // the inset and the font bring a row's real extent back inside the cleared panel, about centred.
        const float inset = 70;
        var root = scene.Create(TemplateName.EndGameAnswer);
        var search = Ui.Node(scene, "GoogleButton", root, inset + buttonSize * 0.5f, 0);
        var face = Ui.Raised(scene, search, "Disc", buttonSize, buttonSize, ButtonStyle.Blue, shape: ShapeKind.Ellipse);
        face.Find("Face")!.GetRequired<Image>().RaycastTarget = true;
        Ui.Icon(scene, search, Icons.Search, 46, Palette.OnDark);
        var url = search.AddComponent(new UrlButton());
        var text = Ui.Label(scene, root, "AnswerText", "", 104, Palette.Ink, 1400, 120, inset + 120 + 700, 0, TextAlign.Left);
        var row = root.AddComponent(new EndGameAnswer { answerText = text, googleButton = url });
        url.OnPress += row.OnGoogleButtonPressed;
        return root;
    }

    static DisplayObject BuildStarsYellow(Scene scene)
    {
        var root = scene.Create(TemplateName.StarsYellow);
        root.AddComponent(new ParticleEmitter
        {
            Color = Palette.Gold, BurstCount = 40, Duration = 0.6f, Lifetime = 1.5f,
            Speed = 1000, Gravity = -1400, ParticleShape = ShapeKind.Star,
        });
        return root;
    }
}
