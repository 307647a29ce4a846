using System.Numerics;
using Lexorin.Engine;

namespace Lexorin;

/// <summary>Small builders the templates share, so every screen has the same look.</summary>
public static class Ui
{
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
    /// A chunky button: a darker base under a bright face, so it reads as raised. The press
    /// target is the face; the handler is wired by the caller through <see cref="Button.Clicked"/>.
    /// </summary>
    public static Button RaisedButton(Scene scene, DisplayObject parent, string name, float width, float height,
        Rgba face, Rgba baseColor, float x = 0, float y = 0)
    {
        var o = Node(scene, name, parent, x, y);
        o.Size = new Vector2(width, height);
        var under = Node(scene, "Base", o, 0, -10);
        Panel(under, width, height, baseColor, height * 0.3f);
        var top = Node(scene, "Face", o, 0, 0);
        Panel(top, width, height - 6, face, height * 0.3f, pressable: true);
        return o.AddComponent(new Button());
    }
}
