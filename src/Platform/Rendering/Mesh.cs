using System.Numerics;

namespace CorazonAR.Platform.Rendering;

/// <summary>Triangles with per-vertex normals and colours, and blend shapes (morph targets) as position and
/// normal deltas. A mesh is shared by every renderer that draws it.</summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Color[] colors, int[] indices, IReadOnlyList<BlendShape> blendShapes)
    {
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        BlendShapes = blendShapes;
        Bounds = BoundingBox.FromPoints(positions);
    }

    /// <summary>Texture coordinates (origin bottom-left, v upwards), when the mesh is textured.</summary>
    public Vector2[]? Uvs { get; init; }

    /// <summary>The asset path under which scene files name <see cref="Quad"/> (no file holds it).</summary>
    public const string QuadAssetPath = "builtin/quad";

    /// <summary>A unit square in the xy plane, centred on the origin, facing -z, with texture coordinates covering [0, 1].</summary>
    public static Mesh Quad(string name = "quad") =>
        new(name,
            [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)],
            [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            [Color.White, Color.White, Color.White, Color.White],
            [0, 1, 2, 0, 2, 3],
            Array.Empty<BlendShape>())
        { Uvs = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)] };

    /// <summary>The model's nodes as runs of the index list, in file order; empty for meshes made in code.</summary>
    public IReadOnlyList<MeshPart> Parts { get; init; } = Array.Empty<MeshPart>();

    private BoundingBox[]? _partBounds;
    private bool? _closed;

    /// <summary>Whether the mesh bounds a solid (see <see cref="ClosedSurface"/>): its back faces may then be culled.
    /// Measured once, on the rest pose.</summary>
    public bool IsClosed => _closed ??= ClosedSurface.Check(Positions, Indices);

    /// <summary>The box of each part (in <see cref="Parts"/> order) in the mesh's own space, wide enough for every
    /// blend shape at full weight, so a ray can skip the parts it misses.</summary>
    public BoundingBox[] PartBounds()
    {
        if (_partBounds != null) return _partBounds;
        var boxes = new BoundingBox[Parts.Count];
        for (var p = 0; p < Parts.Count; p++)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            var reach = Vector3.Zero;
            var part = Parts[p];
            for (var i = part.FirstIndex; i < part.FirstIndex + part.IndexCount; i++)
            {
                var v = Indices[i];
                min = Vector3.Min(min, Positions[v]);
                max = Vector3.Max(max, Positions[v]);
                var moved = Vector3.Zero;
                foreach (var shape in BlendShapes) moved += Vector3.Abs(shape.PositionDeltas[v]);
                reach = Vector3.Max(reach, moved);
            }
            boxes[p] = BoundingBox.FromMinMax(min - reach, max + reach);
        }
        return _partBounds = boxes;
    }

    /// <summary>The part that holds a triangle (its first index / 3), or null.</summary>
    public MeshPart? PartOfTriangle(int triangle)
    {
        var index = triangle * 3;
        foreach (var p in Parts)
            if (index >= p.FirstIndex && index < p.FirstIndex + p.IndexCount) return p;
        return null;
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    /// <summary>Per-vertex colours in linear light, as model files store them (material colours are display colours).</summary>
    public Color[] Colors { get; }
    public int[] Indices { get; }
    public IReadOnlyList<BlendShape> BlendShapes { get; }
    public int BlendShapeCount => BlendShapes.Count;
    public BoundingBox Bounds { get; }
}

/// <summary>One morph target: at weight 100 every vertex has moved by its full delta.</summary>
public sealed record BlendShape(string Name, Vector3[] PositionDeltas, Vector3[]? NormalDeltas);
