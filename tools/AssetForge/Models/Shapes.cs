using System.Numerics;

namespace CorazonAR.AssetForge.Models;

/// <summary>Builders for the smooth primitives the models are made of. Each returns its own mesh with normals.</summary>
public static class Shapes
{
    /// <summary>A surface sampled on a (u, v) grid, u wrapping around. Rows of equal points (poles) are shared so
    /// the normals there come out smooth.</summary>
    public static MeshData Grid(int uCount, int vCount, Func<float, float, Vector3> point, bool flip = false, bool wrap = true)
    {
        var mesh = new MeshData();
        var columns = wrap ? uCount : uCount + 1;
        var index = new int[columns, vCount + 1];
        for (var v = 0; v <= vCount; v++)
        {
            var fv = v / (float)vCount;
            var first = point(0, fv);
            var collapsed = Vector3.Distance(first, point(0.5f, fv)) < 1e-7f;
            for (var u = 0; u < columns; u++)
            {
                if (collapsed && u > 0 && wrap) { index[u, v] = index[0, v]; continue; }
                index[u, v] = mesh.AddVertex(point(u / (float)uCount, fv), new Vector3(0, 1, 0));
            }
        }
        for (var v = 0; v < vCount; v++)
            for (var u = 0; u < uCount; u++)
            {
                var u1 = wrap ? (u + 1) % uCount : u + 1;
                var (a, b, c, d) = (index[u, v], index[u1, v], index[u1, v + 1], index[u, v + 1]);
                AddQuad(mesh, a, b, c, d, flip);
            }
        return mesh.RecomputeNormals();
    }

    private static void AddQuad(MeshData mesh, int a, int b, int c, int d, bool flip)
    {
        if (flip) { (b, d) = (d, b); }
        if (a != b && b != c && a != c) mesh.AddTriangle(a, b, c);
        if (a != c && c != d && a != d) mesh.AddTriangle(a, c, d);
    }

    /// <summary>An ellipsoid whose local x and z shrink towards the bottom by <paramref name="taper"/> (0 = plain),
    /// so a ventricle narrows to its apex. β runs from the back pole (-z) to the front pole (+z).</summary>
    public static MeshData Ellipsoid(Vector3 center, Vector3 radii, float rollZ, float taper = 0, int slices = 28, int stacks = 18,
        float betaFrom = -MathF.PI / 2, float betaTo = MathF.PI / 2, bool inward = false)
    {
        var rot = Matrix4x4.CreateRotationZ(rollZ);
        return Grid(slices, stacks, (u, v) =>
        {
            var alpha = u * MathF.Tau;
            var beta = betaFrom + (betaTo - betaFrom) * v;
            var local = new Vector3(MathF.Cos(beta) * MathF.Cos(alpha), MathF.Cos(beta) * MathF.Sin(alpha), MathF.Sin(beta));
            var shrink = 1 - taper * MathF.Pow(MathF.Max(0, -local.Y), 1.6f);
            local = new Vector3(local.X * radii.X * shrink, local.Y * radii.Y, local.Z * radii.Z * shrink);
            return center + Vector3.Transform(local, rot);
        }, flip: inward);
    }

    /// <summary>The rim of <see cref="Ellipsoid"/> at β = 0, i.e. its outline in the plane z = center.z.</summary>
    public static Vector3 EllipsoidRim(Vector3 center, Vector3 radii, float rollZ, float taper, float u)
    {
        var alpha = u * MathF.Tau;
        var local = new Vector3(MathF.Cos(alpha), MathF.Sin(alpha), 0);
        var shrink = 1 - taper * MathF.Pow(MathF.Max(0, -local.Y), 1.6f);
        local = new Vector3(local.X * radii.X * shrink, local.Y * radii.Y, 0);
        return center + Vector3.Transform(local, Matrix4x4.CreateRotationZ(rollZ));
    }

