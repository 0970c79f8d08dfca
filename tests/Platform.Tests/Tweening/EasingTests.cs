/*
 * Checks the easing curves in two independent ways: against middle values worked out by hand, and
 * against StandardCurves, a second version of the formulas, at many points between 0 and 1.
 * Further tests fix the numbers behind the EaseType and LoopType values, the clamping of spring,
 * and the mapping of a curve onto a range. Easing.Evaluate takes a curve and a progress and holds
 * no state that the tests have to prepare.
 */
using CorazonAR.Platform.Tweening;

namespace CorazonAR.Platform.Tests.Tweening;

public sealed class EasingTests
{
    // Values at the middle worked out by hand from the curves' formulas.
    [Theory]
    [InlineData(EaseType.easeInQuad, 0.25f)]
    [InlineData(EaseType.easeOutQuad, 0.75f)]
    [InlineData(EaseType.easeInOutQuad, 0.5f)]
    [InlineData(EaseType.easeInCubic, 0.125f)]
    [InlineData(EaseType.easeOutCubic, 0.875f)]
    [InlineData(EaseType.easeInOutCubic, 0.5f)]
    [InlineData(EaseType.easeInQuart, 0.0625f)]
    [InlineData(EaseType.easeOutQuart, 0.9375f)]
    [InlineData(EaseType.easeInOutQuart, 0.5f)]
    [InlineData(EaseType.easeInQuint, 0.03125f)]
    [InlineData(EaseType.easeOutQuint, 0.96875f)]
    [InlineData(EaseType.easeInOutQuint, 0.5f)]
    [InlineData(EaseType.easeInSine, 0.2928932f)]
    [InlineData(EaseType.easeOutSine, 0.7071068f)]
    [InlineData(EaseType.easeInOutSine, 0.5f)]
    [InlineData(EaseType.easeInExpo, 0.03125f)]
    [InlineData(EaseType.easeOutExpo, 0.96875f)]
    [InlineData(EaseType.easeInOutExpo, 0.5f)]
    [InlineData(EaseType.easeInCirc, 0.1339746f)]
    [InlineData(EaseType.easeOutCirc, 0.8660254f)]
    [InlineData(EaseType.easeInOutCirc, 0.5f)]
    [InlineData(EaseType.linear, 0.5f)]
    [InlineData(EaseType.spring, 1.051049f)]
    [InlineData(EaseType.easeInBounce, 0.234375f)]
    [InlineData(EaseType.easeOutBounce, 0.765625f)]
    [InlineData(EaseType.easeInOutBounce, 0.5f)]
    [InlineData(EaseType.easeInBack, -0.0876975f)]
    [InlineData(EaseType.easeOutBack, 1.0876975f)]
    [InlineData(EaseType.easeInOutBack, 0.5f)]
    [InlineData(EaseType.easeInElastic, -0.015625f)]
    [InlineData(EaseType.easeOutElastic, 1.015625f)]
    [InlineData(EaseType.easeInOutElastic, 0.5f)]
    public void Each_curve_starts_at_0_passes_its_middle_value_and_ends_at_1(EaseType ease, float middle)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        // Some middles lie outside 0 to 1: easeInBack dips to about -0.088 and spring is already
        // at 1.051, so a general clamp on the result would fail here. The in-out curves give 0.5
        // by symmetry, which is why they also need the off-centre points below.
        Assert.Equal(middle, Easing.Evaluate(ease, 0.5f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    /// <summary>
    /// Read from the enum itself, so a newly added curve is tested without touching this class. It
    /// then fails until StandardCurves.Of has a formula for it.
    /// </summary>
    public static TheoryData<EaseType> AllCurves() => new(Enum.GetValues<EaseType>());

    // Off-centre points, where an in-out curve cannot pass by symmetry, and points either side of each bounce,
    // elastic and in-out seam.
    private static readonly double[] Points = [0.05, 0.1, 0.2, 0.3, 0.36, 0.45, 0.49, 0.51, 0.6, 0.7, 0.75, 0.8, 0.9, 0.95, 0.99];

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Each_curve_follows_its_standard_formula_all_along(EaseType ease)
    {
        foreach (var t in Points)
        {
            var expected = StandardCurves.Of(ease, t);
            var actual = Easing.Evaluate(ease, (float)t);
            // The expected value is computed in double and the actual one in float, so the
            // tolerance has to leave room for single-precision rounding.
            Assert.True(Math.Abs(expected - actual) < 2e-5, $"{ease} at {t}: expected {expected}, got {actual}");
        }
    }

    [Fact]
    public void The_table_above_covers_all_32_values_numbered_0_to_31()
    {
        var values = Enum.GetValues<EaseType>().Select(v => (int)v).ToArray();
        // Enum.GetValues returns the values sorted by number, so equality with 0 to 31 rules out a
        // gap, a duplicate and an extra value. Renumbering or inserting in the middle breaks this
        // test.
        Assert.Equal(Enumerable.Range(0, 32), values);
        Assert.Equal(22, (int)EaseType.spring);
        Assert.Equal(21, (int)EaseType.linear);
        Assert.Equal([0, 1, 2], Enum.GetValues<LoopType>().Select(v => (int)v));
    }

    /// <summary>
    /// Beyond 1 the spring formula would raise the negative 1 - t to the power 2.2, which is NaN,
    /// so progress has to be clamped before the formula is applied.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    public void Spring_clamps_progress_outside_0_to_1(float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(EaseType.spring, t), 5);

    /// <summary>
    /// easeInQuad gives 0.25 at the middle, and a quarter of the way from 10 to 20 is 12.5.
    /// </summary>
    [Fact]
    public void Between_maps_the_curve_onto_a_range() =>
        Assert.Equal(12.5f, Easing.Between(EaseType.easeInQuad, 10f, 20f, 0.5f), 5);
}
