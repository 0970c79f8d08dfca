/*
 * Moves bodies by adding velocity times dt to the object's local position, so velocity is measured
 * in the parent's space and z is kept.
 */
using System.Numerics;
using CorazonAR.Platform.Core;

namespace CorazonAR.Platform.Physics;

/// <summary>Moves every active 2D body by its velocity for one fixed step.</summary>
internal static class RigidBodyMotion
{
    public static void Step(World world, float dt)
    {
        foreach (var o in world.Objects)
        {
            if (o.IsDestroyed || !o.IsActiveInScene) continue;
            foreach (var c in o.Components)
            {
                if (c is not Rigidbody2D body || body.Velocity == Vector2.Zero) continue;
                // Read afresh for each body, so several on one object add up.
                var p = o.Transform.LocalPosition;
                o.Transform.LocalPosition = new Vector3(p.X + body.Velocity.X * dt, p.Y + body.Velocity.Y * dt, p.Z);
            }
        }
    }
}
