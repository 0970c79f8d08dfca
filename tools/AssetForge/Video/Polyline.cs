/*
 * Stores cumulative distances once, so that a fraction maps to a point by distance travelled
 * rather than by point index.
 */
using SkiaSharp;

namespace CorazonAR.AssetForge.Video;

/// <summary>A path through points, walked by distance fraction 0..1.</summary>
public sealed class Polyline
{
    private readonly SKPoint[] _points;
    /// <summary>
    /// Distance from the first point: (0,0), (3,0), (3,4) give 0, 3, 7, so At(0.5) is (3, 0.5).
    /// </summary>
    private readonly float[] _lengths;

    public Polyline(params SKPoint[] points)
    {
        _points = points;
        _lengths = new float[points.Length];
        for (var i = 1; i < points.Length; i++) _lengths[i] = _lengths[i - 1] + SKPoint.Distance(points[i - 1], points[i]);
    }

    public float Length => _lengths[^1];

    public SKPoint At(float fraction)
    {
        var d = Math.Clamp(fraction, 0, 1) * Length;
        for (var i = 1; i < _points.Length; i++)
        {
            if (d > _lengths[i] && i < _points.Length - 1) continue;
            // The floor avoids dividing by zero when two points coincide.
            var t = (d - _lengths[i - 1]) / Math.Max(1e-6f, _lengths[i] - _lengths[i - 1]);
            return new SKPoint(_points[i - 1].X + (_points[i].X - _points[i - 1].X) * t, _points[i - 1].Y + (_points[i].Y - _points[i - 1].Y) * t);
        }
        // Reached only with a single point, as the last segment is never skipped.
        return _points[^1];
    }
}
