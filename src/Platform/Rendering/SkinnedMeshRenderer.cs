using System.Numerics;

namespace CorazonAR.Platform.Rendering;

/// <summary>A mesh renderer whose mesh is deformed by blend-shape weights (0 is the base mesh, 100 the full target;
/// values outside that range are applied as they are). The window blends the first shape on the GPU from the
/// weight alone; <see cref="Deformed"/> blends every shape on the CPU, at most once per change of the weights, for
/// whoever needs the vertices themselves.</summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    private float[] _weights = Array.Empty<float>();
    private Vector3[]? _positions;
    private Vector3[]? _normals;
    private bool _dirty = true;

    /// <summary>Bumped whenever the blended vertices change, so the backend re-uploads them.</summary>
    public int DeformVersion { get; private set; }

    public Mesh? SharedMesh => Mesh;

    public float GetBlendShapeWeight(int index) => index >= 0 && index < _weights.Length ? _weights[index] : 0f;

    public void SetBlendShapeWeight(int index, float weight)
    {
        var mesh = Mesh;
        if (mesh == null || index < 0 || index >= mesh.BlendShapeCount) return;
        if (_weights.Length != mesh.BlendShapeCount) Array.Resize(ref _weights, mesh.BlendShapeCount);
        if (_weights[index] == weight) return;
        _weights[index] = weight;
        _dirty = true;
    }

    /// <summary>Computes the blended positions and normals if a weight changed since the last call.</summary>
    public (Vector3[] Positions, Vector3[] Normals) Deformed()
    {
        var mesh = Mesh ?? throw new InvalidOperationException("no mesh");
        if (_positions == null || _positions.Length != mesh.Positions.Length)
        {
            _positions = new Vector3[mesh.Positions.Length];
            _normals = new Vector3[mesh.Normals.Length];
            _dirty = true;
        }
        if (!_dirty) return (_positions, _normals!);
        Array.Copy(mesh.Positions, _positions, _positions.Length);
        Array.Copy(mesh.Normals, _normals!, _normals!.Length);
        for (var s = 0; s < _weights.Length && s < mesh.BlendShapeCount; s++)
        {
            var w = _weights[s] / 100f;
            if (w == 0f) continue;
            var shape = mesh.BlendShapes[s];
            var deltas = shape.PositionDeltas;
            for (var i = 0; i < _positions.Length; i++) _positions[i] += deltas[i] * w;
            if (shape.NormalDeltas is { } nd)
                for (var i = 0; i < _normals.Length; i++) _normals[i] += nd[i] * w;
        }
        _dirty = false;
        DeformVersion++;
        return (_positions, _normals);
    }
}
