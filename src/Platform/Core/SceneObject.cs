namespace CorazonAR.Platform.Core;

/// <summary>A named node of a scene: a transform, an ordered list of components and an own active flag.
/// Structure changes requested during a frame (destroy) take effect at the end of the frame.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _active = true;

    internal SceneObject(World world, string name, bool withLayoutBox)
    {
        World = world;
        Name = name;
        Transform = withLayoutBox ? new LayoutBox(this) : new Transform(this);
    }

    public string Name { get; set; }
    public World World { get; }
    public Transform Transform { get; }
    public LayoutBox? LayoutBox => Transform as LayoutBox;
    public IReadOnlyList<Component> Components => _components;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyRequested { get; set; }

    /// <summary>Active when the object and every ancestor are active.</summary>
    public bool IsActiveInScene
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.SceneObject._active || t.SceneObject.IsDestroyed) return false;
            return true;
        }
    }

    /// <summary>Active in the hierarchy and neither it nor an ancestor is marked for removal: an object that takes
    /// engine calls. A removal waits for the end of the frame, but the calls stop when it is asked for.</summary>
    internal bool LiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var o = t.SceneObject;
                if (!o._active || o.IsDestroyed || o.DestroyRequested) return false;
            }
            return true;
        }
    }

    /// <summary>The object's own active flag, whatever its parents say; setting it activates or deactivates
    /// the object.</summary>
    public bool Active
    {
        get => _active;
        set
        {
            if (_active == value || IsDestroyed) return;
            var wasActive = IsActiveInScene;
            _active = value;
            var isActive = IsActiveInScene;
            if (wasActive != isActive) World.ActivationInSceneChanged(this, isActive);
        }
    }

    public void Activate() => Active = true;

    public void Deactivate() => Active = false;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        World.ComponentAdded(component);
        return component;
    }

    /// <summary>Adds a component without engine calls; the scene loader calls them once every field is set.</summary>
    internal void AttachSilently(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? FindComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public IEnumerable<T> FindComponents<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) yield return t;
    }

    public T? FindComponentInSubtree<T>() where T : class
    {
        var own = FindComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.FindComponentInSubtree<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Slash-separated path from the scene root, used in messages and scene references.</summary>
    public string Path => Transform.Parent == null ? Name : Transform.Parent.SceneObject.Path + "/" + Name;

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public override string ToString() => Path;
}
