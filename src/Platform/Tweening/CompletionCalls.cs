/*
 * Runs a tween's completion operation by reflection. Call gathers the live behaviours of the
 * target, asks Find for a matching method on each one's type and invokes it. An exception thrown
 * by one operation is logged and the remaining behaviours still get their call.
 */
using System.Reflection;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Logging;

namespace CorazonAR.Platform.Tweening;

/// <summary>Calls an operation by its name, without arguments, on every behaviour of a scene object that has one
/// (private operations included). Lookups are cached per component type.</summary>
internal sealed class CompletionCalls
{
    /// <summary>
    /// DeclaredOnly limits a lookup to one class, so Find climbs the base types itself; that way it
    /// also reaches private methods of a base class, which reflection leaves out of a derived
    /// type's lookup.
    /// </summary>
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private readonly Dictionary<(Type, string), MethodInfo?> _methods = new();
    private readonly List<Behaviour> _receivers = new();
    private readonly ILog _log;

    public CompletionCalls(ILog log) => _log = log;

    public void Call(SceneObject target, string operation)
    {
        if (target.IsDestroyed) return;
        _receivers.Clear();
        foreach (var c in target.Components)
            if (c is Behaviour b && !b.IsDestroyed) _receivers.Add(b);

        var called = false;
        // Copied first: a completion call may add or remove components.
        foreach (var b in _receivers.ToArray())
        {
            // Checked again here because an earlier operation in this loop may have destroyed this
            // behaviour.
            if (b.IsDestroyed || Find(b.GetType(), operation) is not { } method) continue;
            // Set before the invocation, so an operation that throws is logged as an error and not
            // also reported as missing.
            called = true;
            try { method.Invoke(b, null); }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                _log.Error($"{b.GetType().Name} on {target.Path} failed in tween completion \"{operation}\": {e.InnerException.GetType().Name}: {e.InnerException.Message}");
            }
        }
        if (!called) _log.Warning($"tween on {target.Path}: no component has an operation \"{operation}\" to call on completion");
    }

    private MethodInfo? Find(Type type, string name)
    {
        if (_methods.TryGetValue((type, name), out var cached)) return cached;
        MethodInfo? found = null;
        for (var t = type; t != null && found == null; t = t.BaseType)
            found = t.GetMethod(name, Instance, binder: null, types: Type.EmptyTypes, modifiers: null);
        // A failed search is stored as null too, so the type hierarchy is climbed once per type
        // and name.
        _methods[(type, name)] = found;
        return found;
    }
}
