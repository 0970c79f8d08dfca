using System.Numerics;

namespace CorazonAR.AssetForge.Models;

/// <summary>The contracted heart (ventricular systole) as a smooth displacement field: below the atrioventricular
/// groove the walls draw in towards the left ventricle's long axis and the apex rises towards the base, while the
/// atria, filling, swell a little about their centres. Every part of a heart uses the same field, so nothing comes
/// apart.</summary>
public sealed class Contraction(Vector3 axisPoint, Vector3 axisDown, float grooveTop, float grooveBottom, IReadOnlyList<(Vector3 Center, float Radius)> atria)
{
    private const float Squeeze = 0.14f;
    private const float ApexLift = 0.011f;
    private const float Filling = 0.07f;

    public Vector3 Apply(Vector3 p)
    {
        var w = SmoothStep(grooveTop, grooveBottom, p.Y);
        var along = Vector3.Dot(p - axisPoint, axisDown);
        var onAxis = axisPoint + along * axisDown;
        var squeezed = onAxis + (p - onAxis) * (1 - Squeeze * w);
        var lift = ApexLift * w * Math.Clamp((grooveBottom - p.Y) / 0.06f, 0, 1);
        var result = squeezed + new Vector3(0, lift, 0);
        foreach (var (center, radius) in atria)
        {
            var d = Vector3.Distance(p, center);
            var fall = SmoothStep(radius * 1.5f, radius * 0.9f, d) * (1 - w);
            result += (p - center) * Filling * fall;
        }
        return result;
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
