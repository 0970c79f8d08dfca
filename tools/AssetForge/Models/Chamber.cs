using System.Numerics;

namespace CorazonAR.AssetForge.Models;

/// <summary>A heart chamber as a tapered ellipsoid with a muscle wall of a given thickness.</summary>
public sealed record Chamber(Vector3 Center, Vector3 Radii, float Roll, float Taper, float Wall)
{
    public Vector3 InnerRadii => Radii - new Vector3(Wall);

    public Chamber Scaled(Vector3 factor, float wallFactor = 1) => this with { Radii = Radii * factor, Wall = Wall * wallFactor };

    /// <summary>A point on the outer surface (α around the local z axis, β towards the front), lifted by offset.</summary>
    public Vector3 SurfacePoint(float alpha, float beta, float offset = 0)
    {
        var local = new Vector3(MathF.Cos(beta) * MathF.Cos(alpha), MathF.Cos(beta) * MathF.Sin(alpha), MathF.Sin(beta));
        var shrink = 1 - Taper * MathF.Pow(MathF.Max(0, -local.Y), 1.6f);
        var r = new Vector3(Radii.X * shrink, Radii.Y, Radii.Z * shrink);
        var scaled = local * r;
        var normal = Vector3.Normalize(local / r);
        return Center + Vector3.Transform(scaled + normal * offset, Matrix4x4.CreateRotationZ(Roll));
    }

    /// <summary>Whether a point lies inside the outer surface.</summary>
    public bool Contains(Vector3 p)
    {
        var local = Vector3.Transform(p - Center, Matrix4x4.CreateRotationZ(-Roll));
        var y = local.Y / Radii.Y;
        var shrink = 1 - Taper * MathF.Pow(MathF.Max(0, -y), 1.6f);
        var x = local.X / (Radii.X * shrink);
        var z = local.Z / (Radii.Z * shrink);
        return x * x + y * y + z * z <= 1;
    }

    public MeshData Closed(int slices = 40, int stacks = 26) => Shapes.Ellipsoid(Center, Radii, Roll, Taper, slices, stacks);

    /// <summary>The back half behind the plane z = Center.z, hollow: outer skin, cavity lining and the cut face.</summary>
    public MeshData Opened(Vector4 muscle, Vector4 cut, Vector4 lining, int slices = 32, int stacks = 10)
    {
        var outer = Shapes.Ellipsoid(Center, Radii, Roll, Taper, slices, stacks, -MathF.PI / 2, 0).Painted(_ => muscle);
        var inner = Shapes.Ellipsoid(Center, InnerRadii, Roll, Taper, slices, stacks, -MathF.PI / 2, 0, inward: true).Painted(_ => lining);
        var ring = Shapes.Ring(u => Shapes.EllipsoidRim(Center, Radii, Roll, Taper, u),
            u => Shapes.EllipsoidRim(Center, InnerRadii, Roll, Taper, u), slices).Painted(_ => cut);
        return outer.Append(inner).Append(ring);
    }
}
