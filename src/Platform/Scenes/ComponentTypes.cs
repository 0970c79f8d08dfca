using System.Reflection;
using CorazonAR.Platform.Core;

namespace CorazonAR.Platform.Scenes;

/// <summary>Component classes by their simple name, from the engine and from the assemblies the host registers.</summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);

    public ComponentTypes() => Register(typeof(Component).Assembly);

    public void Register(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
            if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
                _byName[t.Name] = t;
    }

    public Type? Find(string name) => _byName.GetValueOrDefault(name);
}
