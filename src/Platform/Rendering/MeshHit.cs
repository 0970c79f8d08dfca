using System.Numerics;

namespace CorazonAR.Platform.Rendering;

/// <summary>Where a ray first meets a renderer's triangles (either face), in world units along the ray.</summary>
public readonly record struct MeshHit(float Distance, int Triangle, Vector3 Point)
{
    /// <summary>The nearest hit of the ray on the renderer's mesh as placed in the world (and as deformed by its
    /// blend shapes), or null when the ray misses it.</summary>
    public static MeshHit? Nearest(MeshRenderer renderer, Vector3 origin, Vector3 direction)
    {
        if (renderer.Mesh is not { } mesh) return null;
        var positions = renderer is SkinnedMeshRenderer skinned ? skinned.Deformed().Positions : mesh.Positions;
        // Test in the mesh's own space: one inverse instead of a transform per vertex.
        if (!Matrix4x4.Invert(renderer.Transform.WorldMatrix, out var toLocal)) return null;
        var o = Vector3.Transform(origin, toLocal);
        var d = Vector3.TransformNormal(direction, toLocal);
        var indices = mesh.Indices;
        var best = float.MaxValue;
        var bestTriangle = -1;
        var runs = mesh.Parts.Count > 0 ? mesh.Parts : [new MeshPart([], 0, indices.Length)];
        var bounds = mesh.PartBounds();
        for (var r = 0; r < runs.Count; r++)
        {
            // Only the parts whose box (which holds every blend-shape pose) the ray crosses nearer than the best hit.
            if (mesh.Parts.Count > 0 && (bounds[r].Intersect(o, d) is not { } near || near > best)) continue;
            var run = runs[r];
            for (var i = run.FirstIndex; i + 2 < run.FirstIndex + run.IndexCount; i += 3)
            {
                if (Intersect(o, d, positions[indices[i]], positions[indices[i + 1]], positions[indices[i + 2]]) is { } t && t < best)
                {
                    best = t;
                    bestTriangle = i / 3;
                }
            }
        }
        if (bestTriangle < 0) return null;
        var local = o + d * best;
        var world = Vector3.Transform(local, renderer.Transform.WorldMatrix);
        return new MeshHit(Vector3.Distance(origin, world), bestTriangle, world);
    }

    /// <summary>Ray parameter of the hit on one triangle (two-sided), or null.</summary>
    private static float? Intersect(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return null;
        var inv = 1f / det;
        var s = o - a;
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1) return null;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(d, q) * inv;
        if (v < 0 || u + v > 1) return null;
        var t = Vector3.Dot(e2, q) * inv;
        return t > 0 ? t : null;
    }
}
