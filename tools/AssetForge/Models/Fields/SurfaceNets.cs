using System.Numerics;

namespace CorazonAR.AssetForge.Models.Fields;

/// <summary>Meshes the zero level of a signed distance field: one vertex per grid cell the surface crosses, one quad
/// per crossed grid edge, wound so faces look out of the volume. Vertices are then pulled onto the true surface and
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

        // The grid's border must be outside for the surface to close.
        var cellVertex = new int[nx * ny * nz];
        Array.Fill(cellVertex, -1);
        var mesh = new MeshData();
        Span<float> corner = stackalloc float[8];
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
                    var sum = Vector3.Zero;
                    var count = 0;
                    foreach (var (a, b) in CubeEdges)
                    {
                        if ((corner[a] < 0) == (corner[b] < 0)) continue;
                        var t = corner[a] / (corner[a] - corner[b]);
                        sum += Vector3.Lerp(Corner(a), Corner(b), t);
                        count++;
                    }
                    cellVertex[Index(i, j, k)] = mesh.AddVertex(At(i, j, k) + sum / count * cell, new Vector3(0, 1, 0));
                }

        for (var k = 1; k < nz - 1; k++)
            for (var j = 1; j < ny - 1; j++)
                for (var i = 1; i < nx - 1; i++)
                {
                    var inside = values[Index(i, j, k)] < 0;
                    // Edges along x, y and z leaving this grid point; the four cells around each edge make a quad.
                    if (i + 1 < nx && inside != values[Index(i + 1, j, k)] < 0)
                        Quad(mesh, inside, cellVertex[Index(i, j - 1, k - 1)], cellVertex[Index(i, j, k - 1)], cellVertex[Index(i, j, k)], cellVertex[Index(i, j - 1, k)]);
                    if (j + 1 < ny && inside != values[Index(i, j + 1, k)] < 0)
                        Quad(mesh, inside, cellVertex[Index(i - 1, j, k - 1)], cellVertex[Index(i - 1, j, k)], cellVertex[Index(i, j, k)], cellVertex[Index(i, j, k - 1)]);
                    if (k + 1 < nz && inside != values[Index(i, j, k + 1)] < 0)
                        Quad(mesh, inside, cellVertex[Index(i - 1, j - 1, k)], cellVertex[Index(i, j - 1, k)], cellVertex[Index(i, j, k)], cellVertex[Index(i - 1, j, k)]);
                }

        Settle(mesh, field, cell);
        for (var pass = 0; pass < 2; pass++)
        {
            Relax(mesh);
            Settle(mesh, field, cell);
        }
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

    private static readonly (int, int)[] CubeEdges =
    [
        (0, 1), (2, 3), (4, 5), (6, 7),
        (0, 2), (1, 3), (4, 6), (5, 7),
        (0, 4), (1, 5), (2, 6), (3, 7),
    ];
}
