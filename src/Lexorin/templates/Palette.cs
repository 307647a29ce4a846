using Lexorin.Engine;

namespace Lexorin;

/// <summary>The game's colours: a deep evening blue backdrop, warm gold, candy-bright accents.</summary>
public static class Palette
{
    public static readonly Rgba BackdropTop = Rgba.Hex("#2B2F77");
    public static readonly Rgba BackdropBottom = Rgba.Hex("#141852");
    public static readonly Rgba Panel = Rgba.Hex("#FFF8EC");
    public static readonly Rgba PanelShade = Rgba.Hex("#E6D9C3");
    public static readonly Rgba Ink = Rgba.Hex("#2A2350");
    public static readonly Rgba InkSoft = Rgba.Hex("#6B6590");
    public static readonly Rgba OnDark = Rgba.Hex("#FFFFFF");
    public static readonly Rgba Gold = Rgba.Hex("#FFC93C");
    public static readonly Rgba GoldDeep = Rgba.Hex("#E89B0C");
    public static readonly Rgba Primary = Rgba.Hex("#FF7A45");
    public static readonly Rgba PrimaryDeep = Rgba.Hex("#D9541F");
    public static readonly Rgba Secondary = Rgba.Hex("#4CB7F5");
    public static readonly Rgba SecondaryDeep = Rgba.Hex("#1F86C7");
    public static readonly Rgba Good = Rgba.Hex("#5BCB52");
    public static readonly Rgba GoodDeep = Rgba.Hex("#3A9A35");
    public static readonly Rgba Bad = Rgba.Hex("#E8455B");
    public static readonly Rgba Cover = new(0.04f, 0.05f, 0.18f, 0.72f);
    public static readonly Rgba Shadow = new(0, 0, 0.1f, 0.28f);
}

/// <summary>Font Awesome 4.7 code points used by the templates.</summary>
public static class Icons
{
    public const string Cog = "\uf013";
    public const string Back = "\uf053";
    public const string Coin = "\uf111";
    public const string Play = "\uf04b";
    public const string Random = "\uf074";
    public const string Star = "\uf005";
    public const string Users = "\uf0c0";
    public const string Gamepad = "\uf11b";
    public const string Share = "\uf1e0";
    public const string ThumbsUp = "\uf164";
    public const string Lightbulb = "\uf0eb";
    public const string Bomb = "\uf1e2";
    public const string Shuffle = "\uf021";
    public const string Eraser = "\uf12d";
    public const string Search = "\uf002";
    public const string VolumeOn = "\uf028";
    public const string VolumeOff = "\uf026";
    public const string Close = "\uf00d";
    public const string Check = "\uf00c";
    public const string Gift = "\uf06b";
    public const string Trophy = "\uf091";
    public const string Film = "\uf008";
    public const string Picture = "\uf03e";
    public const string HandUp = "\uf0a6";
    public const string Forward = "\uf051";
    public const string Undo = "\uf0e2";
    public const string Heart = "\uf004";

    /// <summary>Every code point above, so a backend can bake exactly these glyphs.</summary>
    public static readonly string All = Cog + Back + Coin + Play + Random + Star + Users + Gamepad + Share +
        ThumbsUp + Lightbulb + Bomb + Shuffle + Eraser + Search + VolumeOn + VolumeOff + Close + Check +
        Gift + Trophy + Film + Picture + HandUp + Forward + Undo + Heart;
}
