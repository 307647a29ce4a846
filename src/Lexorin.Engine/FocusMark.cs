namespace Lexorin.Engine;

/// <summary>
/// The ring drawn around the focused object: an inner band next to the object and an outer band
/// around it, in two colours far apart, so that one of them stands out from any background and
/// the two from each other. Widths are in the object's local units, never thinner than
/// <see cref="MinBandPixels"/> on screen.
/// </summary>
public sealed record FocusMark(Rgba Inner, Rgba Outer, float BandWidth, float Gap, float MinBandPixels = 2)
{
    public static readonly FocusMark Default = new(Rgba.White, Rgba.Black, 8, 8);
}
