/*
 * Turns a parsed scene description into live objects in the engine's world, in two passes and a
 * final start step. Build first walks the description with CreateTree, which makes the objects,
 * applies their settings, attaches their components and notes those components in a shared pending
 * list. It then goes through that list with SetField, which finds a member by reflection and has
 * Convert turn the JSON value into the member's type, recursing for nullables, arrays and lists.
 * The Resolve methods look paths up in the world, so they depend on the first pass being complete.
 * SceneSwitcher empties the world before calling Build, and again if Build throws a
 * SceneException.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using CorazonAR.Platform.Assets;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Ui;

namespace CorazonAR.Platform.Scenes;

/// <summary>Builds live objects from a scene description: objects and components in file order, fields set by
/// reflection (exact name first, then regardless of case), references resolved once every object exists, and only
/// then the engine's created and enabled calls. Any value it cannot honour is an error naming file, object and field.</summary>
internal sealed class SceneLoader
{
    /// <summary>
    /// Has no DeclaredOnly flag; FindMember adds it so that it can search one type at a time.
    /// </summary>
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private readonly Engine _engine;
    /// <summary>
    /// The same instance that SceneSwitcher exposes as Types, so both see one set of component
    /// types.
    /// </summary>
    private readonly ComponentTypes _types;

    public SceneLoader(Engine engine, ComponentTypes types)
    {
        _engine = engine;
        _types = types;
    }

    /// <summary>
    /// On failure the objects made so far stay in the world; removing them is left to the caller,
    /// as SceneSwitcher does with DestroyAll.
    /// </summary>
    public void Build(SceneFile scene)
    {
        var world = _engine.World;
        var file = System.IO.Path.GetFileName(scene.Path);
        // Filled depth first: for object A with child B, followed by object C, the order is A's
        // components, B's, then C's. Fields are set and behaviours are created in this same order.
        var pending = new List<(Component Component, ComponentDescription Description, string ObjectPath)>();
        world.Building = true;
        try
        {
            foreach (var o in scene.Objects) CreateTree(file, o, null, pending);
            // Waits until the whole tree exists, so a field may point to an object that stands
            // later in the file.
            foreach (var (component, description, path) in pending)
                foreach (var (field, value) in description.Fields)
                    SetField(file, path, component, field, value);
        }
        catch (SceneException)
        {
            world.Building = false;
            throw;
        }
        catch (AssetException e)
        {
            // Asset errors from settings and fields have already been wrapped with their object's
            // path, so one that arrives here can only be given the file name.
            world.Building = false;
            throw new SceneException($"{file}: {e.Message}", e);
        }
        world.Building = false;
        // The conditions are tested just before each call, not collected beforehand, so a
        // behaviour that was destroyed, deactivated or already started by then is skipped.
        // Behaviours on objects inactive in the scene get no creation call here.
        foreach (var (component, _, _) in pending)
            if (component is Behaviour b && !b.IsDestroyed && b.SceneObject.IsActiveInScene && b.State == LifecycleState.Constructed)
                world.CreateBehaviour(b);
    }

    private void CreateTree(string file, ObjectDescription d, SceneObject? parent, List<(Component, ComponentDescription, string)> pending)
    {
        // Has to be known before the object is made, since CreateObject takes it as an argument.
        // One sign is enough: a "rect" setting, a parent that has a layout box, or a Canvas among
        // the components. A child under a layout parent therefore needs no "rect" of its own.
        var isRect = d.Settings.ContainsKey("rect") || parent?.LayoutBox != null ||
                     d.Components.Any(c => c.Type == nameof(Canvas));
        var o = _engine.World.CreateObject(d.Name, parent?.Transform, isRect);
        // Settings come before the listed components, so a renderer added by "model" is attached
        // ahead of them.
        foreach (var (key, value) in d.Settings)
        {
            try { ApplySetting(o, key, value); }
            catch (Exception e) when (e is FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException or AssetException)
            {
                throw new SceneException($"{file}: {d.Path}: setting \"{key}\": {e.Message}", e);
            }
        }
        foreach (var c in d.Components)
        {
            var type = _types.Find(c.Type) ?? throw new SceneException($"{file}: {d.Path}: unknown component \"{c.Type}\"");
            // Needs a public parameterless constructor, which runs before the component is
            // attached to its object; set-up that needs the object cannot go there.
            var component = (Component)Activator.CreateInstance(type)!;
            o.AttachSilently(component);
            pending.Add((component, c, d.Path));
        }
        // Comes after this object's own components, which keeps parents ahead of their children in
        // the pending list.
        foreach (var child in d.Children) CreateTree(file, child, o, pending);
    }

    private void ApplySetting(SceneObject o, string key, JsonElement v)
    {
        var t = o.Transform;
        switch (key)
        {
            case "active": o.Active = JsonValues.Bool(v); break;
            case "position": t.LocalPosition = Vector3Of(v); break;
            case "rotation": t.LocalEulerAngles = Vector3Of(v); break;
            // A single number scales evenly: 2 becomes (2, 2, 2), while a list gives the three
            // axes separately.
            case "scale": t.LocalScale = v.ValueKind == JsonValueKind.Number ? new Vector3(JsonValues.Float(v)) : Vector3Of(v); break;
            case "rect": ApplyRect(o.LayoutBox ?? throw new InvalidOperationException("not a UI object"), v); break;
            case "model": AddModel(o, JsonValues.Text(v, "a model path under the assets folder, such as \"models/corazon_entero.glb\"")); break;
            default:
                // A retired layout key still stops the load; the lookup only changes the message,
                // so that it tells the writer the new name.
                throw new FormatException(RetiredSceneKeys.Layout.TryGetValue(key, out var renamed)
                    ? $"an old layout key: write \"{renamed}\" inside \"rect\""
                    : "unknown object setting (known: active, position, rotation, scale, rect, model)");
        }
    }

    /// <summary>
    /// Used only for the error text. The switch in ApplyRect decides what is accepted, so a new key
    /// has to be added in both places.
    /// </summary>
    private static readonly string[] LayoutKeys =
        ["lowerLeftAnchor", "upperRightAnchor", "pivot", "pivotOffset", "extraSize", "lowerLeftOffset", "upperRightOffset"];

    private static void ApplyRect(LayoutBox box, JsonElement v)
    {
        // Comes first because EnumerateObject throws on a value that is not an object, with a
        // message that would not list the expected fields.
        JsonValues.Object(v, "an object of layout fields (lowerLeftAnchor, upperRightAnchor, pivot, pivotOffset, extraSize, lowerLeftOffset, upperRightOffset)");
        foreach (var p in v.EnumerateObject())
        {
            // Picks the setter before the value is read, so an unknown key is reported as such
            // even if its value is malformed too. Keys left out keep the box's present values.
            Action<Vector2> set = p.Name switch
            {
                "lowerLeftAnchor" => value => box.LowerLeftAnchor = value,
                "upperRightAnchor" => value => box.UpperRightAnchor = value,
                "pivot" => value => box.Pivot = value,
                "pivotOffset" => value => box.PivotOffset = value,
                "extraSize" => value => box.ExtraSize = value,
                "lowerLeftOffset" => value => box.LowerLeftOffset = value,
                "upperRightOffset" => value => box.UpperRightOffset = value,
                _ => throw new FormatException(RetiredSceneKeys.Layout.TryGetValue(p.Name, out var renamed)
                    ? $"\"{p.Name}\" is an old layout key: write \"{renamed}\""
                    : $"unknown layout key \"{p.Name}\" (known: {string.Join(", ", LayoutKeys)})"),
            };
            set(AssetJson.ReadVector2(p.Value));
        }
    }

    /// <summary>A model file becomes one renderer on the object: skinned when the model has morph targets.</summary>
    private void AddModel(SceneObject o, string path)
    {
        var mesh = _engine.Assets.Load<Mesh>(path);
        // A new material is made per call, so two objects naming the same model path get separate
        // materials.
        var material = new Material(path) { Lit = true };
        MeshRenderer renderer = mesh.BlendShapeCount > 0 ? new SkinnedMeshRenderer() : new MeshRenderer();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        // Not added to the pending list, so the scene's component fields are never applied to this
        // renderer.
        o.AttachSilently(renderer);
    }

    private void SetField(string file, string objectPath, Component component, string name, JsonElement value)
    {
        var type = component.GetType();
        // Looks at the component's runtime type, so members of the concrete class are found before
        // those of its bases.
        var member = FindMember(type, name);
        var where = $"{file}: {objectPath}: {type.Name}.{name}";
        if (member == null)
            throw new SceneException($"{where}: no such field");
        try
        {
            switch (member)
            {
                case FieldInfo f when f.IsLiteral:
                    throw new FormatException("is a constant");
                case FieldInfo f:
                    // The present value goes along so that Convert can refill an existing list
                    // instead of replacing it.
                    f.SetValue(component, Convert(value, f.FieldType, component, f.GetValue(component)));
                    break;
                // Must stand before the general writable case, which would store a catalog key as
                // plain text. A value that is not a string, such as null, falls through to that
                // case.
                case PropertyInfo p when p.CanWrite && component is Text text && p.Name == nameof(Text.Value) && value.ValueKind == JsonValueKind.String:
                    SetText(text, value.GetString()!);
                    break;
                case PropertyInfo p when p.CanWrite:
                    p.SetValue(component, Convert(value, p.PropertyType, component, p.GetValue(component)));
                    break;
                // Reached by a property without a setter: its list object stays and only the
                // contents change.
                case PropertyInfo p when p.GetValue(component) is IList list:
                    FillList(list, value, p.PropertyType, component);
                    break;
                default:
                    throw new FormatException("cannot be set");
            }
        }
        catch (SceneException e) { throw new SceneException($"{where}: {e.Message}", e); }
        catch (AssetException e) { throw new SceneException($"{where}: {e.Message}", e); }
        catch (Exception e) when (e is FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException or OverflowException)
        {
            throw new SceneException($"{where}: {e.Message}", e);
        }
        catch (TargetInvocationException e) when (e.InnerException is FormatException or InvalidOperationException or ArgumentException)
        {
            // A property's own check refused the value.
            throw new SceneException($"{where}: {e.InnerException.Message}", e);
        }
    }

    /// <summary>A text naming a catalog key shows the key's text in the chosen language; any other is kept as written.</summary>
    private void SetText(Text text, string sceneText)
    {
        // A null key means plain text. Key is assigned in both cases, so plain text also clears a
        // key set earlier.
        var key = Languages.TextReference.KeyOf(sceneText, out var literal);
        text.Key = key;
        text.Value = key == null ? literal : _engine.Texts.Get(key);
    }

    /// <summary>
    /// Exact names are tried through the whole chain of base types before case is ignored, so for
    /// "Speed" a base class's Speed wins over a derived class's speed. Going type by type is also
    /// what reaches private fields of base classes, which reflection does not return for a derived
    /// type.
    /// </summary>
    private static MemberInfo? FindMember(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var exact = (MemberInfo?)t.GetField(name, Members | BindingFlags.DeclaredOnly) ?? t.GetProperty(name, Members | BindingFlags.DeclaredOnly);
            if (exact != null) return exact;
        }
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            // If two members of one type differ only by case, the first one returned is taken, and
            // reflection promises no order; an exact name in the scene avoids the doubt.
            var loose = t.GetMembers(Members | BindingFlags.DeclaredOnly)
                .FirstOrDefault(m => m is FieldInfo or PropertyInfo && string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)
                                     && !m.Name.StartsWith('<'));
            if (loose != null) return loose;
        }
        return null;
    }

    /// <summary>
    /// Replaces the contents instead of appending, so items put in by the component's constructor
    /// are dropped. Items are converted with no present value, so nested lists are created anew.
    /// </summary>
    private void FillList(IList list, JsonElement value, Type listType, Component owner)
    {
        var item = listType.IsGenericType ? listType.GetGenericArguments()[0] : typeof(object);
        list.Clear();
        JsonValues.List(value, $"a list of {item.Name} values");
        foreach (var e in value.EnumerateArray()) list.Add(Convert(e, item, owner, null));
    }

    private object? Convert(JsonElement v, Type type, Component owner, object? current)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        // Unwraps first, so for an int? null stays null and 5 is read as a plain int.
        if (underlying != null) return v.ValueKind == JsonValueKind.Null ? null : Convert(v, underlying, owner, null);
        if (v.ValueKind == JsonValueKind.Null)
        {
            // Null is accepted for reference types, so a list field given null becomes null, not
            // empty; a Vector3 given null is refused.
            if (type.IsValueType) throw new FormatException($"null is not a {type.Name}");
            return null;
        }
        if (type == typeof(string)) return JsonValues.Text(v);
        if (type == typeof(bool)) return JsonValues.Bool(v);
        if (type == typeof(int)) return JsonValues.Int(v);
        if (type == typeof(long)) return JsonValues.Long(v);
        if (type == typeof(float)) return JsonValues.Float(v);
        if (type == typeof(double)) return JsonValues.Double(v);
        if (type.IsEnum)
        {
            var names = string.Join(", ", Enum.GetNames(type));
            if (v.ValueKind == JsonValueKind.Number)
            {
                var number = JsonValues.Int(v);
                // Only declared values pass: with members 0, 1 and 2, the number 3 is refused,
                // even if it would combine two flags.
                if (Enum.IsDefined(type, Enum.ToObject(type, number))) return Enum.ToObject(type, number);
                throw new FormatException($"{number} is not a {type.Name} (one of {names})");
            }
            var s = JsonValues.Text(v, $"a {type.Name} (one of {names})");
            // Enum.TryParse also accepts digits in text, so "1" would parse; the checks on the
            // first character refuse it. Names must match in case.
            if (Enum.TryParse(type, s, ignoreCase: false, out var e) && Enum.IsDefined(type, e!) && s.Length > 0 && !char.IsDigit(s[0]) && s[0] != '-')
                return e;
            throw new FormatException($"\"{s}\" is not a {type.Name} (one of {names})");
        }
        if (type == typeof(Vector2)) return AssetJson.ReadVector2(v);
        if (type == typeof(Vector3)) return Vector3Of(v);
        // Written in the scene as three Euler angles, not as four quaternion components.
        if (type == typeof(Quaternion)) return EulerAngles.ToQuaternion(Vector3Of(v));
        if (type == typeof(Color)) return AssetJson.ReadColor(v);
        if (type == typeof(BoundingBox))
            return new BoundingBox(Vector3Of(JsonValues.Required(v, "center", "3 numbers")), Vector3Of(JsonValues.Required(v, "extents", "3 numbers")));
        if (type == typeof(SceneObject)) return ResolveObject(v, owner);
        if (type == typeof(UiAction)) return ResolveAction(v, owner);
        if (typeof(Component).IsAssignableFrom(type)) return ResolveComponent(v, type, owner);
        // Only an inline object is read here; other kinds of value go on to the checks below.
        if (type == typeof(Material) && v.ValueKind == JsonValueKind.Object)
            return AssetJson.ReadMaterial(_engine.Assets, $"{owner.SceneObject.Path} material", v);
        if (AssetStore.IsAssetType(type)) return _engine.Assets.Load(type, JsonValues.Text(v, "an asset path under the assets folder"));
        if (type.IsArray)
        {
            JsonValues.List(v, $"a list of {type.GetElementType()!.Name} values");
            var items = v.EnumerateArray().Select(e => Convert(e, type.GetElementType()!, owner, null)).ToArray();
            // The converted items sit in an object array, which cannot be assigned to a field such
            // as float[]; they are copied into an array of the exact element type.
            var array = Array.CreateInstance(type.GetElementType()!, items.Length);
            for (var i = 0; i < items.Length; i++) array.SetValue(items[i], i);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            // Reuses the member's list if it has one, so code already holding that list sees the
            // new items.
            var list = (IList)(current ?? Activator.CreateInstance(type)!);
            FillList(list, v, type, owner);
            return list;
        }
        throw new FormatException($"values of type {type.Name} cannot be set from a scene file");
    }

    private SceneObject ResolveObject(JsonElement v, Component owner)
    {
        var path = JsonValues.Text(v, "an object path such as \"Canvas/Boton\"");
        // "." means the object that carries the component being set, which spares writing its full
        // path.
        if (path == ".") return owner.SceneObject;
        return _engine.World.FindByPath(path) ?? throw new FormatException($"no object at path \"{path}\"");
    }

    private Component ResolveComponent(JsonElement v, Type type, Component owner)
    {
        // The scene gives only the object's path; the member's type selects the component on it.
        var o = ResolveObject(v, owner);
        return o.FindComponent(type) ?? throw new FormatException($"object \"{o.Path}\" has no {type.Name}");
    }

    /// <summary>
    /// Resolves the handler while the scene is built, so a misspelled component or operation fails
    /// the load, not the later press. For component "Menu", operation "Open" and argument "intro",
    /// it looks for a public Open(string) on Menu; without the argument, for Open() with no
    /// parameters.
    /// </summary>
    private UiAction ResolveAction(JsonElement v, Component owner)
    {
        JsonValues.Object(v, "a press handler: an object with \"component\", \"operation\" and optional \"target\" and \"argument\"");
        var target = v.TryGetProperty("target", out var t) ? ResolveObject(t, owner) : owner.SceneObject;
        var typeName = JsonValues.Text(JsonValues.Required(v, "component", "the name of a component on the target"), "a component name");
        var type = _types.Find(typeName) ?? throw new FormatException($"unknown component \"{typeName}\"");
        var component = target.FindComponent(type) ?? throw new FormatException($"object \"{target.Path}\" has no {typeName}");
        var operation = JsonValues.Text(JsonValues.Required(v, "operation", "the name of a public operation"), "an operation name");
        // An explicit null counts as present and goes to the text reader; only leaving the key out
        // means no argument.
        var argument = v.TryGetProperty("argument", out var a) ? JsonValues.Text(a, "a text argument") : null;
        // Matches the name with case and the parameter count, so overloads are told apart by
        // whether an argument is given. Inherited public methods count too.
        var method = type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .FirstOrDefault(m => m.Name == operation && m.GetParameters().Length == (argument == null ? 0 : 1)
                                 && (argument == null || m.GetParameters()[0].ParameterType == typeof(string)))
            ?? throw new FormatException($"{typeName} has no public operation \"{operation}\" taking {(argument == null ? "no argument" : "a text")}");
        return new UiAction(component, method, argument);
    }

    private static Vector3 Vector3Of(JsonElement v)
    {
        // Asks for three numbers, which the indexing below relies on.
        var a = JsonValues.Floats(v, 3);
        return new Vector3(a[0], a[1], a[2]);
    }
}
