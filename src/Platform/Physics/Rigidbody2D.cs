using System.Numerics;

namespace CorazonAR.Platform.Physics;

/// <summary>A 2D body that moves its object by its velocity on every fixed step (no gravity, no collisions).</summary>
public sealed class Rigidbody2D : Core.Component
{
    public Vector2 Velocity { get; set; }
}
