/*
 * Maps linear progress to eased progress through one pure function that picks a formula by curve
 * type. Input is not clamped, so callers keep x within 0 to 1; the back and elastic curves leave
 * that range in their results, and whatever consumes them must bear it.
 */
namespace Lexorin.Engine;

public enum EaseType
{
    Linear,
    EaseInQuad, EaseOutQuad, EaseInOutQuad,
    EaseInCubic, EaseOutCubic, EaseInOutCubic,
    EaseInSine, EaseOutSine, EaseInOutSine,
    EaseInExpo, EaseOutExpo, EaseInOutExpo,
    EaseInBack, EaseOutBack, EaseInOutBack,
    EaseOutElastic, EaseOutBounce,
}

/// <summary>The standard easing curves, x from 0 to 1.</summary>
public static class Ease
{
    /// <summary>
    /// C1 makes the back curves overshoot by about 10%: EaseOutBack peaks near 1.1 at x = 0.58. C3
    /// - C1 = 1 makes them end on 1. C2 is larger because each half of the in-out curve is drawn at
    /// half height. C4 gives the elastic wave a period of 0.3 in x.
    /// </summary>
    const float C1 = 1.70158f;
    const float C2 = C1 * 1.525f;
    const float C3 = C1 + 1f;
    const float C4 = 2f * MathF.PI / 3f;

    public static float Evaluate(EaseType type, float x) => type switch
    {
        EaseType.Linear => x,
        EaseType.EaseInQuad => x * x,
        EaseType.EaseOutQuad => 1 - (1 - x) * (1 - x),
        EaseType.EaseInOutQuad => x < 0.5f ? 2 * x * x : 1 - MathF.Pow(-2 * x + 2, 2) / 2,
        EaseType.EaseInCubic => x * x * x,
        EaseType.EaseOutCubic => 1 - MathF.Pow(1 - x, 3),
        EaseType.EaseInOutCubic => x < 0.5f ? 4 * x * x * x : 1 - MathF.Pow(-2 * x + 2, 3) / 2,
        EaseType.EaseInSine => 1 - MathF.Cos(x * MathF.PI / 2),
        EaseType.EaseOutSine => MathF.Sin(x * MathF.PI / 2),
        EaseType.EaseInOutSine => -(MathF.Cos(MathF.PI * x) - 1) / 2,
        // The end points are special-cased because the exponential never reaches them.
        EaseType.EaseInExpo => x == 0 ? 0 : MathF.Pow(2, 10 * x - 10),
        EaseType.EaseOutExpo => x == 1 ? 1 : 1 - MathF.Pow(2, -10 * x),
        EaseType.EaseInOutExpo => x == 0 ? 0 : x == 1 ? 1
            : x < 0.5f ? MathF.Pow(2, 20 * x - 10) / 2 : (2 - MathF.Pow(2, -20 * x + 10)) / 2,
        EaseType.EaseInBack => C3 * x * x * x - C1 * x * x,
        EaseType.EaseOutBack => 1 + C3 * MathF.Pow(x - 1, 3) + C1 * MathF.Pow(x - 1, 2),
        EaseType.EaseInOutBack => x < 0.5f
            ? MathF.Pow(2 * x, 2) * ((C2 + 1) * 2 * x - C2) / 2
            : (MathF.Pow(2 * x - 2, 2) * ((C2 + 1) * (x * 2 - 2) + C2) + 2) / 2,
        EaseType.EaseOutElastic => x == 0 ? 0 : x == 1 ? 1
            : MathF.Pow(2, -10 * x) * MathF.Sin((x * 10 - 0.75f) * C4) + 1,
        EaseType.EaseOutBounce => Bounce(x),
        _ => x,
    };

    /// <summary>
    /// Four parabolas with n1 = d1 * d1, so that each meets the next at exactly 1. For x = 0.5 the
    /// second applies: x becomes -0.125 / 2.75, and 0.015625 + 0.75 gives 0.765625.
    /// </summary>
    static float Bounce(float x)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (x < 1 / d1) return n1 * x * x;
        if (x < 2 / d1) { x -= 1.5f / d1; return n1 * x * x + 0.75f; }
        if (x < 2.5f / d1) { x -= 2.25f / d1; return n1 * x * x + 0.9375f; }
        x -= 2.625f / d1;
        return n1 * x * x + 0.984375f;
    }
}
