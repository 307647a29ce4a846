using System.Numerics;
using Lexorin.Engine;

namespace Lexorin;

/// <summary>The parts of a dialog frame that its template fills in.</summary>
public readonly record struct DialogFrame(DisplayObject Panel, Text Title);

/// <summary>Small builders the templates share, so every screen has the same look.</summary>
public static class Ui
{
    const float ShadowDrop = 22;
    const float BaseDrop = 12;

    public static DisplayObject Node(Scene scene, string name, DisplayObject? parent, float x = 0, float y = 0)
    {
        var o = scene.Create(name, parent);
        o.LocalPosition = new Vector3(x, y, 0);
        return o;
    }

    /// <summary>A rounded panel; pressable panels swallow presses aimed behind them.</summary>
    public static Image Panel(DisplayObject o, float width, float height, Rgba color, float radius, bool pressable = false)
    {
        o.Size = new Vector2(width, height);
        return o.AddComponent(new Image { Color = color, CornerRadius = radius, RaycastTarget = pressable });
    }

    /// <summary>A panel whose colour runs from <paramref name="top"/> down to <paramref name="bottom"/>.</summary>
    public static Image Gradient(DisplayObject o, float width, float height, Rgba top, Rgba bottom, float radius = 0)
    {
        var image = Panel(o, width, height, top, radius);
        image.BottomColor = bottom;
        return image;
    }

    /// <summary>A soft dark shape dropped under whatever is built after it.</summary>
    public static Image Shadow(Scene scene, DisplayObject parent, float width, float height, float radius,
        float x = 0, float y = -ShadowDrop, ShapeKind shape = ShapeKind.RoundedRect)
    {
        var image = Panel(Node(scene, "Shadow", parent, x, y), width, height, Palette.Shadow, radius);
        image.Shape = shape;
        return image;
    }

    public static Text Label(Scene scene, DisplayObject parent, string name, string content, float fontSize,
        Rgba color, float width, float height, float x = 0, float y = 0, TextAlign align = TextAlign.Center)
    {
        var o = Node(scene, name, parent, x, y);
        o.Size = new Vector2(width, height);
        return o.AddComponent(new Text { Content = content, FontSize = fontSize, Color = color, Align = align });
    }

    public static Text Icon(Scene scene, DisplayObject parent, string glyph, float size, Rgba color, float x = 0, float y = 0)
    {
        var o = Node(scene, "Icon", parent, x, y);
        o.Size = new Vector2(size * 1.3f, size * 1.3f);
        return o.AddComponent(new Text { Content = glyph, FontSize = size, Color = color, Font = FontFace.Icons });
    }

    /// <summary>
    /// A chunky raised shape: a soft shadow, a darker base under a bright face, and a gloss on
    /// top. Not pressable by itself; <see cref="RaisedButton(Scene, DisplayObject, string, float, float, ButtonStyle, float, float, ShapeKind)"/> makes it a button.
    /// </summary>
    public static DisplayObject Raised(Scene scene, DisplayObject parent, string name, float width, float height,
        ButtonStyle style, float x = 0, float y = 0, ShapeKind shape = ShapeKind.RoundedRect)
    {
        var o = Node(scene, name, parent, x, y);
        o.Size = new Vector2(width, height);
        float radius = Math.Min(width, height) * 0.3f;
        Shadow(scene, o, width, height, radius, 0, -ShadowDrop, shape);
        Panel(Node(scene, "Base", o, 0, -BaseDrop), width, height, style.Base, radius).Shape = shape;
        Gradient(Node(scene, "Face", o), width, height, style.Face.Shade(0.08f), style.Face.Shade(-0.06f), radius).Shape = shape;
        float glossInset = shape == ShapeKind.Ellipse ? 0.3f : 0.08f;
        var gloss = Panel(Node(scene, "Gloss", o, 0, height * 0.22f), width * (1 - 2 * glossInset), height * 0.32f,
            Palette.Gloss, height * 0.16f);
        gloss.Shape = shape;
        return o;
    }

    /// <summary>
    /// A raised shape that takes presses on its face. The handler is wired by the caller
    /// through <see cref="Button.Clicked"/>.
    /// </summary>
    public static Button RaisedButton(Scene scene, DisplayObject parent, string name, float width, float height,
        ButtonStyle style, float x = 0, float y = 0, ShapeKind shape = ShapeKind.RoundedRect)
    {
        var o = Raised(scene, parent, name, width, height, style, x, y, shape);
        o.Find("Face")!.GetRequired<Image>().RaycastTarget = true;
        return o.AddComponent(new Button());
    }

