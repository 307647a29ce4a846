/*
 * Paints the house advert from the state HouseAdvert holds, and changes none of it. Draw builds an
 * AdvertLayout for the current screen size, the same geometry AdvertInput tests a release against,
 * so the close button answers where it is drawn. Corner radii, outlines and text sizes are design
 * units multiplied by the layout's Unit, so they scale with the rectangles.
 */
using Lexorin.Engine;

namespace Lexorin.Desktop;

/// <summary>Draws the house advert over everything: a dimmed screen and a card for the game.</summary>
public sealed class AdvertOverlay
{
    const string Word = "WHITE";
    /// <summary>
    /// Indexed by letter position in Draw, so a longer Word needs as many colours.
    /// </summary>
    static readonly Rgba[] TileColors = [Palette.Primary, Palette.Secondary, Palette.Good, Palette.Gold, Palette.Bad];

    // Made once: the countdown changes once a second and must not allocate while it runs.
    readonly string[] rewardIn = Countdowns("Reward in ");
    readonly string[] closesIn = Countdowns("Closes in ");
    readonly string[] letters = Word.Select(c => c.ToString()).ToArray();

    /// <summary>Adds the advert, when one shows, to the frame's picture.</summary>
    public void Draw(DrawList sink, ScreenSpace space, HouseAdvert advert)
    {
        if (!advert.IsShowing) return;
        var l = new AdvertLayout(space.Width, space.Height);
        float u = l.Unit;
        sink.Shape(ShapeKind.RoundedRect, l.Screen, 0, Palette.Cover);
        sink.Shape(ShapeKind.RoundedRect, l.Card, 70 * u, Palette.BackdropTop, Palette.BackdropBottom, 10 * u, Palette.Gold);
        sink.Shape(ShapeKind.RoundedRect, l.Tag, 20 * u, Palette.Gold);
        sink.Text("AD", l.Tag, 46 * u, Palette.Ink, TextAlign.Center, false, FontFace.Regular);
        sink.Text(GameConfig.GameName, l.Title, 200 * u, Palette.Gold, TextAlign.Center, false, FontFace.Regular);
        sink.Text("Four clues. One word.", l.Tagline, 72 * u, Palette.OnDark, TextAlign.Center, false, FontFace.Regular);
        for (int i = 0; i < letters.Length; i++)
        {
            var tile = l.Tile(i, letters.Length);
            sink.Shape(ShapeKind.RoundedRect, tile, 28 * u, TileColors[i], TileColors[i].Times(new Rgba(0.8f, 0.8f, 0.8f)));
            sink.Text(letters[i], tile, 100 * u, Palette.OnDark, TextAlign.Center, false, FontFace.Regular);
        }
        // Placed here and not in AdvertLayout because it is only a picture: AdvertInput reacts to
        // the close button and the back key alone.
        var play = new RectF(0, l.Card.Bottom + 300 * u, 640 * u, 170 * u);
        sink.Shape(ShapeKind.RoundedRect, play, 85 * u, Palette.Primary, Palette.PrimaryDeep);
        sink.Text("Free word puzzles", play, 78 * u, Palette.OnDark, TextAlign.Center, false, FontFace.Regular);
        // Rounds up, so 7.2 seconds left reads 8 and 0 appears only when nothing is left; the
        // clamp keeps the index inside both arrays.
        int seconds = Math.Clamp((int)MathF.Ceiling(advert.SecondsLeft), 0, rewardIn.Length - 1);
        var countdown = advert.IsRewarded ? rewardIn[seconds] : closesIn[seconds];
        sink.Text(countdown, l.Countdown, 56 * u, Palette.OnDark.WithAlpha(0.8f), TextAlign.Center, false, FontFace.Regular);
        sink.Shape(ShapeKind.Ellipse, l.Close, 0, Palette.Panel, null, 6 * u, Palette.Ink);
        sink.Text(Lexorin.Icons.Close, l.Close, 64 * u, Palette.Ink, TextAlign.Center, false, FontFace.Icons);
    }

    /// <summary>
    /// One string per whole second, zero included: 8 seconds give 9 entries, so the seconds left
    /// are the index. The shorter interstitial fits the same range.
    /// </summary>
    static string[] Countdowns(string prefix) =>
        Enumerable.Range(0, (int)MathF.Ceiling(HouseAdvert.RewardedSeconds) + 1).Select(s => prefix + s).ToArray();
}
