/*
 * Binds a component to one scene object through a single private reference, which Attach sets once
 * and the shortcuts to transform, world and engine resolve through.
 */
namespace CorazonAR.Platform.Core;

/// <summary>Anything attached to a scene object. Plain components (renderers, colliders, widgets) hold data;
/// <see cref="Behaviour"/> adds the engine calls.</summary>
public abstract class Component
{
    private SceneObject? _sceneObject;

    /// <summary>
    /// Throws until Attach has run, so a derived class's constructor cannot use it or the shortcuts
    /// built on it.
    /// </summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");
    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;
    public Engine Engine => World.Engine;
    public bool IsDestroyed { get; internal set; }
    /// <summary>
    /// Stays true once set, even when IsDestroyed is true, because the reference is never cleared.
    /// </summary>
    public bool IsAttached => _sceneObject != null;

    internal void Attach(SceneObject owner)
    {
        if (_sceneObject != null) throw new InvalidOperationException($"{GetType().Name} is already attached to {_sceneObject.Path}");
        _sceneObject = owner;
    }

    public T? FindComponent<T>() where T : class => SceneObject.FindComponent<T>();

    /// <summary>
    /// Reads the field, not the throwing property, so an unattached component still prints its type
    /// name.
    /// </summary>
    public override string ToString() => _sceneObject == null ? GetType().Name : $"{_sceneObject.Path} ({GetType().Name})";
}
