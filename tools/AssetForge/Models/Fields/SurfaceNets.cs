using System.Numerics;

namespace CorazonAR.AssetForge.Models.Fields;

/// <summary>Meshes the zero level of a signed distance field: one vertex per sheet of surface crossing a grid cell, one
/// quad per crossed grid edge, wound so faces look out of the volume. Vertices are then pulled onto the true surface and
/// given the field's gradient as their normal, which keeps the mesh smooth without a blur that would shrink it.</summary>
public static class SurfaceNets
{
    public static MeshData Mesh(Func<Vector3, float> field, Vector3 min, Vector3 max, float cell)
    {
        var n = Vector3.Max(Vector3.One * 2, (max - min) / cell + Vector3.One * 2);
        int nx = (int)MathF.Ceiling(n.X), ny = (int)MathF.Ceiling(n.Y), nz = (int)MathF.Ceiling(n.Z);
        var values = new float[nx * ny * nz];
        int Index(int i, int j, int k) => (k * ny + j) * nx + i;
        Vector3 At(int i, int j, int k) => min + new Vector3(i, j, k) * cell;
        Parallel.For(0, nz, k =>
        {
            for (var j = 0; j < ny; j++)
                for (var i = 0; i < nx; i++)
                    values[Index(i, j, k)] = field(At(i, j, k));
        });

        // The grid's border must be outside for the surface to close. A cell the surface crosses more than once (two
        // sheets close together) gets one vertex per sheet, so that the sheets stay apart and the mesh stays manifold.
        var edgeVertex = new int[nx * ny * nz * 12];
        Array.Fill(edgeVertex, -1);
        var mesh = new MeshData();
        Span<float> corner = stackalloc float[8];
        Span<int> group = stackalloc int[12];
        Span<int> slot = stackalloc int[12];
        Span<Vector3> sums = stackalloc Vector3[12];
        Span<int> counts = stackalloc int[12];
        for (var k = 0; k < nz - 1; k++)
            for (var j = 0; j < ny - 1; j++)
                for (var i = 0; i < nx - 1; i++)
                {
                    var mask = 0;
                    for (var c = 0; c < 8; c++)
                    {
                        corner[c] = values[Index(i + (c & 1), j + ((c >> 1) & 1), k + ((c >> 2) & 1))];
                        if (corner[c] < 0) mask |= 1 << c;
                    }
                    if (mask == 0 || mask == 255) continue;
                    Patches(corner, group);
                    sums.Clear();
                    counts.Clear();
                    slot.Fill(-1);
                    for (var e = 0; e < 12; e++)
                    {
                        var (a, b) = CubeEdges[e];
                        if ((corner[a] < 0) == (corner[b] < 0)) continue;
                        var t = corner[a] / (corner[a] - corner[b]);
                        sums[group[e]] += Vector3.Lerp(Corner(a), Corner(b), t);
                        counts[group[e]]++;
                    }
                    var cellIndex = Index(i, j, k);
                    for (var e = 0; e < 12; e++)
                    {
                        var (a, b) = CubeEdges[e];
                        if ((corner[a] < 0) == (corner[b] < 0)) continue;
                        var g = group[e];
                        if (slot[g] < 0) slot[g] = mesh.AddVertex(At(i, j, k) + sums[g] / counts[g] * cell, new Vector3(0, 1, 0));
                        edgeVertex[cellIndex * 12 + e] = slot[g];
                    }
                }
        int V(int i, int j, int k, int edge) => edgeVertex[Index(i, j, k) * 12 + edge];

        for (var k = 1; k < nz - 1; k++)
            for (var j = 1; j < ny - 1; j++)
                for (var i = 1; i < nx - 1; i++)
                {
                    var inside = values[Index(i, j, k)] < 0;
                    // Edges along x, y and z leaving this grid point; the four cells around each edge make a quad,
                    // each cell giving the vertex of its sheet that the edge crosses.
                    if (i + 1 < nx && inside != values[Index(i + 1, j, k)] < 0)
                        Quad(mesh, inside, V(i, j - 1, k - 1, 3), V(i, j, k - 1, 2), V(i, j, k, 0), V(i, j - 1, k, 1));
                    if (j + 1 < ny && inside != values[Index(i, j + 1, k)] < 0)
                        Quad(mesh, inside, V(i - 1, j, k - 1, 7), V(i - 1, j, k, 5), V(i, j, k, 4), V(i, j, k - 1, 6));
                    if (k + 1 < nz && inside != values[Index(i, j, k + 1)] < 0)
                        Quad(mesh, inside, V(i - 1, j - 1, k, 11), V(i, j - 1, k, 10), V(i, j, k, 8), V(i - 1, j, k, 9));
                }

        Settle(mesh, field, cell);
        for (var pass = 0; pass < 2; pass++)
        {
            Relax(mesh);
            Settle(mesh, field, cell);
        }
        SeparateSheets(mesh);
        return mesh;
    }

