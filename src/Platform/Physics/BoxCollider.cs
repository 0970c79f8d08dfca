using System.Numerics;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.Platform.Physics;

/// <summary>A box in the object's local coordinates that catches pointer presses.</summary>
public sealed class BoxCollider : Core.Component
{
    public Vector3 Size { get; set; } = Vector3.One;
    public Vector3 Center { get; set; }
    public bool Enabled { get; set; } = true;

    /// <summary>The axis-aligned world box around the collider at the object's current transform.</summary>
    public BoundingBox Bounds => new BoundingBox(Center, Size * 0.5f).Transformed(Transform.WorldMatrix);
}
