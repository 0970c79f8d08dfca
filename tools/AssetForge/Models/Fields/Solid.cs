using System.Numerics;

namespace CorazonAR.AssetForge.Models.Fields;

/// <summary>One piece of an organ's volume: its signed distance, the part it belongs to, how softly it joins what
/// came before, and a bounding sphere so distant points skip it.</summary>
public sealed class Solid(string part, Func<Vector3, float> distance, Vector3 boundCenter, float boundRadius, float blend)
{
    public string Part { get; } = part;
    public float Blend { get; } = blend;
    public Vector3 BoundCenter { get; } = boundCenter;
    public float BoundRadius { get; } = boundRadius;

    public float Distance(Vector3 p) => distance(p);

    /// <summary>A lower bound of the distance, cheap: from the bounding sphere.</summary>
    public float LowerBound(Vector3 p) => Vector3.Distance(p, BoundCenter) - BoundRadius;
}