    /// <summary>A flat ring facing +z between two closed outlines sampled at the same u values.</summary>
    public static MeshData Ring(Func<float, Vector3> outer, Func<float, Vector3> inner, int count)
    {
        var mesh = new MeshData();
        for (var i = 0; i < count; i++)
        {
            var u = i / (float)count;
            mesh.AddVertex(outer(u), Vector3.UnitZ);
            mesh.AddVertex(inner(u), Vector3.UnitZ);
        }
        for (var i = 0; i < count; i++)
        {
            var j = (i + 1) % count;
            mesh.AddTriangle(2 * i, 2 * j, 2 * j + 1);
            mesh.AddTriangle(2 * i, 2 * j + 1, 2 * i + 1);
        }
        return mesh;
    }

    /// <summary>A flat disc facing <paramref name="normal"/> filling a closed outline (star-shaped about its centre).</summary>
    public static MeshData Disc(Vector3 center, Func<float, Vector3> outline, int count, Vector3 normal)
    {
        var mesh = new MeshData();
        var c = mesh.AddVertex(center, normal);
        for (var i = 0; i < count; i++) mesh.AddVertex(outline(i / (float)count), normal);
        for (var i = 0; i < count; i++)
        {
            var a = 1 + i;
            var b = 1 + (i + 1) % count;
            var n = Vector3.Cross(mesh.Positions[a] - center, mesh.Positions[b] - center);
            if (Vector3.Dot(n, normal) >= 0) mesh.AddTriangle(c, a, b); else mesh.AddTriangle(c, b, a);
        }
        return mesh;
    }

    /// <summary>A tube along a smooth path through <paramref name="points"/>, radius varying from start to end,
    /// with flat caps. Frames are carried along the path so the tube never twists.</summary>
    public static MeshData Tube(IReadOnlyList<Vector3> points, float radiusStart, float radiusEnd, int sides = 12, int samples = 24,
        bool caps = true)
    {
        var path = Path(points, samples);
        var tangents = new Vector3[path.Count];
        for (var i = 0; i < path.Count; i++)
            tangents[i] = Vector3.Normalize(path[Math.Min(i + 1, path.Count - 1)] - path[Math.Max(i - 1, 0)]);
        var normal = Vector3.Normalize(Vector3.Cross(tangents[0], MathF.Abs(tangents[0].Y) < 0.9f ? new Vector3(0, 1, 0) : Vector3.UnitX));
        var frames = new (Vector3 N, Vector3 B)[path.Count];
        for (var i = 0; i < path.Count; i++)
        {
            normal = Vector3.Normalize(normal - Vector3.Dot(normal, tangents[i]) * tangents[i]);
            frames[i] = (normal, Vector3.Cross(tangents[i], normal));
        }
        var mesh = Grid(sides, path.Count - 1, (u, v) =>
        {
            var i = (int)MathF.Round(v * (path.Count - 1));
            var r = radiusStart + (radiusEnd - radiusStart) * v;
            var a = u * MathF.Tau;
            return path[i] + r * (MathF.Cos(a) * frames[i].N + MathF.Sin(a) * frames[i].B);
        });
        if (!caps) return mesh;
        foreach (var (i, r, sign) in new[] { (0, radiusStart, -1f), (path.Count - 1, radiusEnd, 1f) })
        {
            var f = frames[i];
            var p = path[i];
            mesh.Append(Disc(p, u => p + r * (MathF.Cos(u * MathF.Tau) * f.N + MathF.Sin(u * MathF.Tau) * f.B), sides, sign * tangents[i]));
        }
        return mesh;
    }

    /// <summary>A Catmull-Rom curve through the points, sampled evenly in parameter.</summary>
    public static List<Vector3> Path(IReadOnlyList<Vector3> points, int samples)
    {
        var result = new List<Vector3>();
        var segments = points.Count - 1;
        for (var s = 0; s <= samples; s++)
        {
            var t = s / (float)samples * segments;
            var k = Math.Min((int)t, segments - 1);
            var f = t - k;
            var p0 = points[Math.Max(k - 1, 0)];
            var p1 = points[k];
            var p2 = points[k + 1];
            var p3 = points[Math.Min(k + 2, segments)];
            result.Add(CatmullRom(p0, p1, p2, p3, f));
        }
        return result;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }

    public static MeshData Sphere(Vector3 center, float radius, int slices = 12, int stacks = 8) =>
        Ellipsoid(center, new Vector3(radius), 0, 0, slices, stacks);
}
