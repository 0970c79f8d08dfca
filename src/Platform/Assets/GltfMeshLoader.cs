using System.Numerics;
using CorazonAR.Platform.Rendering;
using SharpGLTF.Schema2;
using Color = CorazonAR.Platform.Rendering.Color;
using Mesh = CorazonAR.Platform.Rendering.Mesh;

namespace CorazonAR.Platform.Assets;

/// <summary>Loads a glTF binary model as one mesh: every node's triangles at the node's place, coloured by their
/// material's base colour (times the vertex colour), with each morph target index merged into one blend shape
/// (vertices of parts without that target do not move). Each node's triangles are remembered as a named part, so a
/// tap can tell which part of the model it hit. glTF's right-handed axes are turned into the engine's
/// (z forward) by mirroring z.</summary>
public static class GltfMeshLoader
{
    public static Mesh Load(string path, string name)
    {
        ModelRoot model;
        try { model = ModelRoot.Load(path); }
        catch (Exception e) when (e is not OutOfMemoryException) { throw new AssetException($"{name}: not a readable glTF model ({e.Message})", e); }
        try { return Build(model, name); }
        catch (AssetException) { throw; }
        // The library checks the file's structure but reads accessors lazily: a damaged buffer surfaces here.
        catch (Exception e) when (e is not OutOfMemoryException) { throw new AssetException($"{name}: damaged model data ({e.Message})", e); }
    }

    private static Mesh Build(ModelRoot model, string name)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new List<int>();
        var morphs = new List<List<Vector3>>();
        var morphNormals = new List<List<Vector3>>();
        var parts = new List<MeshPart>();
        var mirror = Matrix4x4.CreateScale(1, 1, -1);

        foreach (var node in model.LogicalNodes)
        {
            if (node.Mesh == null) continue;
            // The node's place in the file, then the mirror into the engine's axes (row vectors: left to right).
            var world = node.WorldMatrix * mirror;
            Matrix4x4.Invert(world, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            var firstIndex = indices.Count;
            foreach (var prim in node.Mesh.Primitives)
            {
                if (prim.DrawPrimitiveType != PrimitiveType.TRIANGLES) continue;
                var pos = prim.GetVertexAccessor("POSITION")?.AsVector3Array();
                if (pos == null) continue;
                var nrm = prim.GetVertexAccessor("NORMAL")?.AsVector3Array();
                var col = prim.GetVertexAccessor("COLOR_0")?.AsColorArray();
                if (nrm != null && nrm.Count != pos.Count) throw new AssetException($"{name}: {nrm.Count} normals for {pos.Count} positions");
                if (col != null && col.Count != pos.Count) throw new AssetException($"{name}: {col.Count} colours for {pos.Count} positions");
                var factor = prim.Material?.FindChannel("BaseColor")?.Color ?? Vector4.One;
                var baseIndex = positions.Count;
                for (var i = 0; i < pos.Count; i++)
                {
                    var p = pos[i];
                    if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) throw new AssetException($"{name}: vertex {i} is not a finite position");
                    positions.Add(Vector3.Transform(new Vector3(p.X, p.Y, p.Z), world) is var wp ? wp : default);
                    var n = nrm != null ? nrm[i] : new Vector3(0, 1, 0);
                    normals.Add(Vector3.Normalize(Vector3.TransformNormal(n, normalMatrix)));
                    var c = col != null ? col[i] * factor : factor;
                    colors.Add(new Color(c.X, c.Y, c.Z, c.W));
                }
                for (var t = 0; t < prim.MorphTargetsCount; t++)
                {
                    while (morphs.Count <= t)
                    {
                        morphs.Add(Enumerable.Repeat(Vector3.Zero, baseIndex).ToList());
                        morphNormals.Add(Enumerable.Repeat(Vector3.Zero, baseIndex).ToList());
                    }
                    var target = prim.GetMorphTargetAccessors(t);
                    var dp = target.TryGetValue("POSITION", out var a) ? a.AsVector3Array() : null;
                    var dn = target.TryGetValue("NORMAL", out var b) ? b.AsVector3Array() : null;
                    if ((dp != null && dp.Count != pos.Count) || (dn != null && dn.Count != pos.Count))
                        throw new AssetException($"{name}: morph target {t} does not match its {pos.Count} vertices");
                    for (var i = 0; i < pos.Count; i++)
                    {
                        morphs[t].Add(dp != null ? Vector3.TransformNormal(dp[i], world) : Vector3.Zero);
                        morphNormals[t].Add(dn != null ? Vector3.TransformNormal(dn[i], normalMatrix) : Vector3.Zero);
                    }
                }
                for (var t = 0; t < morphs.Count; t++)
                {
                    while (morphs[t].Count < positions.Count) morphs[t].Add(Vector3.Zero);
                    while (morphNormals[t].Count < positions.Count) morphNormals[t].Add(Vector3.Zero);
                }
                // Triangles without an index list are valid too: then every three vertices make one.
                IList<uint> idx = prim.IndexAccessor != null ? prim.GetIndices() : Enumerable.Range(0, pos.Count).Select(i => (uint)i).ToList();
                // Mirroring flips the winding; swap two corners to keep triangles facing out.
                for (var i = 0; i + 2 < idx.Count; i += 3)
                {
                    if (idx[i] >= pos.Count || idx[i + 1] >= pos.Count || idx[i + 2] >= pos.Count)
                        throw new AssetException($"{name}: triangle {i / 3} names a vertex past the {pos.Count} it has");
                    indices.Add(baseIndex + (int)idx[i]);
                    indices.Add(baseIndex + (int)idx[i + 2]);
                    indices.Add(baseIndex + (int)idx[i + 1]);
                }
            }
            if (indices.Count > firstIndex) parts.Add(new MeshPart(NodePath(node), firstIndex, indices.Count - firstIndex));
        }
        if (positions.Count == 0) throw new AssetException($"{name}: the model holds no triangles");
        var shapes = morphs.Select((m, i) => new BlendShape($"morph{i}", m.ToArray(), morphNormals[i].ToArray())).ToList();
        return new Mesh(name, positions.ToArray(), normals.ToArray(), colors.ToArray(), indices.ToArray(), shapes) { Parts = parts };
    }

    private static string[] NodePath(Node node)
    {
        var names = new List<string>();
        for (var n = node; n != null; n = n.VisualParent) names.Add(n.Name ?? "");
        names.Reverse();
        return names.ToArray();
    }
}
