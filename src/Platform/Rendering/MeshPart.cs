namespace CorazonAR.Platform.Rendering;

/// <summary>One node of a model inside its merged mesh: the node's name with its ancestors' (root first) and the
/// run of the index list that holds its triangles.</summary>
public sealed record MeshPart(IReadOnlyList<string> NodePath, int FirstIndex, int IndexCount)
{
    public string Name => NodePath.Count == 0 ? "" : NodePath[^1];
}
