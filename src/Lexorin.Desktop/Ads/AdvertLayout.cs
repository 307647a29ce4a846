using System.Numerics;
using Lexorin.Engine;

namespace Lexorin.Desktop;

/// <summary>
/// Where the house advert's parts lie on a screen of a given size, in scene space, designed on
/// the game's 1242 x 2208 screen and scaled to fit. Drawing and pressing both read it.
/// </summary>
public readonly struct AdvertLayout
{
    const float DesignWidth = 1242, DesignHeight = 2208;

    public AdvertLayout(int screenWidth, int screenHeight)
    {
        Screen = new RectF(0, 0, screenWidth, screenHeight);
        Unit = MathF.Min(screenWidth / DesignWidth, screenHeight / DesignHeight);
        Card = new RectF(0, 40 * Unit, 1000 * Unit, 1500 * Unit);
        Close = new RectF(Card.Right - 80 * Unit, Card.Top - 80 * Unit, 110 * Unit, 110 * Unit);
        Title = new RectF(0, Card.Top - 420 * Unit, Card.Width, 220 * Unit);
        Tagline = new RectF(0, Card.Top - 610 * Unit, Card.Width * 0.85f, 120 * Unit);
        Countdown = new RectF(0, Card.Bottom + 110 * Unit, Card.Width, 90 * Unit);
        Tag = new RectF(Card.Left + 130 * Unit, Card.Top - 80 * Unit, 190 * Unit, 70 * Unit);
    }

    public float Unit { get; }
    public RectF Screen { get; }
    public RectF Card { get; }
    public RectF Close { get; }
    public RectF Title { get; }
    public RectF Tagline { get; }
    public RectF Countdown { get; }
    public RectF Tag { get; }

    /// <summary>The i-th of <paramref name="count"/> letter tiles in the row under the tagline.</summary>
    public RectF Tile(int i, int count)
    {
        float pitch = 160 * Unit, size = 140 * Unit;
        float x = (i - (count - 1) / 2f) * pitch;
        return new RectF(x, Card.Top - 860 * Unit, size, size);
    }

    public bool HitsClose(Vector2 point) => Close.Contains(point);
}
