/*
 * Flattens a glTF model into world-space triangles that tests can measure. Load makes one Part for
 * each mesh primitive, so a node with several primitives gives several parts of the same name.
 * Within a Part the positions, normals, deltas and colours run parallel, and the indices count
 * from that part's own first vertex. Welded joins the parts into one indexed whole for checks that
 * cross their seams, while CrossingsAlongX works on the unwelded triangles.
 */
using System.Numerics;
using SharpGLTF.Schema2;

namespace CorazonAR.Assets.Tests;

/// <summary>A model file's triangles in model space, part by part, with each vertex's morph target 0 offset.</summary>
public sealed class ModelGeometry
{
    public sealed record Part(string Name, Vector3[] Positions, Vector3[] Normals, Vector3[] Deltas, int[] Indices, Vector4[] Colors);

    public List<Part> Parts { get; } = [];

    public static ModelGeometry Load(string file, string? under = null)
    {
        var model = ModelRoot.Load(AssetPaths.Require("models/" + file));
        var geometry = new ModelGeometry();
        foreach (var node in model.LogicalNodes.Where(n => n.Mesh != null))
        {
            if (under != null && !IsUnder(node, under)) continue;
            var world = node.WorldMatrix;
            foreach (var prim in node.Mesh.Primitives)
            {
                var positions = prim.GetVertexAccessor("POSITION").AsVector3Array().Select(p => Vector3.Transform(p, world)).ToArray();
                // An offset is a difference between two points, so it takes the node's rotation
                // and scale but not its translation. A primitive without morph targets gets zeros,
                // which keeps the array parallel to the positions.
                var deltas = prim.MorphTargetsCount > 0
                    ? prim.GetMorphTargetAccessors(0)["POSITION"].AsVector3Array().Select(d => Vector3.TransformNormal(d, world)).ToArray()
                    : new Vector3[positions.Length];
                // Normalised again because a scaled node changes the length. The direction stays
                // perpendicular to the surface as long as the node scales evenly on its three
                // axes.
                var normals = prim.GetVertexAccessor("NORMAL").AsVector3Array().Select(n => Vector3.Normalize(Vector3.TransformNormal(n, world))).ToArray();
                // A primitive without vertex colours counts as plain white.
                var colors = prim.GetVertexAccessor("COLOR_0")?.AsVector4Array().ToArray() ?? Enumerable.Repeat(Vector4.One, positions.Length).ToArray();
                geometry.Parts.Add(new Part(node.Name, positions, normals, deltas, prim.GetIndices().Select(i => (int)i).ToArray(), colors));
            }
        }
        return geometry;
    }

    private static bool IsUnder(Node node, string name)
    {
        // Starts at the node itself, so a mesh on the named node is kept along with those of its
        // descendants.
        for (var n = node; n != null; n = n.VisualParent)
            if (n.Name == name) return true;
        return false;
    }

    public IEnumerable<Vector3> Vertices(string? part = null) => Parts.Where(p => part == null || p.Name == part).SelectMany(p => p.Positions);

    public int VertexCount => Parts.Sum(p => p.Positions.Length);

    /// <summary>Every triangle of the whole, its corners welded across parts by position.</summary>
    public (List<Vector3> Points, List<(int A, int B, int C)> Triangles) Welded(float tolerance = 1e-6f)
    {
        var points = new List<Vector3>();
        var index = new Dictionary<(long, long, long), int>();
        var triangles = new List<(int, int, int)>();
        int Weld(Vector3 p)
        {
            // Points merge when they round to the same grid cell: at a tolerance of 1e-6, x =
            // 0.0100002 and x = 0.0100004 both give 10000. The first point met stands for the
            // whole cell.
            var key = ((long)MathF.Round(p.X / tolerance), (long)MathF.Round(p.Y / tolerance), (long)MathF.Round(p.Z / tolerance));
            if (!index.TryGetValue(key, out var i))
            {
                i = points.Count;
                points.Add(p);
                index[key] = i;
            }
            return i;
        }
        foreach (var part in Parts)
        {
            // Maps this part's vertex numbers to welded ones, since part indices mean nothing
            // outside their part.
            var map = part.Positions.Select(Weld).ToArray();
            for (var t = 0; t + 2 < part.Indices.Length; t += 3)
                triangles.Add((map[part.Indices[t]], map[part.Indices[t + 1]], map[part.Indices[t + 2]]));
        }
        return (points, triangles);
    }

    /// <summary>Where a ray along +x or -x at height y and depth z crosses the surface, nearest first.</summary>
    public List<float> CrossingsAlongX(float y, float z, float fromX, float dir)
    {
        var hits = new List<float>();
        foreach (var part in Parts)
            for (var t = 0; t + 2 < part.Indices.Length; t += 3)
            {
                var a = part.Positions[part.Indices[t]];
                var b = part.Positions[part.Indices[t + 1]];
                var c = part.Positions[part.Indices[t + 2]];
                // Barycentric test in the y-z plane, then the crossing's x.
                var d = (b.Y - a.Y) * (c.Z - a.Z) - (c.Y - a.Y) * (b.Z - a.Z);
                // d is twice the triangle's signed area as seen along x. Near zero the triangle
                // lies edge-on to the ray, and dividing by d would give meaningless u and v.
                if (MathF.Abs(d) < 1e-14f) continue;
                var u = ((y - a.Y) * (c.Z - a.Z) - (c.Y - a.Y) * (z - a.Z)) / d;
                var v = ((b.Y - a.Y) * (z - a.Z) - (y - a.Y) * (b.Z - a.Z)) / d;
                if (u < 0 || v < 0 || u + v > 1) continue;
                var x = a.X + u * (b.X - a.X) + v * (c.X - a.X);
                // Only the sign of dir matters. From 0.06 with dir -1, a crossing at x = 0.05
                // gives (-0.01) * (-1) > 0 and is kept; one at 0.07 lies behind the start and is
                // dropped.
                if ((x - fromX) * dir >= 0) hits.Add(x);
            }
        return hits.OrderBy(x => MathF.Abs(x - fromX)).ToList();
    }
}
