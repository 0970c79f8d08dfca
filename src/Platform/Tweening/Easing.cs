/*
 * Computes easing curves without keeping any state. Evaluate picks the formula for an ease type,
 * writing short ones inline and handing those with several steps or special ends to the private
 * helpers below. Between scales the result onto a start and end value, so a curve that leaves the
 * range 0 to 1 carries the value past its ends as well. In-out curves are built from two halves
 * that meet at 0.5 when progress is 0.5.
 */
namespace CorazonAR.Platform.Tweening;

/// <summary>The easing curves as functions of normalised progress: 0 maps to 0 and 1 to 1; between them a curve may
/// overshoot (back, elastic, spring).</summary>
public static class Easing
{
    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;
    private const float BackOvershoot = 1.70158f;
    private const float ElasticPeriod = 0.3f;

    /// <summary>
    /// Progress is expected in 0 to 1 and is not clamped here: easeInQuad at 2 gives 4. An ease
    /// type without its own case runs as linear.
    /// </summary>
    public static float Evaluate(EaseType ease, float t) => ease switch
    {
        EaseType.easeInQuad => t * t,
        EaseType.easeOutQuad => -t * (t - 2f),
        EaseType.easeInOutQuad => t < 0.5f ? 2f * t * t : -2f * t * t + 4f * t - 1f,
        EaseType.easeInCubic => t * t * t,
        EaseType.easeOutCubic => Cube(t - 1f) + 1f,
        EaseType.easeInOutCubic => t < 0.5f ? 4f * t * t * t : 0.5f * (Cube(2f * t - 2f) + 2f),
        EaseType.easeInQuart => Square(t * t),
        EaseType.easeOutQuart => 1f - Square(Square(t - 1f)),
        EaseType.easeInOutQuart => t < 0.5f ? 8f * Square(t * t) : 1f - 0.5f * Square(Square(2f * t - 2f)),
        EaseType.easeInQuint => Square(t * t) * t,
        EaseType.easeOutQuint => Square(Square(t - 1f)) * (t - 1f) + 1f,
        EaseType.easeInOutQuint => t < 0.5f ? 16f * Square(t * t) * t : 0.5f * (Square(Square(2f * t - 2f)) * (2f * t - 2f) + 2f),
        EaseType.easeInSine => 1f - MathF.Cos(t * HalfPi),
        EaseType.easeOutSine => MathF.Sin(t * HalfPi),
        EaseType.easeInOutSine => -0.5f * (MathF.Cos(MathF.PI * t) - 1f),
        EaseType.easeInExpo => t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f)),
        EaseType.easeOutExpo => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
        EaseType.easeInOutExpo => InOutExpo(t),
        EaseType.easeInCirc => 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t)),
        EaseType.easeOutCirc => MathF.Sqrt(MathF.Max(0f, 1f - Square(t - 1f))),
        EaseType.easeInOutCirc => t < 0.5f
            ? 0.5f * (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t)))
            : 0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - Square(2f * t - 2f))) + 1f),
        EaseType.linear => t,
        EaseType.spring => Spring(t),
        EaseType.easeInBounce => 1f - OutBounce(1f - t),
        EaseType.easeOutBounce => OutBounce(t),
        EaseType.easeInOutBounce => t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f,
        EaseType.easeInBack => t * t * ((BackOvershoot + 1f) * t - BackOvershoot),
        EaseType.easeOutBack => OutBack(t),
        EaseType.easeInOutBack => InOutBack(t),
        EaseType.easeInElastic => InElastic(t),
        EaseType.easeOutElastic => OutElastic(t),
        EaseType.easeInOutElastic => InOutElastic(t),
        _ => t,
    };

    /// <summary>The value between <paramref name="start"/> and <paramref name="end"/> at progress <paramref name="t"/>.</summary>
    public static float Between(EaseType ease, float start, float end, float t) => start + (end - start) * Evaluate(ease, t);

    /// <summary>
    /// Squaring drops the sign of t - 1, which is why the quartic out curve subtracts from 1, while
    /// the quintic one multiplies by t - 1 once more to get the sign back.
    /// </summary>
    private static float Square(float x) => x * x;
    private static float Cube(float x) => x * x * x;

    /// <summary>
    /// The power of two never reaches zero (at 0 the formula would give about 0.0005), so both ends
    /// are returned exactly.
    /// </summary>
    private static float InOutExpo(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 0.5f * (2f - MathF.Pow(2f, -20f * t + 10f));
    }

    /// <summary>An overshoot that settles on the end value.</summary>
    private static float Spring(float t)
    {
        // The clamp keeps 1 - v from going negative, where the fractional power below would give
        // NaN.
        var v = Math.Clamp(t, 0f, 1f);
        // The sine swing fades out as v nears 1, leaving exactly 1 at the end. At 0.5 the result
        // is already about 1.05.
        return (MathF.Sin(v * MathF.PI * (0.2f + 2.5f * v * v * v)) * MathF.Pow(1f - v, 2.2f) + v) * (1f + 1.2f * (1f - v));
    }

    /// <summary>
    /// Four parabolas of the same steepness. As k is 2.75 squared, the first reaches 1 at 1 / 2.75;
    /// the later ones are shifted to their own low point and raised so that they start at 1 again.
    /// For example, 0.5 falls in the second: the shift leaves about -0.045, giving 0.0156 + 0.75 =
    /// 0.7656.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float k = 7.5625f;
        if (t < 1f / 2.75f) return k * t * t;
        if (t < 2f / 2.75f) { t -= 1.5f / 2.75f; return k * t * t + 0.75f; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return k * t * t + 0.9375f; }
        t -= 2.625f / 2.75f;
        return k * t * t + 0.984375f;
    }

    /// <summary>
    /// With u running from -1 to 0 the curve starts at 0, passes its end value and returns to 1; at
    /// 0.5 it is about 1.088.
    /// </summary>
    private static float OutBack(float t)
    {
        var u = t - 1f;
        return u * u * ((BackOvershoot + 1f) * u + BackOvershoot) + 1f;
    }

    private static float InOutBack(float t)
    {
        // The larger overshoot makes up in part for each half being scaled by 0.5; at 0.25 the
        // curve dips to about -0.1.
        const float s = BackOvershoot * 1.525f;
        var u = 2f * t;
        if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
        u -= 2f;
        return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
    }

    private static float InElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // A quarter period of shift puts the sine at -1 when u is 0, so the negated wave ends at
        // 1.
        const float shift = ElasticPeriod / 4f;
        var u = t - 1f;
        return -(MathF.Pow(2f, 10f * u) * MathF.Sin((u - shift) * TwoPi / ElasticPeriod));
    }

    private static float OutElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        const float shift = ElasticPeriod / 4f;
        // The wave starts at -1, cancelling the added 1, and then decays around the end value; its
        // first crest, near 0.15, reaches about 1.35.
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - shift) * TwoPi / ElasticPeriod) + 1f;
    }

    private static float InOutElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        const float period = ElasticPeriod * 1.5f;
        const float shift = period / 4f;
        var u = 2f * t - 1f;
        var wave = MathF.Sin((u - shift) * TwoPi / period);
        // At u = 0 the wave is -1, so both branches give 0.5 and the growing first half joins the
        // decaying second without a jump.
        return u < 0f ? -0.5f * MathF.Pow(2f, 10f * u) * wave : 0.5f * MathF.Pow(2f, -10f * u) * wave + 1f;
    }
}
