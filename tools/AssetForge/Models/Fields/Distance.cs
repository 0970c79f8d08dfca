using System.Numerics;

namespace CorazonAR.AssetForge.Models.Fields;

/// <summary>Signed distances of the few shapes the organs are made of (negative inside) and the smooth blends
/// that join them without a crease.</summary>
public static class Distance
{
    /// <summary>Union that rounds the joint over a band of width k.</summary>
    public static float SmoothMin(float a, float b, float k)
    {
        if (k <= 0) return MathF.Min(a, b);
        var h = MathF.Max(k - MathF.Abs(a - b), 0) / k;
        return MathF.Min(a, b) - h * h * k * 0.25f;
    }

    /// <summary>Intersection (or, with one side negated, subtraction) with a rounded rim of width k.</summary>
    public static float SmoothMax(float a, float b, float k) => -SmoothMin(-a, -b, k);

    /// <summary>An ellipsoid centred on the origin; close to the true distance near the surface.</summary>
    public static float Ellipsoid(Vector3 p, Vector3 radii)
    {
        var k0 = (p / radii).Length();
        var k1 = (p / (radii * radii)).Length();
        return k1 < 1e-12f ? -MathF.Min(radii.X, MathF.Min(radii.Y, radii.Z)) : k0 * (k0 - 1) / k1;
    }

    /// <summary>A segment from a to b swept by a sphere whose radius goes from ra to rb: a tube piece with round ends.</summary>
    public static float Segment(Vector3 p, Vector3 a, Vector3 b, float ra, float rb)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0, 1);
        return Vector3.Distance(p, a + t * ab) - (ra + (rb - ra) * t);
    }
}
