/*
 * Computes the expected value of each easing curve for EasingTests, independently of the engine.
 * Of picks the formula by EaseType; the power curves go through In, Out and InOut, the bounce
 * curves through OutBounce, and the rest are written in place. All of it is pure arithmetic on a
 * progress t from 0 to 1. Keep it apart from the engine's code: calling Easing from here would
 * make the comparison meaningless.
 */
using CorazonAR.Platform.Tweening;

namespace CorazonAR.Platform.Tests.Tweening;

/// <summary>The easing curves written out again from their textbook formulas, in double precision and in a
/// different arrangement from the engine's (powers of the mirrored progress, exponents of 10t − 10), so that a
/// slip in either shows up as a difference.</summary>
internal static class StandardCurves
{
    private const double BackC1 = 1.70158;
    /// <summary>
    /// The in-out form squeezes the curve into two halves and uses this larger constant in both. At
    /// t = 0.5 the constant cancels out and both halves give 0.5.
    /// </summary>
    private const double BackC2 = BackC1 * 1.525;
    /// <summary>
    /// One more than BackC1, so that at t = 1 easeInBack comes to BackC3 - BackC1 = 1.
    /// </summary>
    private const double BackC3 = BackC1 + 1;
    /// <summary>
    /// The sine's argument runs in units of 10t, so one swing takes 3 / 10 = 0.3 of the progress.
    /// With the offset 0.75 the sine is exactly -1 at the fixed end, which makes easeOutElastic
    /// start at 1 - 1 = 0.
    /// </summary>
    private const double ElasticC4 = 2 * Math.PI / 3;
    /// <summary>
    /// Here the argument runs in units of 20t, so a swing takes 4.5 / 20 = 0.225. At t = 0.5 the
    /// offset 11.125 makes the sine -1, and both halves meet at 0.5.
    /// </summary>
    private const double ElasticC5 = 2 * Math.PI / 4.5;

    /// <summary>
    /// The exponential curves need their ends as special cases: 2^(10t - 10) at t = 0 is about
    /// 0.001, not 0. A curve without a formula throws, so it cannot pass unnoticed.
    /// </summary>
    public static double Of(EaseType ease, double t) => ease switch
    {
        EaseType.easeInQuad => In(t, 2),
        EaseType.easeOutQuad => Out(t, 2),
        EaseType.easeInOutQuad => InOut(t, 2),
        EaseType.easeInCubic => In(t, 3),
        EaseType.easeOutCubic => Out(t, 3),
        EaseType.easeInOutCubic => InOut(t, 3),
        EaseType.easeInQuart => In(t, 4),
        EaseType.easeOutQuart => Out(t, 4),
        EaseType.easeInOutQuart => InOut(t, 4),
        EaseType.easeInQuint => In(t, 5),
        EaseType.easeOutQuint => Out(t, 5),
        EaseType.easeInOutQuint => InOut(t, 5),
        EaseType.easeInSine => 1 - Math.Cos(t * Math.PI / 2),
        EaseType.easeOutSine => Math.Sin(t * Math.PI / 2),
        EaseType.easeInOutSine => -(Math.Cos(Math.PI * t) - 1) / 2,
        EaseType.easeInExpo => t == 0 ? 0 : Math.Pow(2, 10 * t - 10),
        EaseType.easeOutExpo => t == 1 ? 1 : 1 - Math.Pow(2, -10 * t),
        EaseType.easeInOutExpo => t == 0 ? 0 : t == 1 ? 1 : t < 0.5 ? Math.Pow(2, 20 * t - 10) / 2 : (2 - Math.Pow(2, -20 * t + 10)) / 2,
        EaseType.easeInCirc => 1 - Math.Sqrt(1 - t * t),
        EaseType.easeOutCirc => Math.Sqrt(1 - (t - 1) * (t - 1)),
        EaseType.easeInOutCirc => t < 0.5
            ? (1 - Math.Sqrt(1 - 4 * t * t)) / 2
            : (Math.Sqrt(1 - Math.Pow(-2 * t + 2, 2)) + 1) / 2,
        EaseType.linear => t,
        EaseType.spring => (Math.Sin(t * Math.PI * (0.2 + 2.5 * t * t * t)) * Math.Pow(1 - t, 2.2) + t) * (1 + 1.2 * (1 - t)),
        EaseType.easeInBounce => 1 - OutBounce(1 - t),
        EaseType.easeOutBounce => OutBounce(t),
        EaseType.easeInOutBounce => t < 0.5 ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2,
        EaseType.easeInBack => BackC3 * t * t * t - BackC1 * t * t,
        EaseType.easeOutBack => 1 + BackC3 * Math.Pow(t - 1, 3) + BackC1 * Math.Pow(t - 1, 2),
        EaseType.easeInOutBack => t < 0.5
            ? Math.Pow(2 * t, 2) * ((BackC2 + 1) * 2 * t - BackC2) / 2
            : (Math.Pow(2 * t - 2, 2) * ((BackC2 + 1) * (t * 2 - 2) + BackC2) + 2) / 2,
        EaseType.easeInElastic => t == 0 ? 0 : t == 1 ? 1 : -Math.Pow(2, 10 * t - 10) * Math.Sin((t * 10 - 10.75) * ElasticC4),
        EaseType.easeOutElastic => t == 0 ? 0 : t == 1 ? 1 : Math.Pow(2, -10 * t) * Math.Sin((t * 10 - 0.75) * ElasticC4) + 1,
        EaseType.easeInOutElastic => t == 0 ? 0 : t == 1 ? 1 : t < 0.5
            ? -(Math.Pow(2, 20 * t - 10) * Math.Sin((20 * t - 11.125) * ElasticC5)) / 2
            : Math.Pow(2, -20 * t + 10) * Math.Sin((20 * t - 11.125) * ElasticC5) / 2 + 1,
        _ => throw new ArgumentOutOfRangeException(nameof(ease)),
    };

    private static double In(double t, int n) => Math.Pow(t, n);
    /// <summary>
    /// The In curve turned round in both directions: for n = 3 the middle is 1 - 0.125 = 0.875.
    /// </summary>
    private static double Out(double t, int n) => 1 - Math.Pow(1 - t, n);
    /// <summary>
    /// The factor 2^(n - 1) makes the first half end at 0.5. For n = 2, t = 0.25 gives 2 * 0.0625 =
    /// 0.125 and its mirror 0.75 gives 0.875.
    /// </summary>
    private static double InOut(double t, int n) => t < 0.5 ? Math.Pow(2, n - 1) * Math.Pow(t, n) : 1 - Math.Pow(-2 * t + 2, n) / 2;

    /// <summary>
    /// Four arcs of one parabola. The factor 7.5625 is 2.75 squared, so the first arc reaches 1 at
    /// t = 1 / 2.75, about 0.364, and the later ones touch 1 at their seams.
    /// </summary>
    private static double OutBounce(double t)
    {
        const double n1 = 7.5625, d1 = 2.75;
        if (t < 1 / d1) return n1 * t * t;
        // The assignment inside the product shifts t first, and the factor after it reads the
        // shifted value, so this is a square. For t = 0.5 the shift gives -0.04545, and 7.5625 *
        // 0.002066 + 0.75 = 0.765625.
        if (t < 2 / d1) return n1 * (t -= 1.5 / d1) * t + 0.75;
        if (t < 2.5 / d1) return n1 * (t -= 2.25 / d1) * t + 0.9375;
        return n1 * (t -= 2.625 / d1) * t + 0.984375;
    }
}
