/*
 * Stores a box as centre and half size, and derives its corners from them. Transformed moves the
 * eight corners and refits an axis-aligned box through FromPoints, so a rotation can make the
 * result larger than the shape inside it. Intersect tests a ray against the box in whatever space
 * both are given.
 */
using System.Numerics;

namespace CorazonAR.Platform.Rendering;

/// <summary>An axis-aligned box given by its centre and extents (half its size).</summary>
public readonly record struct BoundingBox(Vector3 Center, Vector3 Extents)
{
    public Vector3 Size => Extents * 2f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public static BoundingBox FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public static BoundingBox FromPoints(IReadOnlyList<Vector3> points)
    {
        // No points gives a zero-sized box at the origin.
        if (points.Count == 0) return default;
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return FromMinMax(min, max);
    }

    /// <summary>The box around this box's eight corners after a transform.</summary>
    public BoundingBox Transformed(Matrix4x4 m)
    {
        var corners = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // The bits of i choose the sides: i = 5 (binary 101) takes Max.X, Min.Y and Max.Z.
            var c = new Vector3((i & 1) == 0 ? Min.X : Max.X, (i & 2) == 0 ? Min.Y : Max.Y, (i & 4) == 0 ? Min.Z : Max.Z);
            corners[i] = Vector3.Transform(c, m);
        }
        return FromPoints(corners);
    }

    /// <summary>Distance along the ray to the first hit, or null (slab test).</summary>
    public float? Intersect(Vector3 origin, Vector3 direction)
    {
        // Starting at 0 discards hits behind the origin and makes a ray that starts inside the box
        // return 0.
        float tMin = 0, tMax = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            var lo = Min[axis];
            var hi = Max[axis];
            // A ray parallel to this slab would divide by nearly zero, so it only has to start
            // between the two faces.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi) return null;
                continue;
            }
            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            // The ray must be inside all slabs at once. From z = -5 along +z, a box from -1 to 1
            // gives 4 and 6, so the hit is at 4.
            if (tMin > tMax) return null;
        }
        return tMin;
    }
}
