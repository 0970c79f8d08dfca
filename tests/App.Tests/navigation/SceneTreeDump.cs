/*
 * Turns a live world into text that can be compared line by line. Of starts at the roots, Write
 * prints an object and then calls itself for the children, Members reads each component by
 * reflection, and Format gives each value a fixed spelling. References to other objects print as a
 * name or path and are not followed, so links between objects cannot make the walk loop.
 * SceneTreeTests compares this text with recorded files, so a change of format here can make them
 * differ.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.App.Tests.navigation;

/// <summary>A plain-text picture of a live scene: every object in creation order with its active flag, transform,
/// layout box and components, each component with its fields and readable properties. Two builds of a scene that
/// give the same text built the same objects.</summary>
internal static class SceneTreeDump
{
    /// <summary>
    /// DeclaredOnly limits each lookup to the type's own members. Members climbs the base types
    /// itself, so without it inherited members would be listed again at each level.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static string Of(World world)
    {
        var text = new StringBuilder();
        foreach (var root in world.Roots) Write(text, root);
        return text.ToString();
    }

    /// <summary>
    /// A parent is written before its subtree. Nesting shows in the object's path, not in
    /// indentation, which only marks layout, components and their members.
    /// </summary>
    private static void Write(StringBuilder text, SceneObject o)
    {
        var t = o.Transform;
        text.Append(CultureInfo.InvariantCulture, $"{o.Path} active={o.Active} position={Format(t.LocalPosition)} rotation={Format(t.LocalEulerAngles)} scale={Format(t.LocalScale)}\n");
        if (o.LayoutBox is { } box)
            text.Append(CultureInfo.InvariantCulture,
                $"  layout anchors={Format(box.LowerLeftAnchor)}..{Format(box.UpperRightAnchor)} pivot={Format(box.Pivot)} offset={Format(box.PivotOffset)} extra={Format(box.ExtraSize)} corners={Format(box.LowerLeftOffset)}..{Format(box.UpperRightOffset)} rect={Format(box.Rect)}\n");
        foreach (var c in o.Components)
        {
            text.Append("  ").Append(c.GetType().Name).Append('\n');
            foreach (var (name, value) in Members(c))
                text.Append("    ").Append(name).Append(" = ").Append(value).Append('\n');
        }
        foreach (var child in t.Children) Write(text, child.SceneObject);
    }

    /// <summary>Fields (any access) and public readable properties, from the component's own type down to its
    /// first engine base, in declaration order.</summary>
    private static IEnumerable<(string Name, string Value)> Members(Component c)
    {
        for (var type = c.GetType(); type != null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var f in type.GetFields(Declared))
            {
                // A name starting with '<' is the backing field of an auto-property; the loop
                // below prints that value if its getter is public.
                if (f.Name.StartsWith('<') || f.IsLiteral) continue;
                yield return ($"{type.Name}.{f.Name}", Safe(() => f.GetValue(c)));
            }
            foreach (var p in type.GetProperties(Declared))
            {
                // The flags also find non-public properties, so the getter is checked here.
                // Indexers are skipped because they cannot be read without an argument.
                if (p.GetMethod is not { IsPublic: true } || p.GetIndexParameters().Length > 0) continue;
                yield return ($"{type.Name}.{p.Name}", Safe(() => p.GetValue(c)));
            }
        }
    }

    /// <summary>
    /// Reflection wraps an exception thrown by a getter in TargetInvocationException. The type name
    /// of the inner one becomes the value, such as &lt;InvalidOperationException&gt;, so one
    /// unreadable property does not end the dump. Other exceptions pass through.
    /// </summary>
    private static string Safe(Func<object?> read)
    {
        try { return Format(read()); }
        catch (TargetInvocationException e) { return $"<{e.InnerException?.GetType().Name}>"; }
    }

    /// <summary>
    /// The first matching arm wins, so order matters: string comes before IEnumerable, or text
    /// would print as a list of characters, and float and the vectors come before IFormattable, or
    /// they would miss the rounding. Sequences print at most their first 40 items. An object
    /// without its own ToString prints as its type name.
    /// </summary>
    private static string Format(object? v) => v switch
    {
        null => "null",
        string s => "\"" + s.Replace("\n", "\\n") + "\"",
        float f => Number(f),
        double d => Number((float)d),
        Vector2 p => $"({Number(p.X)}, {Number(p.Y)})",
        Vector3 p => $"({Number(p.X)}, {Number(p.Y)}, {Number(p.Z)})",
        Quaternion q => Format(EulerAngles.FromQuaternion(q)),
        Rect r => $"[{Number(r.X)}, {Number(r.Y)}, {Number(r.Width)}, {Number(r.Height)}]",
        Color c => $"rgba({Number(c.R)}, {Number(c.G)}, {Number(c.B)}, {Number(c.A)})",
        SceneObject o => "object " + o.Path,
        Component c => $"{c.GetType().Name} of {(c.IsAttached ? c.SceneObject.Path : "nothing")}",
        Transform t => "transform of " + t.SceneObject.Path,
        Texture t => "texture " + t.Name,
        Sprite s => "sprite of " + s.Texture.Name,
        Material m => $"material {m.Name} {Format(m.Color)} {(m.MainTexture == null ? "" : m.MainTexture.Name)}",
        Delegate => "a call",
        IEnumerable e and not IDictionary => "[" + string.Join(", ", e.Cast<object?>().Take(40).Select(Format)) + "]",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ when v.GetType().IsValueType || v.GetType().GetMethod("ToString", Type.EmptyTypes)?.DeclaringType != typeof(object) => v.ToString() ?? "",
        _ => v.GetType().Name,
    };

    /// <summary>
    /// Keeps up to three decimals: 2.5 stays "2.5" and 0.12345 becomes "0.123". A tiny negative
    /// such as -0.0002 rounds to minus zero, and its "-0" is turned into "0" so that rounding noise
    /// does not show as a difference.
    /// </summary>
    private static string Number(float f)
    {
        var s = MathF.Round(f, 3).ToString("0.###", CultureInfo.InvariantCulture);
        return s == "-0" ? "0" : s;
    }
}
