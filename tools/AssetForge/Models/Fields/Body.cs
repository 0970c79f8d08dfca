using System.Numerics;

namespace CorazonAR.AssetForge.Models.Fields;

/// <summary>An organ as one volume: solids joined in order by smooth unions, then hollows carved out and a cut
/// applied last. Because the whole is one field, its surface has no seams and no faces buried inside other parts.</summary>
public sealed class Body
{
    private readonly List<Solid> _solids = [];
    private readonly List<Solid> _hollows = [];
    private readonly List<Solid> _fillings = [];

    /// <summary>An optional half-space kept (plane's normal points out of the kept side) with a rounded rim.</summary>
    public (Vector3 Normal, float Offset, float Rim)? Cut { get; set; }

    public Body Add(Solid solid)
    {
        _solids.Add(solid);
        return this;
    }

    public Body Carve(Solid hollow)
    {
        _hollows.Add(hollow);
        return this;
    }

    /// <summary>Solids added after the carving, such as valve leaflets inside an opened cavity; the cut still applies.</summary>
    public Body Fill(Solid solid)
    {
        _fillings.Add(solid);
        return this;
    }

    public IEnumerable<Solid> Solids => _solids.Concat(_fillings);

    /// <summary>How far from a filling's surface a point still counts as the filling's.</summary>
    public float FillingReach { get; set; } = 0.0006f;

    public float Evaluate(Vector3 p)
    {
        var d = Union(_solids, p, 1e3f, null);
        foreach (var h in _hollows)
        {
            if (h.LowerBound(p) > -d + h.Blend) continue;
            d = Distance.SmoothMax(d, -h.Distance(p), h.Blend);
        }
        if (Cut is not var (n, offset, rim)) return Union(_fillings, p, d, null);
        // The cut's rounding would thin a leaflet where it crosses the cut below what the grid can draw; so each
        // filling is cut with a tighter rim of its own, then joined to the already cut walls.
        var plane = Vector3.Dot(p, n) - offset;
        d = Distance.SmoothMax(d, plane, rim);
        return Union(_fillings, p, d, (plane, MathF.Min(rim, FillingCutRim)));
    }

    /// <summary>How tightly the cut's rim is rounded across the fillings.</summary>
    public float FillingCutRim { get; set; } = float.MaxValue;

    private static float Union(List<Solid> list, Vector3 p, float d, (float Plane, float Rim)? cut)
    {
        foreach (var s in list)
        {
            if (s.LowerBound(p) > d + s.Blend) continue;
            var f = s.Distance(p);
            if (cut is var (plane, rim)) f = Distance.SmoothMax(f, plane, rim);
            d = Distance.SmoothMin(d, f, s.Blend);
        }
        return d;
    }

    /// <summary>The part whose solid lies nearest the point (most deeply inside, for a point within several).</summary>
    public string NearestPart(Vector3 p)
    {
        // Thin fillings lie inside other solids' volumes, so they win wherever their own surface is.
        foreach (var f in _fillings)
            if (f.LowerBound(p) < FillingReach && f.Distance(p) < FillingReach) return f.Part;
        var best = float.MaxValue;
        var part = "";
        foreach (var s in Solids)
        {
            if (s.LowerBound(p) > best) continue;
            var d = s.Distance(p);
            if (d < best) (best, part) = (d, s.Part);
        }
        return part;
    }

    public float DistanceToHollow(Func<string, bool> which, Vector3 p)
    {
        var best = float.MaxValue;
        foreach (var h in _hollows)
            if (which(h.Part) && h.LowerBound(p) < best) best = MathF.Min(best, h.Distance(p));
        return best;
    }
}
