namespace CorazonAR.Platform.Rendering;

/// <summary>A drawable component with a shared material. Disabling it hides the object without deactivating it.</summary>
public abstract class Renderer : Core.Component
{
    public bool Enabled { get; set; } = true;

    /// <summary>The material this renderer draws with, possibly shared with other renderers.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>Lower orders draw first (further back among sprites and quads).</summary>
    public int DrawOrder { get; set; }

    public bool IsVisible => Enabled && IsAttached && !IsDestroyed && SceneObject.IsActiveInScene;
}
