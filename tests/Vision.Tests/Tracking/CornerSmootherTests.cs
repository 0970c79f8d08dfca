/*
 * Feeds CornerSmoother synthetic quads stamped in steps of 1/30 s and judges it by the X of the
 * first corner it returns. One test compares jitter before and after smoothing and measures the
 * lag behind steady motion; the other checks when the history is dropped. The smoother keeps state
 * between calls, so the order of calls matters.
 */
namespace CorazonAR.Vision.Tests;

public sealed class CornerSmootherTests
{
    private static FramePoint[] Quad(double x, double y) => [new(x, y), new(x + 100, y), new(x + 100, y + 80), new(x, y + 80)];

    [Fact]
    public void A_still_print_shakes_far_less_and_a_moving_one_trails_by_under_a_frame()
    {
        var random = new Random(3);
        var still = new CornerSmoother();
        var raw = new List<double>();
        var smooth = new List<double>();
        for (var i = 0; i < 300; i++)
        {
            var noise = (random.NextDouble() - 0.5) * 0.6;
            var s = still.Smooth(Quad(200 + noise, 150), i / 30.0);
            // The first second only feeds the smoother, so the spread is measured on settled
            // output: 270 of the 300 samples.
            if (i < 30) continue;
            raw.Add(200 + noise);
            smooth.Add(s[0].X);
        }
        Assert.True(Spread(smooth) < Spread(raw) / 3, $"shake {Spread(smooth):0.000} px against {Spread(raw):0.000} px raw");

        var moving = new CornerSmoother();
        const double perFrame = 200 / 30.0;
        double lag = 0;
        for (var i = 0; i < 60; i++)
        {
            var s = moving.Smooth(Quad(100 + perFrame * i, 150), i / 30.0);
            // Overwritten on each pass, so the assertion sees the lag at the last step, counted in
            // frames of 6.67 px.
            lag = (100 + perFrame * i - s[0].X) / perFrame;
        }
        Assert.InRange(lag, 0, 1);
    }

    [Fact]
    public void After_a_reset_or_with_time_going_back_it_starts_again_from_the_raw_corners()
    {
        var smoother = new CornerSmoother();
        smoother.Smooth(Quad(0, 0), 0);
        smoother.Smooth(Quad(0, 0), 1 / 30.0);
        Assert.NotEqual(300, smoother.Smooth(Quad(300, 0), 2 / 30.0)[0].X);

        smoother.Reset();
        Assert.Equal(300, smoother.Smooth(Quad(300, 0), 3 / 30.0)[0].X);
        // 1/30 is earlier than the 3/30 before it, which must restart the smoother without a
        // Reset.
        Assert.Equal(-50, smoother.Smooth(Quad(-50, 0), 1 / 30.0)[0].X);
    }

    private static double Spread(List<double> v)
    {
        var mean = v.Average();
        return Math.Sqrt(v.Sum(x => (x - mean) * (x - mean)) / (v.Count - 1));
    }
}
