using System.Numerics;

namespace CorazonAR.AssetForge.Models.Fields;

/// <summary>Finds curves on a surface where the nearest of two groups of solids changes: the grooves between
/// chambers, where the coronary vessels and their fat lie.</summary>
public static class SurfaceCurve
{
    private const float Step = 0.0004f;

    /// <summary>The first point of the surface met walking from <paramref name="from"/> along <paramref name="dir"/>.</summary>
    public static Vector3? Hit(Func<Vector3, float> field, Vector3 from, Vector3 dir, float reach)
    {
        var prev = field(from);
        for (var s = Step; s < reach; s += Step)
        {
            var p = from + dir * s;
            var d = field(p);
            if (d < 0)
            {
                var t = prev / (prev - d);
                return from + dir * (s - Step + t * Step);
            }
            prev = d;
            // Far from the surface the field lets us stride.
            if (d > 4 * Step) s += d - 2 * Step;
        }
        return null;
    }

    /// <summary>Along a family of rays (one per parameter value), where on the surface the sign of
    /// <paramref name="side"/> flips between the two ends of each row of rays.</summary>
    public static List<Vector3> Trace(Func<Vector3, float> field, Func<Vector3, float> side, IEnumerable<float> rows,
        Func<float, float, (Vector3 From, Vector3 Dir)> ray, float across0, float across1, float reach)
    {
        var curve = new List<Vector3>();
        foreach (var row in rows)
        {
            Vector3? last = null;
            var lastSide = 0f;
            const int n = 90;
            for (var i = 0; i <= n; i++)
            {
                var a = across0 + (across1 - across0) * i / n;
                var (from, dir) = ray(row, a);
                var hit = Hit(field, from, dir, reach);
                if (hit is not { } p) { last = null; continue; }
                var s = side(p);
                if (last is { } q && (s < 0) != (lastSide < 0))
                {
                    var t = lastSide / (lastSide - s);
                    curve.Add(Vector3.Lerp(q, p, t));
                    break;
                }
                last = p;
                lastSide = s;
            }
        }
        return curve;
    }

    /// <summary>The outward unit normal of the field at a point.</summary>
    public static Vector3 Normal(Func<Vector3, float> field, Vector3 p, float eps = 0.0003f)
    {
        var g = new Vector3(
            field(p + new Vector3(eps, 0, 0)) - field(p - new Vector3(eps, 0, 0)),
            field(p + new Vector3(0, eps, 0)) - field(p - new Vector3(0, eps, 0)),
            field(p + new Vector3(0, 0, eps)) - field(p - new Vector3(0, 0, eps)));
        return g.LengthSquared() > 1e-20f ? Vector3.Normalize(g) : new Vector3(0, 1, 0);
    }
}
