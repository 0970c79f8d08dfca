/*
 * Uploads meshes to the GPU and draws them from there. Draw gets a mesh's buffers from Get, which
 * has Upload build them part by part on first use, and then issues one call per part. The buffers
 * belong to the mesh, so renderers sharing a mesh share them too; Uploaded records whose
 * CPU-blended vertices they hold, and Draw rewrites them when that no longer suits. GpuMorphWeight
 * and Draw both ask NeedsCpuBlend, so shader and CPU never both add shape 0. Dispose must run
 * while the graphics context still exists.
 */
using System.Numerics;
using CorazonAR.Platform.Rendering;
using Raylib_cs;
using Mesh = CorazonAR.Platform.Rendering.Mesh;

namespace CorazonAR.Platform.Backends.Raylib;

/// <summary>Meshes on the GPU: each mesh is uploaded the first time it is drawn (vertex buffers per part, blend shape 0
/// as two more attributes) and kept for the run, as the asset store keeps the mesh itself. Drawing one costs a few
/// uniforms and one call per part. Blend shapes past the first, which nothing in the scenes drives, fall back to
/// blending on the CPU with one buffer update per part when their weights change.</summary>
internal sealed class GpuMeshes : IDisposable
{
    private const int GlFloat = 0x1406;
    /// <summary>
    /// Keyed by instance, so two meshes with equal content get separate buffers.
    /// </summary>
    private readonly Dictionary<Mesh, Uploaded> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly MeshShader _shader;

    public GpuMeshes(MeshShader shader) => _shader = shader;

    private sealed class Uploaded
    {
        public required List<PartBuffers> Parts { get; init; }
        /// <summary>
        /// The renderer whose blended vertices are in the buffers now; null means they hold the
        /// mesh's own positions and normals.
        /// </summary>
        public SkinnedMeshRenderer? DeformedFor { get; set; }
        public int DeformedVersion { get; set; } = -1;
    }

    /// <summary>
    /// SourceVertices[i] is the mesh vertex behind the part's vertex i; it is kept so that Update
    /// can pick the same vertices again.
    /// </summary>
    private sealed record PartBuffers(uint Vao, uint PositionVbo, uint NormalVbo, uint[] OtherVbos, uint Ebo, int IndexCount, int[] SourceVertices);

    /// <summary>Draws every part of the renderer's mesh with the material already set on the shader by the caller.</summary>
    public void Draw(MeshRenderer renderer, Mesh mesh)
    {
        var uploaded = Get(mesh);
        if (renderer is SkinnedMeshRenderer skinned && NeedsCpuBlend(skinned, mesh))
        {
            var (positions, normals) = skinned.Deformed();
            // The renderer is compared as well as the version, since another renderer of this mesh
            // may have overwritten the buffers in between.
            if (uploaded.DeformedFor != skinned || uploaded.DeformedVersion != skinned.DeformVersion)
            {
                foreach (var part in uploaded.Parts) Update(part, positions, normals);
                uploaded.DeformedFor = skinned;
                uploaded.DeformedVersion = skinned.DeformVersion;
            }
        }
        else if (uploaded.DeformedFor != null)
        {
            // The buffers still hold a CPU blend, left by this renderer or another one sharing the
            // mesh. The undeformed vertices must go back first, or the old shape would show and
            // the shader would add shape 0 on top of it.
            foreach (var part in uploaded.Parts) Update(part, mesh.Positions, mesh.Normals);
            uploaded.DeformedFor = null;
        }
        foreach (var part in uploaded.Parts)
        {
            Rlgl.EnableVertexArray(part.Vao);
            // With a null pointer the indices come from the element buffer recorded in the enabled
            // vertex array.
            unsafe { Rlgl.DrawVertexArrayElements(0, part.IndexCount, null); }
            Rlgl.DisableVertexArray();
        }
    }

    /// <summary>The weight of blend shape 0 the shader should add (0 to 1 per 100 engine units), or 0 while the CPU
    /// blends everything.</summary>
    public static float GpuMorphWeight(MeshRenderer renderer, Mesh mesh) =>
        renderer is SkinnedMeshRenderer skinned && mesh.BlendShapeCount > 0 && !NeedsCpuBlend(skinned, mesh)
            ? skinned.GetBlendShapeWeight(0) / 100f
            : 0f;

    /// <summary>
    /// Shape 0 is left out because the shader can add it, so a mesh with one shape or none stays on
    /// the GPU path. One nonzero weight among the others moves the whole blend to the CPU.
    /// </summary>
    private static bool NeedsCpuBlend(SkinnedMeshRenderer skinned, Mesh mesh)
    {
        for (var s = 1; s < mesh.BlendShapeCount; s++)
            if (skinned.GetBlendShapeWeight(s) != 0f) return true;
        return false;
    }

