using System.Numerics;

namespace CorazonAR.AssetForge.Models.Fields;

/// <summary>A vessel: a smooth path through control points swept by a radius that changes along it, ending in round
/// stumps. Its lumen, a narrower tube into each open end, can be carved out so the cut vessel shows its hollow.</summary>
public sealed class Tube
{
    private readonly Vector3[] _points;
    private readonly float[] _radii;

    public Tube(IReadOnlyList<Vector3> controls, float radiusStart, float radiusEnd, int samples = 0)
    {
        if (samples <= 0) samples = Math.Max(4, (controls.Count - 1) * 6);
        _points = CatmullRom(controls, samples).ToArray();
        var lengths = new float[_points.Length];
        for (var i = 1; i < _points.Length; i++) lengths[i] = lengths[i - 1] + Vector3.Distance(_points[i], _points[i - 1]);
        Length = lengths[^1];
        _radii = lengths.Select(l => radiusStart + (radiusEnd - radiusStart) * l / MathF.Max(Length, 1e-9f)).ToArray();
    }

    public float Length { get; }
    public Vector3 End => _points[^1];
    public float EndRadius => _radii[^1];

    /// <summary>The unit direction the tube leaves its last point by.</summary>
    public Vector3 EndDirection => Vector3.Normalize(_points[^1] - _points[^2]);

    public float Distance(Vector3 p)
    {
        var d = float.MaxValue;
        for (var i = 0; i + 1 < _points.Length; i++)
            d = MathF.Min(d, Fields.Distance.Segment(p, _points[i], _points[i + 1], _radii[i], _radii[i + 1]));
        return d;
    }

    public Vector3 BoundCenter => (_points.Aggregate(Vector3.Zero, (a, b) => a + b)) / _points.Length;
    public float BoundRadius => _points.Max(p => Vector3.Distance(p, BoundCenter)) + _radii.Max();

    public Solid AsSolid(string part, float blend) => new(part, Distance, BoundCenter, BoundRadius, blend);

    /// <summary>The hollow of the open end: a narrower tube reaching in from beyond the stump.</summary>
    public Solid EndLumen(string part, float depth, float fraction = 0.62f) => Lumen(part, End, EndDirection, EndRadius, depth, fraction);

    /// <summary>A shallow dish pressed into the round stump at the open end, its rim at 0.65 of the radius and
    /// 0.3 of the radius deep: the cut vessel's lumen as a dark hollow the grid can draw smoothly.</summary>
    public Solid EndDish(string part) => Dish(part, End, EndDirection, EndRadius);

    private static Solid Dish(string part, Vector3 at, Vector3 outward, float r)
    {
        var center = at + outward * 4.25f * r;
        var radius = 3.55f * r;
        // Kept to its own stump's cap, so the wide sphere never bites a neighbouring vessel.
        var cap = at + outward * r;
        var reach = 0.9f * r;
        return new Solid(part, p => MathF.Max(Vector3.Distance(p, center) - radius, Vector3.Distance(p, cap) - reach), cap, reach, r * 0.35f);
    }

    private static Solid Lumen(string part, Vector3 at, Vector3 outward, float radius, float depth, float fraction)
    {
        var outer = at + outward * radius * 2;
        var inner = at - outward * depth;
        var r = radius * fraction;
        return new Solid(part, p => Fields.Distance.Segment(p, inner, outer, r, r), (inner + outer) / 2, depth + radius * 3, radius * 0.5f);
    }

    private static IEnumerable<Vector3> CatmullRom(IReadOnlyList<Vector3> c, int samples)
    {
        var segments = c.Count - 1;
        for (var s = 0; s <= samples; s++)
        {
            var t = s / (float)samples * segments;
            var k = Math.Min((int)t, segments - 1);
            var f = t - k;
            var p0 = c[Math.Max(k - 1, 0)];
            var p1 = c[k];
            var p2 = c[k + 1];
            var p3 = c[Math.Min(k + 2, segments)];
            var f2 = f * f;
            var f3 = f2 * f;
            yield return 0.5f * (2 * p1 + (p2 - p0) * f + (2 * p0 - 5 * p1 + 4 * p2 - p3) * f2 + (3 * p1 - p0 - 3 * p2 + p3) * f3);
        }
    }
}
