namespace CorazonAR.Platform.Rendering;

/// <summary>Draws a mesh at its object's transform with the shared material's colour and texture window.</summary>
public class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>World bounds of the mesh at the object's current transform.</summary>
    public BoundingBox WorldBounds => Mesh == null ? default : Mesh.Bounds.Transformed(Transform.WorldMatrix);
}
