namespace CorazonAR.Vision;

/// <summary>Takes the shake out of a still picture's corners without making a moving one trail behind: each corner
/// coordinate goes through a low-pass filter whose cut-off rises with the coordinate's speed (a one-euro filter), so a
/// still print is smoothed hard and a moving one is followed almost at once. Applied to what the app draws only.</summary>
public sealed class CornerSmoother(double minCutoffHz = 1.0, double speedCoefficient = 0.05, double speedCutoffHz = 1.0)
{
    private double[]? _value;
    private double[]? _speed;
    private double _time;

    public void Reset() => _value = null;

    /// <summary>The smoothed corners for this frame's corners seen at <paramref name="time"/> seconds.</summary>
    public FramePoint[] Smooth(IReadOnlyList<FramePoint> corners, double time)
    {
        var raw = new double[corners.Count * 2];
        for (var i = 0; i < corners.Count; i++) (raw[2 * i], raw[2 * i + 1]) = (corners[i].X, corners[i].Y);
        if (_value is null || _value.Length != raw.Length || time < _time)
        {
            // First sight, or time running backwards: start again from the raw corners.
            _value = raw;
            _speed = new double[raw.Length];
            _time = time;
            return ToPoints(_value);
        }
        if (time == _time) return ToPoints(_value);
        var dt = time - _time;
        _time = time;
        var speedAlpha = Alpha(speedCutoffHz, dt);
        for (var i = 0; i < raw.Length; i++)
        {
            var speed = (raw[i] - _value[i]) / dt;
            _speed![i] += speedAlpha * (speed - _speed[i]);
            var cutoff = minCutoffHz + speedCoefficient * Math.Abs(_speed[i]);
            _value[i] += Alpha(cutoff, dt) * (raw[i] - _value[i]);
        }
        return ToPoints(_value);
    }

    private static double Alpha(double cutoffHz, double dt)
    {
        var tau = 1 / (2 * Math.PI * cutoffHz);
        return 1 / (1 + tau / dt);
    }

    private static FramePoint[] ToPoints(double[] v)
    {
        var points = new FramePoint[v.Length / 2];
        for (var i = 0; i < points.Length; i++) points[i] = new FramePoint(v[2 * i], v[2 * i + 1]);
        return points;
    }
}
