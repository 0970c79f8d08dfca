using System.Numerics;
using SkiaSharp;

namespace CorazonAR.AssetForge.Models;

/// <summary>One named node of a model: its mesh in one material colour, and optionally a contracted shape
/// (morph target 0) given as a displacement of each vertex.</summary>
public sealed class ModelPart(string name, MeshData? mesh = null, SKColor color = default, Func<Vector3, Vector3>? contract = null)
{
    public string Name { get; } = name;
    public MeshData? Mesh { get; } = mesh;
    public SKColor Color { get; } = color;
    public Func<Vector3, Vector3>? Contract { get; } = contract;
    public Vector3 Translation { get; set; }
    public float Scale { get; set; } = 1;
    public List<ModelPart> Children { get; } = [];

    public ModelPart Add(ModelPart child)
    {
        Children.Add(child);
        return this;
    }

    /// <summary>The node's transform: its scale, then its translation.</summary>
    public Matrix4x4 LocalMatrix => Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateTranslation(Translation);

    /// <summary>Every mesh with its model-space matrix, for bounds and previews.</summary>
    public IEnumerable<(MeshData Mesh, SKColor Color, Matrix4x4 World, ModelPart Part)> Flatten(Matrix4x4? parent = null)
    {
        var here = LocalMatrix * (parent ?? Matrix4x4.Identity);
        if (Mesh != null) yield return (Mesh, Color, here, this);
        foreach (var child in Children)
            foreach (var item in child.Flatten(here))
                yield return item;
    }

    public int TotalVertices() => Flatten().Sum(f => f.Mesh.VertexCount);

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (mesh, _, world, _) in Flatten())
            foreach (var p in mesh.Positions)
            {
                var w = Vector3.Transform(p, world);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        return (min, max);
    }

    /// <summary>Scales the part to the given height and moves it so its lowest point sits on y = 0 with the base
    /// centred on x = z = 0.</summary>
    public ModelPart Grounded(float height)
    {
        Scale = 1;
        Translation = Vector3.Zero;
        var (min, max) = Bounds();
        Scale = height / (max.Y - min.Y);
        Translation = -Scale * new Vector3((min.X + max.X) / 2, min.Y, (min.Z + max.Z) / 2);
        return this;
    }
}
