using System.Numerics;

namespace CorazonAR.AssetForge.Models;

/// <summary>The contracted heart as a smooth displacement field: below the atrioventricular groove the walls draw in
/// towards the long axis and the apex rises. Every part of the heart uses the same field so nothing comes apart.</summary>
public static class Contraction
{
    private const float GrooveTop = 0.095f;
    private const float GrooveBottom = 0.06f;
    private const float Squeeze = 0.13f;
    private const float ApexLift = 0.012f;

    public static Vector3 Apply(Vector3 p)
    {
        var w = SmoothStep(GrooveTop, GrooveBottom, p.Y);
        var axisX = (0.05f - p.Y) * 0.36f;
        var s = 1 - Squeeze * w;
        var lift = ApexLift * w * Math.Clamp((0.075f - p.Y) / 0.07f, 0, 1);
        return new Vector3(axisX + (p.X - axisX) * s, p.Y + lift, p.Z * s);
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
