using System.Numerics;

namespace CorazonAR.AssetForge.Models;

/// <summary>Triangles with smooth normals and optional per-vertex colours, built up shape by shape.</summary>
public sealed class MeshData
{
    public List<Vector3> Positions { get; } = [];
    public List<Vector3> Normals { get; } = [];
    public List<Vector4> Colors { get; } = [];
    public List<int> Indices { get; } = [];

    public int VertexCount => Positions.Count;
    public bool HasColors => Colors.Count == Positions.Count && Colors.Count > 0;

    public int AddVertex(Vector3 position, Vector3 normal)
    {
        Positions.Add(position);
        Normals.Add(normal);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>Adds another mesh; colours are kept only if both sides have them or this one is empty.</summary>
    public MeshData Append(MeshData other)
    {
        var start = Positions.Count;
        var keepColors = (start == 0 || HasColors) && other.HasColors;
        if (!keepColors && HasColors) Colors.Clear();
        Positions.AddRange(other.Positions);
        Normals.AddRange(other.Normals);
        if (keepColors) Colors.AddRange(other.Colors);
        foreach (var i in other.Indices) Indices.Add(start + i);
        return this;
    }

    public MeshData Transformed(Matrix4x4 m)
    {
        var copy = new MeshData();
        Matrix4x4.Invert(m, out var inv);
        var nm = Matrix4x4.Transpose(inv);
        for (var i = 0; i < Positions.Count; i++)
            copy.AddVertex(Vector3.Transform(Positions[i], m), Vector3.Normalize(Vector3.TransformNormal(Normals[i], nm)));
        copy.Colors.AddRange(Colors);
        copy.Indices.AddRange(Indices);
        return copy;
    }

    /// <summary>Gives every vertex the same colour (multiplied with the material's base colour).</summary>
    public MeshData Painted(Func<Vector3, Vector4> color)
    {
        Colors.Clear();
        foreach (var p in Positions) Colors.Add(color(p));
        return this;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of its triangles' normals.</summary>
    public MeshData RecomputeNormals()
    {
        var acc = new Vector3[Positions.Count];
        for (var i = 0; i < Indices.Count; i += 3)
        {
            var (a, b, c) = (Indices[i], Indices[i + 1], Indices[i + 2]);
            var n = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            acc[a] += n;
            acc[b] += n;
            acc[c] += n;
        }
        for (var i = 0; i < acc.Length; i++)
            Normals[i] = acc[i].LengthSquared() > 1e-20f ? Vector3.Normalize(acc[i]) : Normals[i];
        return this;
    }
}
