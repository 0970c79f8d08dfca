using System.Numerics;

namespace CorazonAR.AssetForge.Models.Fields;

/// <summary>The cut ends of vessels, so that each shows its lumen: a dark disc painted inside the rim of the rounded
/// stump, over the dish or hollow carved where the grid can draw one.</summary>
public sealed class Stumps
{
    private readonly List<(Vector3 End, Vector3 Outward, float Radius)> _ends = [];

    public void Add(Vector3 end, Vector3 outward, float radius) => _ends.Add((end, Vector3.Normalize(outward), radius));

    /// <summary>How dark the lumen makes a point of a vessel's surface: 1 inside the disc, fading to 0 at its rim.</summary>
    public float Darkness(Vector3 p)
    {
        var dark = 0f;
        foreach (var (end, outward, radius) in _ends)
        {
            var along = Vector3.Dot(p - end, outward);
            if (along <= -0.1f * radius) continue;
            var across = (p - end - along * outward).Length();
            dark = MathF.Max(dark, Math.Clamp((radius * 0.85f - across) / (radius * 0.12f), 0, 1));
        }
        return dark;
    }
}