    /// <summary>
    /// A raised button with a label and an optional icon on its left. The label is the first
    /// text inside the button, so code that relabels "the button's text" finds it.
    /// </summary>
    public static Button LabeledButton(Scene scene, DisplayObject parent, string name, string label, string? icon,
        float width, float height, ButtonStyle style, float x = 0, float y = 0, float fontSize = 0)
    {
        var button = RaisedButton(scene, parent, name, width, height, style, x, y);
        var o = button.Owner;
        if (fontSize <= 0) fontSize = height * 0.46f;
        float iconSpace = icon == null ? 0 : height * 0.8f;
        Label(scene, o, "Label", label, fontSize, style.Ink, width - iconSpace - 40, height, iconSpace / 2);
        if (icon != null) Icon(scene, o, icon, fontSize * 1.05f, style.Ink, -width / 2 + height * 0.6f);
        return button;
    }

    /// <summary>A round raised button holding one icon.</summary>
    public static Button RoundButton(Scene scene, DisplayObject parent, string name, string icon, float diameter,
        ButtonStyle style, float x = 0, float y = 0)
    {
        var button = RaisedButton(scene, parent, name, diameter, diameter, style, x, y, ShapeKind.Ellipse);
        Icon(scene, button.Owner, icon, diameter * 0.48f, style.Ink);
        return button;
    }

    /// <summary>
    /// A dialog's card: shadow, cream panel of the dialog's height, and a ribbon across the top
    /// edge with the title. The root's size is the dialog's size, which the director reads.
    /// </summary>
    public static DialogFrame Dialog(Scene scene, DisplayObject root, float width, float height, string title,
        ButtonStyle ribbon, float titleFontSize = 72)
    {
        root.Size = new Vector2(width, height);
        const float radius = 64;
        Shadow(scene, root, width, height, radius, 0, -30);
        var panel = Node(scene, "Panel", root);
        Panel(panel, width, height, Palette.Panel, radius, pressable: true).BottomColor = Palette.Panel.Shade(-0.05f);
        var inner = Node(scene, "Inner", panel, 0, -40);
        Panel(inner, width - 60, height - 200, Palette.PanelShade.WithAlpha(0.45f), radius - 20);
        float ribbonWidth = width * 0.74f, ribbonHeight = 150;
        var band = Node(scene, "Ribbon", root, 0, height / 2 - 10);
        Shadow(scene, band, ribbonWidth, ribbonHeight, ribbonHeight / 2, 0, -14);
        Panel(Node(scene, "RibbonBase", band, 0, -10), ribbonWidth, ribbonHeight, ribbon.Base, ribbonHeight / 2);
        Gradient(Node(scene, "RibbonFace", band), ribbonWidth, ribbonHeight, ribbon.Face.Shade(0.08f), ribbon.Face.Shade(-0.06f), ribbonHeight / 2);
        var titleText = Label(scene, band, "Title", title, titleFontSize, ribbon.Ink, ribbonWidth - 60, ribbonHeight);
        return new DialogFrame(panel, titleText);
    }

    /// <summary>The red round cross on a dialog's top-right corner.</summary>
    public static Button CloseButton(Scene scene, DisplayObject root, Action onPressed)
    {
        var size = root.Size;
        var button = RoundButton(scene, root, "CloseButton", Icons.Close, 130, ButtonStyle.Red,
            size.X / 2 - 40, size.Y / 2 - 40);
        button.Clicked += onPressed;
        return button;
    }

    /// <summary>Wrapped body text in the dialog's ink.</summary>
    public static Text Body(Scene scene, DisplayObject parent, string name, string content, float width, float height,
        float y, float fontSize = 58)
    {
        var text = Label(scene, parent, name, content, fontSize, Palette.Ink, width, height, 0, y);
        text.Wrap = true;
        return text;
    }

    /// <summary>A minted gold coin: a darker rim under a bright face with a star.</summary>
    public static DisplayObject Coin(Scene scene, DisplayObject parent, float size, float x = 0, float y = 0)
    {
        var coin = Node(scene, "Coin", parent, x, y);
        Shadow(scene, coin, size, size, 0, 0, -8, ShapeKind.Ellipse);
        Panel(Node(scene, "Rim", coin, 0, -5), size, size, Palette.GoldDeep, 0).Shape = ShapeKind.Ellipse;
        var face = Gradient(Node(scene, "Face", coin), size, size, Palette.GoldLight, Palette.Gold);
        face.Shape = ShapeKind.Ellipse;
        var inner = Panel(Node(scene, "Inner", coin), size * 0.7f, size * 0.7f, Palette.Gold, 0);
        inner.Shape = ShapeKind.Ellipse;
        inner.OutlineWidth = size * 0.04f;
        inner.OutlineColor = Palette.GoldDeep;
        Panel(Node(scene, "Star", coin), size * 0.42f, size * 0.42f, Palette.GoldDeep, 0).Shape = ShapeKind.Star;
        return coin;
    }
}