    /// <summary>Newton steps along the gradient onto the zero level, limited to a fraction of a cell so that thin
    /// features are not pulled through each other; the normal is the gradient where the vertex ends.</summary>
    private static void Settle(MeshData mesh, Func<Vector3, float> field, float cell)
    {
        var eps = cell * 0.25f;
        Vector3 Gradient(Vector3 p) => new Vector3(
            field(p + new Vector3(eps, 0, 0)) - field(p - new Vector3(eps, 0, 0)),
            field(p + new Vector3(0, eps, 0)) - field(p - new Vector3(0, eps, 0)),
            field(p + new Vector3(0, 0, eps)) - field(p - new Vector3(0, 0, eps))) / (2 * eps);
        Parallel.For(0, mesh.VertexCount, v =>
        {
            var p = mesh.Positions[v];
            var start = p;
            for (var step = 0; step < 3; step++)
            {
                var g = Gradient(p);
                var gl = g.LengthSquared();
                if (gl < 1e-12f) break;
                var move = -field(p) * g / gl;
                p += move;
                var off = p - start;
                if (off.Length() > cell * 0.6f) p = start + Vector3.Normalize(off) * cell * 0.6f;
            }
            mesh.Positions[v] = p;
            var n = Gradient(p);
            mesh.Normals[v] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : new Vector3(0, 1, 0);
        });
    }

    /// <summary>Moves each vertex halfway to the mean of its neighbours: the grid's stair steps even out into
    /// well-shaped triangles. The following settle puts the vertices back on the surface.</summary>
    private static void Relax(MeshData mesh)
    {
        var sum = new Vector3[mesh.VertexCount];
        var count = new int[mesh.VertexCount];
        for (var t = 0; t < mesh.Indices.Count; t += 3)
            for (var c = 0; c < 3; c++)
            {
                int a = mesh.Indices[t + c], b = mesh.Indices[t + (c + 1) % 3];
                sum[a] += mesh.Positions[b];
                count[a]++;
                sum[b] += mesh.Positions[a];
                count[b]++;
            }
        for (var v = 0; v < mesh.VertexCount; v++)
            if (count[v] > 0) mesh.Positions[v] = Vector3.Lerp(mesh.Positions[v], sum[v] / count[v], 0.5f);
    }

    /// <summary>Where two sheets still touch at a vertex (a grid face whose crossings both belong to one sheet on
    /// each side), gives each sheet its own copy of the vertex, nudged a hair towards its own faces so that the
    /// surface is manifold and stays so once welded by position.</summary>
    private static void SeparateSheets(MeshData mesh)
    {
        var tris = mesh.Indices;
        var uses = new Dictionary<(int, int), int>();
        for (var t = 0; t < tris.Count; t += 3)
            for (var c = 0; c < 3; c++)
            {
                var e = Key(tris[t + c], tris[t + (c + 1) % 3]);
                uses[e] = uses.GetValueOrDefault(e) + 1;
            }
        var pinched = new SortedSet<int>();
        foreach (var (e, n) in uses)
            if (n > 2)
            {
                pinched.Add(e.Item1);
                pinched.Add(e.Item2);
            }
        if (pinched.Count == 0) return;
        var around = new Dictionary<int, List<int>>();
        for (var t = 0; t < tris.Count / 3; t++)
            for (var c = 0; c < 3; c++)
                if (pinched.Contains(tris[3 * t + c]))
                {
                    if (!around.TryGetValue(tris[3 * t + c], out var list)) around[tris[3 * t + c]] = list = [];
                    list.Add(t);
                }
        foreach (var v in pinched)
        {
            // The faces round the vertex fall into fans joined by edges that two faces share; one fan per sheet.
            var fans = around[v];
            var fan = new int[fans.Count];
            Array.Fill(fan, -1);
            var fanCount = 0;
            for (var s = 0; s < fans.Count; s++)
            {
                if (fan[s] >= 0) continue;
                fan[s] = fanCount;
                var stack = new Stack<int>([s]);
                while (stack.Count > 0)
                {
                    var a = stack.Pop();
                    for (var b = 0; b < fans.Count; b++)
                        if (fan[b] < 0 && SharesManifoldEdge(tris, uses, fans[a], fans[b], v))
                        {
                            fan[b] = fanCount;
                            stack.Push(b);
                        }
                }
                fanCount++;
            }
            for (var f = 1; f < fanCount; f++)
            {
                var center = Vector3.Zero;
                var members = Enumerable.Range(0, fans.Count).Where(i => fan[i] == f).Select(i => fans[i]).ToList();
                foreach (var t in members) center += (mesh.Positions[tris[3 * t]] + mesh.Positions[tris[3 * t + 1]] + mesh.Positions[tris[3 * t + 2]]) / 3;
                center /= members.Count;
                var copy = mesh.AddVertex(Vector3.Lerp(mesh.Positions[v], center, 0.05f), mesh.Normals[v]);
                foreach (var t in members)
                    for (var c = 0; c < 3; c++)
                    {
                        if (tris[3 * t + c] != v) continue;
                        tris[3 * t + c] = copy;
                        for (var d = 1; d < 3; d++)
                        {
                            var w = tris[3 * t + (c + d) % 3];
                            uses[Key(v, w)]--;
                            uses[Key(copy, w)] = uses.GetValueOrDefault(Key(copy, w)) + 1;
                        }
                    }
            }
        }
    }

