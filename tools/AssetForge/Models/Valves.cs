using System.Numerics;
using CorazonAR.AssetForge.Models.Fields;

namespace CorazonAR.AssetForge.Models;

/// <summary>Heart valves as thin solids: atrioventricular leaflets hanging as a split funnel from their ring, tied by
/// chordae to papillary muscles; semilunar cusps as three shallow pockets across a vessel's root.</summary>
public static class Valves
{
    private const float Mm = 0.001f;

    /// <summary>Leaflets: the wall of a bowed funnel from <paramref name="ring"/> along <paramref name="axis"/>, cut into
    /// angular sectors (degrees about the axis, 0 towards +x, 90 towards x × axis) with rounded edges.</summary>
    public static Solid Leaflets(string part, Vector3 ring, Vector3 axis, float length, float r0, float r1, float half,
        float blend, (float From, float To)[] sectors)
    {
        axis = Vector3.Normalize(axis);
        var u = Vector3.Normalize(Vector3.UnitX - Vector3.Dot(Vector3.UnitX, axis) * axis);
        var w = Vector3.Cross(u, axis);
        var spans = sectors.Select(s => (s.From * MathF.PI / 180, s.To * MathF.PI / 180)).ToArray();
        float D(Vector3 p)
        {
            var q = p - ring;
            var t = Vector3.Dot(q, axis);
            var radial = q - t * axis;
            var r = radial.Length();
            var tc = Math.Clamp(t / length, 0, 1);
            // Bowed: leaving the ring along the wall, turning away from it quickly, so no narrow slit stays between.
            var dr = r - (r1 + (r0 - r1) * (1 - tc) * (1 - tc));
            var dt = t - tc * length;
            var phi = MathF.Atan2(Vector3.Dot(radial, w), Vector3.Dot(radial, u));
            var best = float.MaxValue;
            foreach (var (a0, a1) in spans)
            {
                var mid = (a0 + a1) / 2;
                var off = MathF.Abs(Wrap(phi - mid)) - (a1 - a0) / 2;
                var arc = MathF.Max(0, off) * MathF.Max(r, r1);
                best = MathF.Min(best, MathF.Sqrt(dr * dr + dt * dt + arc * arc) - half);
            }
            return best;
        }
        return new Solid(part, D, ring + axis * length / 2, length + r0 + 2 * Mm, blend);
    }

    /// <summary>Three semilunar cusps: the lower halves of thin spherical shells set against the wall of a root of
    /// inner radius <paramref name="lumen"/>, each kept to its third of the root so that neighbours meet along the
    /// lines where they close instead of crossing, and rounded there over <paramref name="seam"/>.</summary>
    public static Solid Cusps(string part, Vector3 center, Vector3 axis, float lumen, float half, float blend, float seam)
    {
        axis = Vector3.Normalize(axis);
        var u = Vector3.Normalize(Vector3.UnitX - Vector3.Dot(Vector3.UnitX, axis) * axis);
        var w = Vector3.Cross(u, axis);
        Vector3 Toward(float deg) => MathF.Cos(deg * MathF.PI / 180) * u + MathF.Sin(deg * MathF.PI / 180) * w;
        // Each pocket: its centre, and the outward normals of the two planes through the axis bounding its third.
        var pockets = Enumerable.Range(0, 3).Select(k =>
        {
            var a = -90 + 120 * k;
            return (Center: center + Toward(a) * lumen * 0.55f, Side1: Toward(a + 150), Side2: Toward(a - 150));
        }).ToArray();
        var radius = lumen * 0.62f;
        float D(Vector3 p)
        {
            var best = float.MaxValue;
            var q = p - center;
            foreach (var (c, side1, side2) in pockets)
            {
                var shell = MathF.Abs(Vector3.Distance(p, c) - radius) - half;
                var lower = Distance.SmoothMax(shell, Vector3.Dot(p - c, axis), 0.4f * Mm);
                var third = MathF.Max(lower, MathF.Max(Vector3.Dot(q, side1), Vector3.Dot(q, side2)));
                best = Distance.SmoothMin(best, third, seam);
            }
            return best;
        }
        return new Solid(part, D, center, lumen * 1.2f, blend);
    }

    public static Solid Cord(string part, Vector3 a, Vector3 b, float r, float blend) =>
        new(part, p => Distance.Segment(p, a, b, r, r), (a + b) / 2, Vector3.Distance(a, b) / 2 + r, blend);

    private static float Wrap(float a)
    {
        while (a > MathF.PI) a -= MathF.Tau;
        while (a < -MathF.PI) a += MathF.Tau;
        return a;
    }
}
