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

    /// <summary>How far along a world ray (in units of <paramref name="direction"/>) it enters the box as the object
    /// holds it, turned with the object; null for a miss. Testing the box itself rather than <see cref="Bounds"/>
    /// matters for tilted objects, whose world box reaches well past them and would catch presses meant for others.</summary>
    public float? Raycast(Vector3 origin, Vector3 direction)
    {
        if (!Matrix4x4.Invert(Transform.WorldMatrix, out var toLocal)) return null; // squashed flat by a zero scale
        // An affine map keeps the ray's parameter, so the local hit distance is the world one.
        return new BoundingBox(Center, Size * 0.5f).Intersect(Vector3.Transform(origin, toLocal), Vector3.TransformNormal(direction, toLocal));
    }
}