    private static bool SharesManifoldEdge(List<int> tris, Dictionary<(int, int), int> uses, int t1, int t2, int v)
    {
        for (var c = 0; c < 3; c++)
        {
            var w = tris[3 * t1 + c];
            if (w == v || uses[Key(v, w)] != 2) continue;
            for (var d = 0; d < 3; d++)
                if (tris[3 * t2 + d] == w) return true;
        }
        return false;
    }

    private static (int, int) Key(int a, int b) => a < b ? (a, b) : (b, a);

    /// <summary>Groups a cell's crossed edges into the separate sheets of surface passing through it. Each face joins
    /// the crossings on it in pairs; a face crossed four times is resolved by the sign of its saddle, which depends on
    /// that face alone, so the two cells sharing it agree.</summary>
    private static void Patches(ReadOnlySpan<float> corner, Span<int> group)
    {
        for (var e = 0; e < 12; e++) group[e] = e;
        int Find(Span<int> g, int e)
        {
            while (g[e] != e) e = g[e] = g[g[e]];
            return e;
        }
        void Join(Span<int> g, int a, int b) => g[Find(g, a)] = Find(g, b);
        Span<int> crossed = stackalloc int[4];
        foreach (var (q, edges) in Faces)
        {
            var n = 0;
            for (var m = 0; m < 4; m++)
                if ((corner[q[m]] < 0) != (corner[q[(m + 1) % 4]] < 0)) crossed[n++] = m;
            if (n == 2) Join(group, edges[crossed[0]], edges[crossed[1]]);
            else if (n == 4)
            {
                float v0 = corner[q[0]], v1 = corner[q[1]], v2 = corner[q[2]], v3 = corner[q[3]];
                var den = v0 + v2 - v1 - v3;
                var saddle = MathF.Abs(den) > 1e-20f ? (v0 * v2 - v1 * v3) / den : (v0 + v1 + v2 + v3) / 4;
                // The corners on the other side from the saddle are cut off: the two edges beside each are one sheet.
                for (var m = 0; m < 4; m++)
                    if ((corner[q[m]] < 0) != (saddle < 0)) Join(group, edges[(m + 3) % 4], edges[m]);
            }
        }
        for (var e = 0; e < 12; e++) group[e] = Find(group, e);
    }

    private static void Quad(MeshData mesh, bool outwardPositive, int a, int b, int c, int d)
    {
        if (a < 0 || b < 0 || c < 0 || d < 0) return;
        if (!outwardPositive) (b, d) = (d, b);
        // Split along the shorter diagonal: fewer slivers.
        if (Vector3.DistanceSquared(mesh.Positions[a], mesh.Positions[c]) <= Vector3.DistanceSquared(mesh.Positions[b], mesh.Positions[d]))
        {
            mesh.AddTriangle(a, b, c);
            mesh.AddTriangle(a, c, d);
        }
        else
        {
            mesh.AddTriangle(a, b, d);
            mesh.AddTriangle(b, c, d);
        }
    }

    private static Vector3 Corner(int c) => new(c & 1, (c >> 1) & 1, (c >> 2) & 1);

    /// <summary>Each face of the cell: its corners in order round it, and the edge from each corner to the next.</summary>
    private static readonly (int[] Corners, int[] Edges)[] Faces =
    [
        ([0, 2, 6, 4], [4, 10, 6, 8]), ([1, 3, 7, 5], [5, 11, 7, 9]),
        ([0, 1, 5, 4], [0, 9, 2, 8]), ([2, 3, 7, 6], [1, 11, 3, 10]),
        ([0, 1, 3, 2], [0, 5, 1, 4]), ([4, 5, 7, 6], [2, 7, 3, 6]),
    ];

    private static readonly (int, int)[] CubeEdges =
    [
        (0, 1), (2, 3), (4, 5), (6, 7),
        (0, 2), (1, 3), (4, 6), (5, 7),
        (0, 4), (1, 5), (2, 6), (3, 7),
    ];
}
