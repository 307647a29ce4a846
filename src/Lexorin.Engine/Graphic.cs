namespace Lexorin.Engine;

/// <summary>A drawn component with a colour and a display alpha that can fade over time.</summary>
public abstract class Graphic : Component
{
    float fadeFrom, fadeTo, fadeElapsed, fadeDuration;
    bool fadeRealTime, fading;

    public Rgba Color { get; set; } = Rgba.White;
    /// <summary>Multiplied into the colour's alpha; the value fades move.</summary>
    public float DisplayAlpha { get; set; } = 1f;
    /// <summary>Whether presses can land on this graphic.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Fades the display alpha to <paramref name="target"/>; a duration of 0 sets it at once.</summary>
    public void FadeAlpha(float target, float duration, bool realTime = false)
    {
        if (duration <= 0)
        {
            fading = false;
            DisplayAlpha = target;
            return;
        }
        fadeFrom = DisplayAlpha;
        fadeTo = target;
        fadeElapsed = 0;
        fadeDuration = duration;
        fadeRealTime = realTime;
        if (!fading) Scene.Fades.Add(this);
        fading = true;
    }

    /// <summary>Advances a running fade; false once it has ended.</summary>
    internal bool AdvanceFade(FrameTime time)
    {
        if (!fading || Owner.IsDestroyed) return fading = false;
        fadeElapsed += fadeRealTime ? time.RealDeltaTime : time.DeltaTime;
        float t = Math.Clamp(fadeElapsed / fadeDuration, 0, 1);
        DisplayAlpha = fadeFrom + (fadeTo - fadeFrom) * t;
        if (t >= 1) fading = false;
        return fading;
    }
}

public enum ShapeKind { RoundedRect, Ellipse, Star }

/// <summary>A filled shape: a rounded rectangle, an ellipse or a star filling the object's rectangle.</summary>
public sealed class Image : Graphic
{
    public ShapeKind Shape { get; set; } = ShapeKind.RoundedRect;
    /// <summary>Corner radius in local units.</summary>
    public float CornerRadius { get; set; }
    public float OutlineWidth { get; set; }
    public Rgba OutlineColor { get; set; } = Rgba.Clear;
    /// <summary>Optional colour of the lower half, for a vertical gradient.</summary>
    public Rgba? BottomColor { get; set; }
}

public enum TextAlign { Left, Center, Right }

public enum FontFace { Regular, Icons }

/// <summary>Text drawn inside the object's rectangle, vertically centred.</summary>
public sealed class Text : Graphic
{
    public string Content { get; set; } = "";
    /// <summary>Font size in local units.</summary>
    public float FontSize { get; set; } = 40;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; }
    public FontFace Font { get; set; } = FontFace.Regular;
}
