/*
 * Turns the JSON text of a scene into a tree of records without creating any scene object. Parse
 * reads the root's name, frame rate and object list, and ParseObject then walks each object depth
 * first, calling itself for children. ExpectList guards the shape of nested lists, and Members
 * gathers the remaining keys as raw JSON. The first fault found throws a SceneException, so a
 * caller gets a whole tree or none.
 */
using System.Text.Json;
using CorazonAR.Platform.Assets;

namespace CorazonAR.Platform.Scenes;

/// <summary>The immutable description of a scene file: its name, the frame rate it is drawn at, and its object tree,
/// with each component's field values still as JSON. Parsing checks the shape; the loader checks types and references.</summary>
public sealed record SceneFile(string Path, string Name, IReadOnlyList<ObjectDescription> Objects)
{
    public const int DefaultFrameRate = 60;
    public const int MinFrameRate = 10;
    public const int MaxFrameRate = 240;

    /// <summary>Frames a second the scene is drawn at ("frameRate"; 60 when left out). Whatever runs once a frame
    /// (the heart's pulse, sprite sheets) keeps its pace only at this rate.</summary>
    public int FrameRate { get; init; } = DefaultFrameRate;

    /// <summary>
    /// The parser's defaults refuse comments and trailing commas; these options let scene files
    /// contain both.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static SceneFile Parse(string path, string json)
    {
        var fileName = System.IO.Path.GetFileName(path);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, Options); }
        catch (JsonException e) { throw new SceneException($"{fileName}: not valid JSON at line {e.LineNumber + 1}: {e.Message}", e); }
        // The document is disposed at the end of this block, so nothing handed back may still
        // point into it.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new SceneException($"{fileName}: the scene must be a JSON object");
            // A missing or non-string name is no error: for "scenes/heart.json" the scene is then
            // called "heart".
            var name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
                ? n.GetString()!
                : System.IO.Path.GetFileNameWithoutExtension(path);
            if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
                throw new SceneException($"{fileName}: missing the \"objects\" list");
            var frameRate = DefaultFrameRate;
            // TryGetInt32 throws on anything but a number, so the kind is tested first. Both
            // limits are allowed: 10 and 240 pass, while 9, 59.5 and "60" in quotes are refused.
            // An absent key leaves the default in place.
            if (root.TryGetProperty("frameRate", out var rate) &&
                (rate.ValueKind != JsonValueKind.Number || !rate.TryGetInt32(out frameRate) || frameRate < MinFrameRate || frameRate > MaxFrameRate))
                throw new SceneException($"{fileName}: \"frameRate\" must be a whole number of frames a second from {MinFrameRate} to {MaxFrameRate}, not {rate.GetRawText()}");
            // ToList runs ParseObject on each entry now; a lazy query would read elements after
            // the document is disposed.
            var list = objects.EnumerateArray().Select(o => ParseObject(fileName, "", o)).ToList();
            return new SceneFile(path, name, list) { FrameRate = frameRate };
        }
    }

    private static ObjectDescription ParseObject(string file, string parentPath, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new SceneException($"{file}: {(parentPath.Length == 0 ? "objects" : parentPath + ": children")}: expected each object as a JSON object, got {JsonValues.Describe(e)}");
        if (!e.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String)
            throw new SceneException($"{file}: an object under \"{parentPath}\" has no name");
        var name = n.GetString()!;
        // A child "valve" under "heart" gets the path "heart/valve", which later error messages
        // use to locate it.
        var path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        var components = new List<ComponentDescription>();
        if (e.TryGetProperty("components", out var cs))
        {
            ExpectList(file, path, "components", cs, "a list of components, each an object with a \"type\"");
            foreach (var c in cs.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Object)
                    throw new SceneException($"{file}: {path}: components: expected each component as an object with a \"type\", got {JsonValues.Describe(c)}");
                if (!c.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
                    throw new SceneException($"{file}: {path}: a component has no \"type\"");
                var fields = Members(file, $"{path}: {t.GetString()}", c, "type");
                components.Add(new ComponentDescription(t.GetString()!, fields));
            }
        }
        var children = new List<ObjectDescription>();
        if (e.TryGetProperty("children", out var ch))
        {
            ExpectList(file, path, "children", ch, "a list of objects");
            foreach (var c in ch.EnumerateArray()) children.Add(ParseObject(file, path, c));
        }
        // Whatever is not structure becomes a setting, unknown keys included, since no key is
        // checked against a known list here.
        var props = Members(file, path, e, "name", "components", "children");
        return new ObjectDescription(name, path, props, components, children);
    }

    /// <summary>An object's members but the named ones; a member given twice is an error, not the last one silently.</summary>
    private static Dictionary<string, JsonElement> Members(string file, string where, JsonElement e, params string[] skip)
    {
        var members = new Dictionary<string, JsonElement>();
        foreach (var p in e.EnumerateObject())
        {
            if (skip.Contains(p.Name)) continue;
            // Clone copies the value out of the document, which keeps it readable after disposal.
            // Names compare by exact case, so "Size" and "size" count as two members.
            if (!members.TryAdd(p.Name, p.Value.Clone())) throw new SceneException($"{file}: {where}: {p.Name}: given twice");
        }
        return members;
    }

    /// <summary>
    /// Called only once the key is known to exist, so a left-out list means empty while an explicit
    /// null is refused.
    /// </summary>
    private static void ExpectList(string file, string path, string field, JsonElement value, string expected)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw new SceneException($"{file}: {path}: {field}: expected {expected}, got {JsonValues.Describe(value)}");
    }
}

/// <summary>One object of a scene file: its own settings (active, transform, rect, model), components and children.</summary>
public sealed record ObjectDescription(string Name, string Path, IReadOnlyDictionary<string, JsonElement> Settings,
    IReadOnlyList<ComponentDescription> Components, IReadOnlyList<ObjectDescription> Children);

public sealed record ComponentDescription(string Type, IReadOnlyDictionary<string, JsonElement> Fields);
