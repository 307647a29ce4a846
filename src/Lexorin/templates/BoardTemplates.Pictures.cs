/*
 * Draws two scenes from gradients and plain shapes, each one twice: shrunk onto a button and at
 * full size on a card. BuildPictureCards runs while the gameplay screen is built, before its
 * controller exists, and returns the four buttons. Attach is called once the controller has been
 * created, to hand it the objects and subscribe its handlers. SunnyDay and StarryNight draw in a
 * fixed 800-unit square centred on their node, so the caller picks the size by scaling that node.
 */
using System.Numerics;
using Lexorin.Engine;

namespace Lexorin;

/// <summary>
/// The two picture cards a player can buy for a level: a small framed card on the board for each
/// bought one, and a larger view of it over the board that any tap closes.
/// </summary>
public static partial class BoardTemplates
{
    public const float PictureThumbSize = 130;
    /// <summary>
    /// Side of the square the drawing routines work in; shape positions run from -400 to 400 on
    /// both axes.
    /// </summary>
    const float PictureSize = 800;
    const float ViewCardWidth = 900, ViewCardHeight = 1080;

    static readonly Rgba SkyTop = Rgba.Hex("#6EC6FF");
    static readonly Rgba SkyBottom = Rgba.Hex("#D8F1FF");
    static readonly Rgba NightTop = Rgba.Hex("#0E1245");
    static readonly Rgba NightBottom = Rgba.Hex("#3A3F9E");
    static readonly Rgba HillNear = Rgba.Hex("#5BCB52");
    static readonly Rgba HillFar = Rgba.Hex("#3A9A35");
    static readonly Rgba NightHill = Rgba.Hex("#0B0E33");
    static readonly Rgba Moon = Rgba.Hex("#FFF3C4");

    public readonly record struct PictureCards(Button Button1, Button Button2, Button View1, Button View2)
    {
        public void Attach(GamePlayScene screen)
        {
            // The controller gets the owning objects, while the presses below come from the Button
            // components on them.
            screen.picture1Button = Button1.Owner;
            screen.picture2Button = Button2.Owner;
            screen.picture1View = View1.Owner;
            screen.picture2View = View2.Owner;
            // Thumb and view share one handler per picture, so that handler has to serve both the
            // opening and the closing tap.
            Button1.Clicked += screen.OnPicture1Pressed;
            View1.Clicked += screen.OnPicture1Pressed;
            Button2.Clicked += screen.OnPicture2Pressed;
            View2.Clicked += screen.OnPicture2Pressed;
        }
    }

    /// <summary>
    /// All four arguments are Buttons, so a swapped pair would still compile. They are evaluated in
    /// order, which adds both views to the root after both thumbs.
    /// </summary>
    static PictureCards BuildPictureCards(Scene scene, DisplayObject root) => new(
        PictureThumb(scene, root, "Picture1Button", SunnyDay),
        PictureThumb(scene, root, "Picture2Button", StarryNight),
        PictureView(scene, root, "Picture1View", "Sunny day", SunnyDay),
        PictureView(scene, root, "Picture2View", "Starry night", StarryNight));

    static Button PictureThumb(Scene scene, DisplayObject root, string name, Action<Scene, DisplayObject> draw)
    {
        var button = Ui.RaisedButton(scene, root, name, PictureThumbSize, PictureThumbSize, ButtonStyle.Cream);
        var picture = Ui.Node(scene, "Picture", button.Owner);
        float inner = PictureThumbSize - 22;
        // With a 130 button, inner is 108 and the scale 0.135, leaving an 11-unit cream border on
        // each side.
        picture.LocalScale = new Vector3(inner / PictureSize, inner / PictureSize, 1);
        draw(scene, picture);
        return button;
    }

