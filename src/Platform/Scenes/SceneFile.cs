/*
 * Turns the JSON text of a scene into a tree of records that outlives the parsed document. Parse
 * checks the root and hands each entry of "objects" to ParseObject, which calls itself for the
 * children and builds each object's slash-separated path on the way down. Settings and component
 * fields stay as raw JSON, and SceneLoader later decides whether they fit the real types.
 */
using System.Text.Json;

namespace CorazonAR.Platform.Scenes;

/// <summary>The immutable description of a scene file: its name and its object tree, with each component's
/// field values still as JSON. Parsing checks the shape; the loader checks types and references.</summary>
public sealed record SceneFile(string Path, string Name, IReadOnlyList<ObjectDescription> Objects)
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static SceneFile Parse(string path, string json)
    {
        var fileName = System.IO.Path.GetFileName(path);
        JsonDocument doc;
        // LineNumber counts from zero, so one is added to match what an editor shows.
        try { doc = JsonDocument.Parse(json, Options); }
        catch (JsonException e) { throw new SceneException($"{fileName}: not valid JSON at line {e.LineNumber + 1}: {e.Message}", e); }
        // Disposing the document invalidates the elements read from it, which is why ParseObject
        // clones the values it keeps.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new SceneException($"{fileName}: the scene must be a JSON object");
            // A missing or non-text name falls back to the file's own: scenes/Intro.json becomes
            // "Intro".
            var name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
                ? n.GetString()!
                : System.IO.Path.GetFileNameWithoutExtension(path);
            if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
                throw new SceneException($"{fileName}: missing the \"objects\" list");
            // ToList runs the lazy query here, while the document is still open. The empty parent
            // path marks a root object.
            var list = objects.EnumerateArray().Select(o => ParseObject(fileName, "", o)).ToList();
            return new SceneFile(path, name, list);
        }
    }

    private static ObjectDescription ParseObject(string file, string parentPath, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new SceneException($"{file}: {(parentPath.Length == 0 ? "an object" : parentPath + ": a child")} is not a JSON object");
        if (!e.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String)
            throw new SceneException($"{file}: an object under \"{parentPath}\" has no name");
        var name = n.GetString()!;
        // A child "Lid" of the root "Box" gets the path "Box/Lid".
        var path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        var components = new List<ComponentDescription>();
        if (e.TryGetProperty("components", out var cs))
        {
            foreach (var c in cs.EnumerateArray())
            {
                if (!c.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
                    throw new SceneException($"{file}: {path}: a component has no \"type\"");
                var fields = c.EnumerateObject().Where(p => p.Name != "type").ToDictionary(p => p.Name, p => p.Value.Clone());
                components.Add(new ComponentDescription(t.GetString()!, fields));
            }
        }
        var children = new List<ObjectDescription>();
        if (e.TryGetProperty("children", out var ch))
            foreach (var c in ch.EnumerateArray()) children.Add(ParseObject(file, path, c));
        // Any other key is kept as a setting, so a misspelt one passes here and is rejected by
        // SceneLoader.ApplySetting.
        var props = e.EnumerateObject().Where(p => p.Name is not ("name" or "components" or "children"))
            .ToDictionary(p => p.Name, p => p.Value.Clone());
        return new ObjectDescription(name, path, props, components, children);
    }
}

/// <summary>One object of a scene file: its own settings (active, transform, rect, model), components and children.</summary>
public sealed record ObjectDescription(string Name, string Path, IReadOnlyDictionary<string, JsonElement> Settings,
    IReadOnlyList<ComponentDescription> Components, IReadOnlyList<ObjectDescription> Children);

/// <summary>
/// Type is the simple class name that ComponentTypes looks up; Fields holds the component's other
/// keys as the file spells them.
/// </summary>
public sealed record ComponentDescription(string Type, IReadOnlyDictionary<string, JsonElement> Fields);