    private Uploaded Get(Mesh mesh)
    {
        if (_uploaded.TryGetValue(mesh, out var found)) return found;
        var parts = new List<PartBuffers>();
        // Part indices are ushort, so a single part can address at most 65,536 vertices; a larger
        // mesh has to be drawn as several.
        foreach (var part in MeshParts.Split(mesh.Indices, mesh.Positions.Length)) parts.Add(Upload(mesh, part));
        var uploaded = new Uploaded { Parts = parts };
        _uploaded[mesh] = uploaded;
        return uploaded;
    }

    private unsafe PartBuffers Upload(Mesh mesh, MeshParts.Part part)
    {
        var source = part.SourceVertices;
        var n = source.Length;
        var positions = Gather(mesh.Positions, source);
        var normals = Gather(mesh.Normals, source);
        var colors = new Vector4[n];
        var uvs = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var c = mesh.Colors[source[i]];
            colors[i] = new Vector4(c.R, c.G, c.B, c.A);
            if (mesh.Uvs is { } u) uvs[i] = u[source[i]];
            else uvs[i] = new Vector2(0.5f, 0.5f);
        }
        var shape = mesh.BlendShapeCount > 0 ? mesh.BlendShapes[0] : null;
        // Without a shape or its normal deltas, zero vectors fill the attribute, so the shader
        // adds nothing whatever the weight.
        var morphPositions = shape != null ? Gather(shape.PositionDeltas, source) : new Vector3[n];
        var morphNormals = shape?.NormalDeltas is { } nd ? Gather(nd, source) : new Vector3[n];

        var a = _shader.Attributes;
        var vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        // Positions and normals are dynamic because Update rewrites them; the remaining buffers
        // keep their first content.
        var positionVbo = Buffer(positions, a.Position, 3, dynamic: true);
        var normalVbo = Buffer(normals, a.Normal, 3, dynamic: true);
        var others = new[]
        {
            Buffer(colors, a.Color, 4, dynamic: false),
            Buffer(uvs, a.Uv, 2, dynamic: false),
            Buffer(morphPositions, a.MorphPosition, 3, dynamic: false),
            Buffer(morphNormals, a.MorphNormal, 3, dynamic: false),
        };
        uint ebo;
        // Loaded while the vertex array is still enabled, because the array records the element
        // buffer bound to it; after the disable below, drawing would find no indices.
        fixed (ushort* p = part.Indices) ebo = Rlgl.LoadVertexBufferElement(p, part.Indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        return new PartBuffers(vao, positionVbo, normalVbo, others, ebo, part.Indices.Length, source);
    }

    /// <summary>
    /// Turns mesh order into part order: source {7, 2} gives {values[7], values[2]}. A vertex used
    /// by several parts is copied into each.
    /// </summary>
    private static T[] Gather<T>(T[] values, int[] source)
    {
        var result = new T[source.Length];
        for (var i = 0; i < source.Length; i++) result[i] = values[source[i]];
        return result;
    }

    private static unsafe uint Buffer<T>(T[] data, int location, int components, bool dynamic) where T : unmanaged
    {
        uint vbo;
        fixed (T* p = data) vbo = Rlgl.LoadVertexBuffer(p, data.Length * sizeof(T), dynamic);
        // A negative location means the shader has no such attribute. The buffer is still created
        // and returned, so Dispose frees it like the others.
        if (location >= 0)
        {
            Rlgl.SetVertexAttribute((uint)location, components, GlFloat, false, 0, 0);
            Rlgl.EnableVertexAttribute((uint)location);
        }
        return vbo;
    }

    /// <summary>
    /// Gathers through the same SourceVertices as Upload, so the data has exactly the size the
    /// buffers were created with and can be written from offset 0.
    /// </summary>
    private static unsafe void Update(PartBuffers part, Vector3[] positions, Vector3[] normals)
    {
        var p = Gather(positions, part.SourceVertices);
        var nn = Gather(normals, part.SourceVertices);
        fixed (Vector3* pp = p) Rlgl.UpdateVertexBuffer(part.PositionVbo, pp, p.Length * sizeof(Vector3), 0);
        fixed (Vector3* pn = nn) Rlgl.UpdateVertexBuffer(part.NormalVbo, pn, nn.Length * sizeof(Vector3), 0);
    }

    public void Dispose()
    {
        foreach (var uploaded in _uploaded.Values)
            foreach (var part in uploaded.Parts)
            {
                Rlgl.UnloadVertexBuffer(part.PositionVbo);
                Rlgl.UnloadVertexBuffer(part.NormalVbo);
                foreach (var vbo in part.OtherVbos) Rlgl.UnloadVertexBuffer(vbo);
                Rlgl.UnloadVertexBuffer(part.Ebo);
                Rlgl.UnloadVertexArray(part.Vao);
            }
        // Forgets the freed ids, so a second Dispose does not unload them again.
        _uploaded.Clear();
    }
}
