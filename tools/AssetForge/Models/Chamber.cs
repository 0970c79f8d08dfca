using System.Numerics;
using CorazonAR.AssetForge.Models.Fields;

namespace CorazonAR.AssetForge.Models;

/// <summary>A heart chamber as an ellipsoid that narrows towards its lower end by <see cref="Taper"/>, turned by
/// <see cref="Pitch"/> about x (apex forward) and then <see cref="Roll"/> about z (apex to the heart's left).</summary>
public sealed record Chamber(Vector3 Center, Vector3 Radii, float Roll, float Taper, float Pitch = 0)
{
    private Matrix4x4 Rotation => Matrix4x4.CreateRotationX(Pitch) * Matrix4x4.CreateRotationZ(Roll);

    /// <summary>The same chamber grown (or, with a negative amount, shrunk) all round: its cavity or its outer wall.</summary>
    public Chamber Inset(float wall) => this with { Radii = Radii - new Vector3(wall) };

    public Chamber Scaled(Vector3 factor) => this with { Radii = Radii * factor };

    /// <summary>The direction from the centre to the lower end of the long axis.</summary>
    public Vector3 Down => Vector3.TransformNormal(new Vector3(0, -1, 0), Rotation);

    public Vector3 Apex => Center + Down * Radii.Y;

    public float Distance(Vector3 p)
    {
        var local = Vector3.TransformNormal(p - Center, Matrix4x4.Transpose(Rotation));
        var y = Math.Clamp(local.Y / Radii.Y, -1, 1);
        var shrink = 1 - Taper * MathF.Pow(MathF.Max(0, -y), 1.6f);
        return Fields.Distance.Ellipsoid(local, new Vector3(Radii.X * shrink, Radii.Y, Radii.Z * shrink));
    }

    public Solid AsSolid(string part, float blend) => new(part, Distance, Center, Radii.Length() * 0.75f + 0.001f, blend);
}
