/*
 * Holds a colour and its arithmetic; nothing here clamps a channel, so results can leave 0 to 1
 * when the inputs do.
 */
namespace Lexorin.Engine;

/// <summary>A colour as four floats from 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1, 1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0, 1);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; used by templates for readable palettes.</summary>
    public static Rgba Hex(string hex)
    {
        // Two digits make a channel: "#FF800040" has eight, so Part(3) reads 40 hex, 64, and alpha
        // is 64/255, about 0.25. Six digits give alpha 255; fewer than six, or a non-hex digit,
        // throw.
        string s = hex.TrimStart('#');
        byte Part(int i) => byte.Parse(s.AsSpan(i * 2, 2), System.Globalization.NumberStyles.HexNumber);
        return FromBytes(Part(0), Part(1), Part(2), s.Length >= 8 ? Part(3) : (byte)255);
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Rgba Times(Rgba o) => new(R * o.R, G * o.G, B * o.B, A * o.A);
}
