namespace CorazonAR.Platform.Core;

/// <summary>A named node of a scene: a transform, an ordered list of components and an own active flag.
/// Structure changes requested during a frame (destroy) take effect at the end of the frame.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal SceneObject(World world, string name, bool rectTransform)
    {
        World = world;
        Name = name;
        Transform = rectTransform ? new RectTransform(this) : new Transform(this);
    }

    public string Name { get; set; }
    public World World { get; }
    public Transform Transform { get; }
    public RectTransform? RectTransform => Transform as RectTransform;
    public IReadOnlyList<Component> Components => _components;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyRequested { get; set; }

    /// <summary>The object's own flag, whatever its parents say.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active when the object and every ancestor are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.SceneObject._activeSelf || t.SceneObject.IsDestroyed) return false;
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
                if (!o._activeSelf || o.IsDestroyed || o.DestroyRequested) return false;
            }
            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) World.HierarchyActivationChanged(this, isActive);
    }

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

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) yield return t;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Slash-separated path from the scene root, used in messages and scene references.</summary>
    public string Path => Transform.Parent == null ? Name : Transform.Parent.SceneObject.Path + "/" + Name;

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public override string ToString() => Path;
}
