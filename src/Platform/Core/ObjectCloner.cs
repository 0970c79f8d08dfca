/*
 * Cloning runs in passes that share one map from each source object, transform and component to
 * its copy. The tree is built first with freshly constructed components, then fields are filled by
 * reflection, then behaviours are handed to the world. Because the map is complete before any
 * field is copied, a field can refer to an object that comes later in the tree.
 */
using System.Reflection;

namespace CorazonAR.Platform.Core;

/// <summary>Copies a subtree of scene objects with their components. Field values are copied as they are, except
/// references to objects or components inside the copied subtree, which point to their copies. Behaviours of the
/// copy get their created and enabled calls once every field is in place.</summary>
internal static class ObjectCloner
{
    public static SceneObject Clone(SceneObject template, World into, Transform? parent)
    {
        // Keys compare by identity, so a component type that overrides Equals cannot be mistaken
        // for another.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        var root = CloneTree(template, into, parent, map, pairs);
        foreach (var (from, to) in pairs) CopyFields(from, to, map);
        // Behaviours on inactive objects stay Constructed; the world creates them when their
        // object is first activated.
        foreach (var (_, to) in pairs)
            if (to is Behaviour b && b.SceneObject.IsActiveInScene) into.CreateBehaviour(b);
        return root;
    }

    private static SceneObject CloneTree(SceneObject source, World into, Transform? parent,
        Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        // Switched off and parented while it still has no components, so neither step can reach a
        // behaviour of the copy.
        var copy = into.CreateObject(source.Name, null, source.LayoutBox != null);
        if (!source.Active) copy.Deactivate();
        CopyTransform(source.Transform, copy.Transform);
        if (parent != null) copy.Transform.SetParent(parent);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var clone = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            // On an active object AddComponent would run the created call at once, before the
            // fields are copied.
            copy.AttachSilently(clone);
            map[c] = clone;
            pairs.Add((c, clone));
        }
        foreach (var child in source.Transform.Children)
            CloneTree(child.SceneObject, into, copy.Transform, map, pairs);
        return copy;
    }

    private static void CopyTransform(Transform from, Transform to)
    {
        if (from is LayoutBox rf && to is LayoutBox rt)
        {
            rt.LowerLeftAnchor = rf.LowerLeftAnchor;
            rt.UpperRightAnchor = rf.UpperRightAnchor;
            rt.Pivot = rf.Pivot;
            rt.ExtraSize = rf.ExtraSize;
            rt.PivotOffset = rf.PivotOffset;
        }
        else
        {
            to.LocalPosition = from.LocalPosition;
        }
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        // Reflection does not return a base class's private fields from a derived type, hence the
        // climb. It stops below Behaviour, so the source's lifecycle state is not copied and the
        // clone is still Constructed, as CreateBehaviour demands.
        for (var type = from.GetType(); type != null && type != typeof(Behaviour) && type != typeof(Component); type = type.BaseType)
        {
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType) { f.SetValue(to, f.GetValue(from)); continue; }
                var value = f.GetValue(from);
                f.SetValue(to, Remap(value, map));
            }
        }
        // The field loop stops short of Behaviour, so a switched-off flag is carried over here.
        if (from is Behaviour bf && to is Behaviour bt && !bf.Enabled) bt.Enabled = false;
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        if (value == null) return null;
        if (map.TryGetValue(value, out var mapped)) return mapped;
        // The copy gets its own array: [child, outsider, null] becomes [copy of child, outsider,
        // null].
        if (value is SceneObject[] objects)
            return objects.Select(o => o != null && map.TryGetValue(o, out var m) ? (SceneObject)m : o).ToArray();
        return value;
    }
}
