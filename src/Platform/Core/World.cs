using System.Numerics;

namespace CorazonAR.Platform.Core;

/// <summary>The live objects of the loaded scene and the bookkeeping of their engine calls: which behaviours wait for
/// their first frame, which take each-frame, fixed-step and GUI calls, and which objects are to be destroyed at the
/// end of the frame.</summary>
public sealed class World
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<Behaviour> _pendingFirstFrame = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Behaviour> _started = new();
    private readonly List<Behaviour> _snapshot = new();

    internal World(Engine engine) => Engine = engine;

    public Engine Engine { get; }
    public IReadOnlyList<SceneObject> Objects => _objects;
    public IEnumerable<SceneObject> Roots => _objects.Where(o => o.Transform.Parent == null && !o.IsDestroyed);

    /// <summary>While a scene file is being built, components get no engine calls until every field is set.</summary>
    internal bool Building { get; set; }

    public SceneObject CreateObject(string name, Transform? parent = null, bool withLayoutBox = false)
    {
        var o = new SceneObject(this, name, withLayoutBox);
        _objects.Add(o);
        if (parent != null) o.Transform.SetParent(parent);
        return o;
    }

    /// <summary>The first active object of that name, in creation order; inactive objects are not found.</summary>
    public SceneObject? FindActive(string name)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && !o.DestroyRequested && o.Name == name && o.IsActiveInScene) return o;
        return null;
    }

    public SceneObject? FindByPath(string path)
    {
        var parts = path.Split('/');
        var current = Roots.FirstOrDefault(r => r.Name == parts[0]);
        for (var i = 1; current != null && i < parts.Length; i++)
            current = current.Transform.Find(parts[i])?.SceneObject;
        return current;
    }

    public IEnumerable<T> FindComponents<T>() where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed) continue;
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed) yield return t;
        }
    }

    /// <summary>Copies a template (a subtree of this or another world) at a world position and rotation, at the scene root.</summary>
    public SceneObject Copy(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var copy = ObjectCloner.Clone(template, this, null);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        return copy;
    }

    /// <summary>Destroys the object and its children at the end of the current frame.</summary>
    public void Destroy(SceneObject o)
    {
        if (o.IsDestroyed || o.DestroyRequested) return;
        o.DestroyRequested = true;
        _destroyQueue.Add(o);
    }

    internal void ComponentAdded(Component c)
    {
        if (Building || c is not Behaviour b || !b.SceneObject.IsActiveInScene) return;
        CreateBehaviour(b);
    }

    /// <summary>Created, then enabled when the object is active: the calls every new behaviour receives.</summary>
    internal void CreateBehaviour(Behaviour b)
    {
        Assert(b, LifecycleState.Constructed);
        b.State = LifecycleState.Created;
        Guard(b, "created", b.CallCreated);
        if (b.IsEnabledInScene && !b.IsDestroyed) Enable(b);
    }

    private void Enable(Behaviour b)
    {
        if (b.EnabledCalled) return;
        b.EnabledCalled = true;
        if (b.State == LifecycleState.Created && !_pendingFirstFrame.Contains(b)) _pendingFirstFrame.Add(b);
        Guard(b, "enabled", b.CallEnabled);
    }

    private void Disable(Behaviour b)
    {
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        Engine.Scheduler.EndTasksOf(b);
        Guard(b, "disabled", b.CallDisabled);
    }

    internal void BehaviourEnabledChanged(Behaviour b)
    {
        if (Building || b.State == LifecycleState.Constructed || b.IsDestroyed) return;
        if (b.IsEnabledInScene) Enable(b); else Disable(b);
    }

    internal void ActivationInSceneChanged(SceneObject root, bool active)
    {
        if (Building) return;
        foreach (var b in BehavioursUnder(root).ToList())
        {
            if (b.IsDestroyed) continue;
            // Behaviours of objects that were inactive since they were built are created on first activation.
            if (b.State == LifecycleState.Constructed)
            {
                if (active && b.SceneObject.IsActiveInScene) CreateBehaviour(b);
                continue;
            }
            if (active && b.IsEnabledInScene) Enable(b);
            else if (!active) Disable(b);
        }
    }

    private static IEnumerable<Behaviour> BehavioursUnder(SceneObject root)
    {
        foreach (var c in root.Components)
            if (c is Behaviour b) yield return b;
        foreach (var child in root.Transform.Children)
            foreach (var b in BehavioursUnder(child.SceneObject))
                yield return b;
    }

    /// <summary>Runs the first-frame call of every behaviour that is enabled and has not had it yet.</summary>
    internal void RunFirstFrames()
    {
        while (_pendingFirstFrame.Count > 0)
        {
            var batch = _pendingFirstFrame.ToList();
            _pendingFirstFrame.Clear();
            foreach (var b in batch)
            {
                if (b.IsDestroyed || b.State != LifecycleState.Created) continue;
                if (!b.IsEnabledInScene) { b.EnabledCalled = false; continue; }
                // Marked for removal before its first frame: it goes at the end of the frame without one.
                if (!b.IsLive) continue;
                b.State = LifecycleState.Started;
                _started.Add(b);
                Guard(b, "first frame", b.CallFirstFrame);
            }
        }
    }

    /// <summary>Calls <paramref name="call"/> on every started, live behaviour implementing <typeparamref name="T"/>; one
    /// marked for removal earlier in the same frame, or under an object so marked, is left out.</summary>
    internal void ForEach<T>(string moment, Action<T> call) where T : class
    {
        _snapshot.Clear();
        _snapshot.AddRange(_started);
        foreach (var b in _snapshot)
        {
            if (b is not T handler || !b.IsLive) continue;
            // Called for every behaviour in every phase of every frame: no closure per call.
            try { call(handler); }
            catch (Exception e) { Report(b, moment, e); }
        }
    }

    internal void FlushDestroyed()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToList();
            _destroyQueue.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
        // Compacted once per frame rather than searched per object, so destroying many objects stays linear.
        _objects.RemoveAll(static o => o.IsDestroyed);
        _started.RemoveAll(static b => b.IsDestroyed);
    }

    /// <summary>Destroys everything: the scene is being replaced.</summary>
    internal void DestroyAll()
    {
        foreach (var root in Roots.ToList()) DestroyNow(root);
        _objects.Clear();
        _pendingFirstFrame.Clear();
        _started.Clear();
        _destroyQueue.Clear();
    }

    private void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        foreach (var child in o.Transform.Children.ToList()) DestroyNow(child.SceneObject);
        foreach (var c in o.Components.ToList())
        {
            if (c is Behaviour b)
            {
                if (b.EnabledCalled) { b.EnabledCalled = false; Guard(b, "disabled", b.CallDisabled); }
                Engine.Scheduler.EndAllOf(b);
                Guard(b, "destroyed", b.CallDestroyed);
                b.State = LifecycleState.Destroyed;
            }
            else if (c is IDisposable d) d.Dispose();
            c.IsDestroyed = true;
        }
        Engine.Tweens.EndTweensOf(o);
        o.IsDestroyed = true;
        o.Transform.DetachFromParentSilently();
    }

    /// <summary>A failing component is logged with its place and the moment; the others go on.</summary>
    private void Guard(Behaviour b, string moment, Action action)
    {
        try { action(); }
        catch (Exception e) { Report(b, moment, e); }
    }

    private void Report(Behaviour b, string moment, Exception e) =>
        Engine.Log.Error($"{b.GetType().Name} on {b.SceneObject.Path} failed in {moment}: {e.GetType().Name}: {e.Message}");

    private static void Assert(Behaviour b, LifecycleState expected)
    {
        if (b.State != expected)
            throw new InvalidOperationException($"{b} is {b.State}, expected {expected}");
    }
}
