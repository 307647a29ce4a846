using Lexorin.Engine;

namespace Lexorin;

/// <summary>The game's colours: a deep evening blue backdrop, warm gold, candy-bright accents.</summary>
public static class Palette
{
    public static readonly Rgba BackdropTop = Rgba.Hex("#3A3F9E");
    public static readonly Rgba BackdropBottom = Rgba.Hex("#141852");
    public static readonly Rgba Panel = Rgba.Hex("#FFF8EC");
    public static readonly Rgba PanelShade = Rgba.Hex("#E6D9C3");
    public static readonly Rgba Ink = Rgba.Hex("#2A2350");
    public static readonly Rgba InkSoft = Rgba.Hex("#6B6590");
    public static readonly Rgba OnDark = Rgba.Hex("#FFFFFF");
    public static readonly Rgba OnDarkSoft = Rgba.Hex("#C9CCF5");
    public static readonly Rgba Gold = Rgba.Hex("#FFC93C");
    public static readonly Rgba GoldDeep = Rgba.Hex("#E89B0C");
    public static readonly Rgba GoldLight = Rgba.Hex("#FFE58A");
    public static readonly Rgba Primary = Rgba.Hex("#FF7A45");
    public static readonly Rgba PrimaryDeep = Rgba.Hex("#D9541F");
    public static readonly Rgba Secondary = Rgba.Hex("#4CB7F5");
    public static readonly Rgba SecondaryDeep = Rgba.Hex("#1F86C7");
    public static readonly Rgba Good = Rgba.Hex("#5BCB52");
    public static readonly Rgba GoodDeep = Rgba.Hex("#3A9A35");
    public static readonly Rgba Bad = Rgba.Hex("#E8455B");
    public static readonly Rgba BadDeep = Rgba.Hex("#B8283D");
    public static readonly Rgba Violet = Rgba.Hex("#A66CFF");
    public static readonly Rgba VioletDeep = Rgba.Hex("#7440D0");
    public static readonly Rgba Pink = Rgba.Hex("#FF6FA8");
    public static readonly Rgba PinkDeep = Rgba.Hex("#D14582");
    public static readonly Rgba Muted = Rgba.Hex("#A9A6C2");
    public static readonly Rgba MutedDeep = Rgba.Hex("#7D7A99");
    /// <summary>A dark translucent bar, for pills laid over the backdrop.</summary>
    public static readonly Rgba Glass = new(0.03f, 0.04f, 0.2f, 0.45f);
    public static readonly Rgba Cover = new(0.04f, 0.05f, 0.18f, 0.72f);
    public static readonly Rgba Shadow = new(0, 0, 0.1f, 0.28f);
    public static readonly Rgba Gloss = new(1, 1, 1, 0.22f);

    /// <summary>
    /// The keyboard's focus ring: gold next to the object, ink around it. The gold stands out on the
    /// dark board and the ink on the cream dialogs; against each other and the bright buttons both read.
    /// </summary>
    public static readonly FocusMark Focus = new(Inner: Gold, Outer: Ink, BandWidth: 10, Gap: 8);

    /// <summary>Mixes the colour towards black (negative) or white (positive) by the fraction.</summary>
    public static Rgba Shade(this Rgba color, float by) =>
        by < 0 ? Rgba.Lerp(color, Rgba.Black.WithAlpha(color.A), -by) : Rgba.Lerp(color, Rgba.White.WithAlpha(color.A), by);
}

/// <summary>The colours of one raised button: the face, the darker base under it, the label.</summary>
public readonly record struct ButtonStyle(Rgba Face, Rgba Base, Rgba Ink)
{
    public static readonly ButtonStyle Orange = new(Palette.Primary, Palette.PrimaryDeep, Palette.OnDark);
    public static readonly ButtonStyle Blue = new(Palette.Secondary, Palette.SecondaryDeep, Palette.OnDark);
    public static readonly ButtonStyle Green = new(Palette.Good, Palette.GoodDeep, Palette.OnDark);
    public static readonly ButtonStyle Red = new(Palette.Bad, Palette.BadDeep, Palette.OnDark);
    public static readonly ButtonStyle Gold = new(Palette.Gold, Palette.GoldDeep, Palette.Ink);
    public static readonly ButtonStyle Violet = new(Palette.Violet, Palette.VioletDeep, Palette.OnDark);
    public static readonly ButtonStyle Pink = new(Palette.Pink, Palette.PinkDeep, Palette.OnDark);
    public static readonly ButtonStyle Grey = new(Palette.Muted, Palette.MutedDeep, Palette.OnDark);
    public static readonly ButtonStyle Cream = new(Palette.Panel, Palette.PanelShade.Shade(-0.15f), Palette.Ink);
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
    public const string Plus = "\uf067";
    public const string Refresh = "\uf01e";
    public const string Question = "\uf128";
    public const string Music = "\uf001";
    public const string Facebook = "\uf09a";
    public const string Spinner = "\uf110";
    public const string Ban = "\uf05e";
    public const string Warning = "\uf071";

    /// <summary>Every code point above, so a backend can bake exactly these glyphs.</summary>
    public static readonly string All = Cog + Back + Coin + Play + Random + Star + Users + Gamepad + Share +
        ThumbsUp + Lightbulb + Bomb + Shuffle + Eraser + Search + VolumeOn + VolumeOff + Close + Check +
        Gift + Trophy + Film + Picture + HandUp + Forward + Undo + Heart + Plus + Refresh + Question +
        Music + Facebook + Spinner + Ban + Warning;
}
