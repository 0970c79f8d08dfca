/*
 * Turns a ModelPart tree into a glTF scene in memory and saves it as one binary file. Write starts
 * the walk at the root, and AddNode recurses so that the node tree mirrors the part tree, each
 * node holding only its transform relative to its parent. The accessor helpers copy the mesh lists
 * into buffers of their own, so the source MeshData is only read. One material dictionary is
 * passed down the whole walk, which lets parts of equal colour share a material.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using CorazonAR.AssetForge.Common;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;

namespace CorazonAR.AssetForge.Models;

/// <summary>Writes a tree of parts as a glTF binary: one node per part, one mesh per part with a plain
/// base-colour material, POSITION/NORMAL/(COLOR_0)/indices, and morph target 0 where the part contracts.</summary>
public static class GlbWriter
{
    public static void Write(ModelPart root, string path)
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene("Scene");
        var materials = new Dictionary<uint, Material>();
        AddNode(model, scene.CreateNode(root.Name), root, materials);
        // The path must include a directory, since CreateDirectory throws for a bare file name; a
        // directory that already exists is left as it is.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        // Serialised fully in memory first, so a model that fails to serialise leaves a file
        // already at the path untouched.
        var bytes = model.WriteGLB().ToArray();
        File.WriteAllBytes(path, bytes);
    }

    private static void AddNode(ModelRoot model, Node node, ModelPart part, Dictionary<uint, Material> materials)
    {
        node.LocalMatrix = part.LocalMatrix;
        // A part without vertices still gets its node, because its children hang from that node's
        // transform.
        if (part.Mesh is { VertexCount: > 0 } data)
        {
            var mesh = model.CreateMesh(part.Name);
            var prim = mesh.CreatePrimitive();
            prim.Material = UseMaterial(model, part, materials);
            prim.SetVertexAccessor("POSITION", Vec3Accessor(model, data.Positions));
            prim.SetVertexAccessor("NORMAL", Vec3Accessor(model, data.Normals));
            if (data.HasColors) prim.SetVertexAccessor("COLOR_0", ColorAccessor(model, data.Colors));
            prim.SetIndexAccessor(IndexAccessor(model, data.Indices));
            prim.DrawPrimitiveType = PrimitiveType.TRIANGLES;
            if (part.Contract != null)
            {
                // glTF adds weight × delta to the base position, so the target stores
                // displacements, not contracted positions. A Z disc vertex at x = 0.045 contracts
                // to 0.0315 and is stored as -0.0135.
                var deltas = data.Positions.Select(p => part.Contract(p) - p).ToList();
                prim.SetMorphTargetAccessors(0, new Dictionary<string, Accessor> { ["POSITION"] = Vec3Accessor(model, deltas) });
                // Weight 0 makes the model load in its uncontracted shape.
                mesh.SetMorphWeights([0f]);
            }
            node.Mesh = mesh;
        }
        foreach (var child in part.Children) AddNode(model, node.CreateNode(child.Name), child, materials);
    }

    private static Material UseMaterial(ModelRoot model, ModelPart part, Dictionary<uint, Material> materials)
    {
        // Keyed by the packed colour, alpha included: the heart's parts, all white, end up with a
        // single material.
        var key = (uint)part.Color;
        if (materials.TryGetValue(key, out var existing)) return existing;
        var material = model.CreateMaterial($"color_{key:X8}");
        material.InitializePBRMetallicRoughness();
        var baseColor = material.FindChannel("BaseColor")!.Value;
        baseColor.Color = Palette.Linear(part.Color);
        var surface = material.FindChannel("MetallicRoughness")!.Value;
        surface.SetFactor("MetallicFactor", 0f);
        surface.SetFactor("RoughnessFactor", 0.6f);
        materials[key] = material;
        return material;
    }

    private static Accessor Vec3Accessor(ModelRoot model, List<Vector3> values)
    {
        var bytes = MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(values)).ToArray();
        var view = model.UseBufferView(bytes, 0, null, 0, BufferMode.ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        accessor.SetVertexData(view, 0, values.Count, new AttributeFormat(DimensionType.VEC3, EncodingType.FLOAT, false));
        return accessor;
    }

    /// <summary>Vertex colours as normalised bytes: a quarter of the floats' size, and finer than the eye needs.</summary>
    private static Accessor ColorAccessor(ModelRoot model, List<Vector4> values)
    {
        var bytes = new byte[values.Count * 4];
        // Clamped before scaling, since painted shades can exceed 1 and would not fit a byte; 0.5
        // becomes 128.
        for (var i = 0; i < values.Count; i++)
            for (var c = 0; c < 4; c++)
                bytes[4 * i + c] = (byte)MathF.Round(Math.Clamp(values[i][c], 0, 1) * 255);
        var view = model.UseBufferView(bytes, 0, null, 0, BufferMode.ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        accessor.SetVertexData(view, 0, values.Count, new AttributeFormat(DimensionType.VEC4, EncodingType.UNSIGNED_BYTE, true));
        return accessor;
    }

    private static Accessor IndexAccessor(ModelRoot model, List<int> indices)
    {
        // Index 65535 is reserved in glTF for primitive restart, so 65534 is the highest that fits
        // 16 bits. The count is tested first because Max throws on an empty list.
        if (indices.Count > 0 && indices.Max() < ushort.MaxValue)
        {
            var shorts = MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(indices.Select(i => (ushort)i).ToList())).ToArray();
            var shortView = model.UseBufferView(shorts, 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
            var shortAccessor = model.CreateAccessor();
            shortAccessor.SetIndexData(shortView, 0, indices.Count, IndexEncodingType.UNSIGNED_SHORT);
            return shortAccessor;
        }
        var bytes = MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(indices.Select(i => (uint)i).ToList())).ToArray();
        var view = model.UseBufferView(bytes, 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        accessor.SetIndexData(view, 0, indices.Count, IndexEncodingType.UNSIGNED_INT);
        return accessor;
    }
}
