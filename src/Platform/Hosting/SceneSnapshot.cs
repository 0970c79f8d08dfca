using System.Text.Encodings.Web;
using System.Text.Json;
using CorazonAR.Platform.Core;

namespace CorazonAR.Platform.Hosting;

/// <summary>The live scene as JSON, for bug reports and checks of long runs:
/// { "frame": N, "scene": "NAME", "objects": [ { "path", "active", "components", "position" } ] }, one entry per
/// object not yet destroyed, in creation order. "active" is whether the object and all its parents are active,
/// "components" the type names of its components in order, "position" its local position as scene files give it,
/// "text" the value of its Text component where it has one; "labels" the texts the last GUI pass drew; "caption" the
/// caption the movie player shows, or null.</summary>
public static class SceneSnapshot
{
    private static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        // Spanish names stay readable in the file.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static void Write(Engine engine, long frame, Stream output)
    {
        using var json = new Utf8JsonWriter(output, Options);
        json.WriteStartObject();
        json.WriteNumber("frame", frame);
        json.WriteString("scene", engine.Scenes.ActiveSceneName);
        json.WriteStartArray("objects");
        foreach (var o in engine.World.Objects)
        {
            if (o.IsDestroyed) continue;
            json.WriteStartObject();
            json.WriteString("path", o.Path);
            json.WriteBoolean("active", o.IsActiveInScene);
            json.WriteStartArray("components");
            foreach (var c in o.Components)
                if (!c.IsDestroyed) json.WriteStringValue(c.GetType().Name);
            json.WriteEndArray();
            var p = o.Transform.LocalPosition;
            json.WriteStartArray("position");
            Coordinate(json, p.X);
            Coordinate(json, p.Y);
            Coordinate(json, p.Z);
            json.WriteEndArray();
            if (o.FindComponent<Ui.Text>() is { IsDestroyed: false } text) json.WriteString("text", text.Value);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteStartArray("labels");
        foreach (var command in engine.Gui.Commands)
            if (command.Text.Length > 0) json.WriteStringValue(command.Text);
        json.WriteEndArray();
        json.WriteString("caption", engine.Overlays.Overlays.OfType<Video.MoviePlayer>().FirstOrDefault()?.Caption);
        json.WriteEndObject();
    }

    // JSON has no NaN or infinity; a broken transform shows as null rather than losing the whole snapshot.
    private static void Coordinate(Utf8JsonWriter json, float value)
    {
        if (float.IsFinite(value)) json.WriteNumberValue(value);
        else json.WriteNullValue();
    }

    /// <summary>Writes the file, making its folder; false with the reason when it cannot be written.</summary>
    public static bool TryWrite(Engine engine, long frame, string path, out string? problem)
    {
        problem = null;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            using var file = File.Create(path);
            Write(engine, frame, file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }
}
