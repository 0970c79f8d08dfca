/*
 * Turns a list of points into a path whose running segment lengths, summed once in the
 * constructor, let At find the point at a given share of the total.
 */
using SkiaSharp;

namespace CorazonAR.AssetForge.Video;

/// <summary>A path through points, walked by distance fraction 0..1.</summary>
public sealed class Polyline
{
    private readonly SKPoint[] points;
    private readonly float[] lengths;

    public Polyline(params SKPoint[] points)
    {
        this.points = points;
        lengths = new float[points.Length];
        for (var i = 1; i < points.Length; i++) lengths[i] = lengths[i - 1] + SKPoint.Distance(points[i - 1], points[i]);
    }

    public float Length => lengths[^1];

    public SKPoint At(float fraction)
    {
        var d = Math.Clamp(fraction, 0, 1) * Length;
        for (var i = 1; i < points.Length; i++)
        {
            // The last segment takes whatever distance is left, so rounding cannot run past the
            // end.
            if (d > lengths[i] && i < points.Length - 1) continue;
            // The floor avoids dividing by zero when neighbouring points coincide.
            var t = (d - lengths[i - 1]) / Math.Max(1e-6f, lengths[i] - lengths[i - 1]);
            return new SKPoint(points[i - 1].X + (points[i].X - points[i - 1].X) * t, points[i - 1].Y + (points[i].Y - points[i - 1].Y) * t);
        }
        return points[^1];
    }
}