    static Button PictureView(Scene scene, DisplayObject root, string name, string caption, Action<Scene, DisplayObject> draw)
    {
        var view = Ui.Node(scene, name, root);
        // Far larger than the 1242 by 2208 backdrop, so presses beside the card land on the view
        // too.
        Ui.Panel(Ui.Node(scene, "Cover", view), 6000, 6000, Palette.Cover, 0, pressable: true);
        var card = Ui.Node(scene, "Card", view);
        Ui.Shadow(scene, card, ViewCardWidth, ViewCardHeight, 50, 0, -30);
        Ui.Panel(Ui.Node(scene, "Face", card), ViewCardWidth, ViewCardHeight, Palette.Panel, 50);
        // Raised by 90, the picture spans -310 to 490 on a card reaching 540, which leaves 50
        // above and at the sides and room for the caption below.
        draw(scene, Ui.Node(scene, "Picture", card, 0, 90));
        Ui.Label(scene, card, "Caption", caption, 72, Palette.Ink, 800, 110, 0, -420);
        return view.AddComponent(new Button());
    }

    /// <summary>A sun over two green hills, with a cloud; every shape stays inside the picture.</summary>
    static void SunnyDay(Scene scene, DisplayObject picture)
    {
        Ui.Gradient(picture, PictureSize, PictureSize, SkyTop, SkyBottom, 40);
        Shape(scene, picture, "SunRing", 300, 300, Rgba.White.WithAlpha(0.45f), ShapeKind.Ellipse, 190, 200);
        Shape(scene, picture, "Sun", 210, 210, Palette.Gold, ShapeKind.Ellipse, 190, 200);
        // Three overlapping ellipses form one cloud; its right edge at 20 stays clear of the sun
        // ring, which starts at 40.
        foreach (var (x, w) in (ReadOnlySpan<(float, float)>)[(-230, 150), (-140, 190), (-50, 140)])
            Shape(scene, picture, "Cloud", w, w * 0.62f, Rgba.White, ShapeKind.Ellipse, x, 140);
        // Shapes are added back to front. This hill ends exactly at the right edge: 140 + 260 =
        // 400.
        Shape(scene, picture, "FarHill", 520, 300, HillFar, ShapeKind.Ellipse, 140, -190);
        Shape(scene, picture, "NearHill", 560, 360, HillNear, ShapeKind.Ellipse, -120, -180);
        // Fills the bottom strip from -400 to -250; its radius of 40 matches the sky's corners.
        Shape(scene, picture, "Ground", PictureSize, 150, HillNear, ShapeKind.RoundedRect, 0, -325).CornerRadius = 40;
    }

    /// <summary>A full moon and stars over a dark hill.</summary>
    static void StarryNight(Scene scene, DisplayObject picture)
    {
        Ui.Gradient(picture, PictureSize, PictureSize, NightTop, NightBottom, 40);
        Shape(scene, picture, "MoonGlow", 300, 300, Moon.WithAlpha(0.18f), ShapeKind.Ellipse, 190, 200);
        Shape(scene, picture, "Moon", 210, 210, Moon, ShapeKind.Ellipse, 190, 200);
        foreach (var (x, y, size) in (ReadOnlySpan<(float, float, float)>)[(-250, 250, 70), (-120, 120, 46), (-280, 40, 40), (0, 290, 54), (-40, -10, 34), (290, -30, 44)])
            Shape(scene, picture, "Star", size, size, Palette.GoldLight, ShapeKind.Star, x, y);
        Shape(scene, picture, "Hill", PictureSize, 300, NightHill, ShapeKind.Ellipse, 0, -240);
        Shape(scene, picture, "Ground", PictureSize, 200, NightHill, ShapeKind.RoundedRect, 0, -300).CornerRadius = 40;
    }

    /// <summary>
    /// Returns the image so a caller can adjust it further, as the ground strips do with their
    /// corner radius.
    /// </summary>
    static Image Shape(Scene scene, DisplayObject parent, string name, float width, float height, Rgba color, ShapeKind kind,
        float x, float y)
    {
        var image = Ui.Panel(Ui.Node(scene, name, parent, x, y), width, height, color, 0);
        image.Shape = kind;
        return image;
    }
}
