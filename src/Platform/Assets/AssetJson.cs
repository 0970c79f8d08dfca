using System.Numerics;
using System.Text.Json;
using CorazonAR.Platform.Animation;
using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Ui;

namespace CorazonAR.Platform.Assets;

/// <summary>Readers of the JSON assets: GUI skins, animator controllers and materials.</summary>
internal static class AssetJson
{
    public static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static GuiSkin ReadSkin(AssetStore store, string name, string json)
    {
        using var doc = JsonDocument.Parse(json, Options);
        var skin = new GuiSkin { Name = name };
        var root = doc.RootElement;
        if (root.TryGetProperty("box", out var box)) ReadStyle(store, box, skin.Box);
        if (root.TryGetProperty("label", out var label)) ReadStyle(store, label, skin.Label);
        if (root.TryGetProperty("button", out var button)) ReadStyle(store, button, skin.Button);
        return skin;
    }

    private static void ReadStyle(AssetStore store, JsonElement e, GuiStyle style)
    {
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "fontSize": style.FontSize = p.Value.GetInt32(); break;
                case "textColor": style.TextColor = ReadColor(p.Value); break;
                case "backgroundColor": style.BackgroundColor = ReadColor(p.Value); break;
                case "background": style.Background = store.Load<Texture>(p.Value.GetString()!); break;
                case "alignment": style.Alignment = Enum.Parse<TextAlignment>(p.Value.GetString()!); break;
                case "richText": style.RichText = p.Value.GetBoolean(); break;
                case "wordWrap": style.WordWrap = p.Value.GetBoolean(); break;
                case "bold": style.Bold = p.Value.GetBoolean(); break;
                default: throw new FormatException($"unknown style field \"{p.Name}\"");
            }
        }
    }

    public static Material ReadMaterial(AssetStore store, string name, string json)
    {
        using var doc = JsonDocument.Parse(json, Options);
        return ReadMaterial(store, name, doc.RootElement);
    }

    public static Material ReadMaterial(AssetStore store, string name, JsonElement e)
    {
        var m = new Material(name);
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "color": m.Color = ReadColor(p.Value); break;
                case "texture": m.MainTexture = store.Load<Texture>(p.Value.GetString()!); break;
                case "lit": m.Lit = p.Value.GetBoolean(); break;
                case "scale": m.SetTextureScale("_MainTex", ReadVector2(p.Value)); break;
                case "offset": m.SetTextureOffset("_MainTex", ReadVector2(p.Value)); break;
                default: throw new FormatException($"unknown material field \"{p.Name}\"");
            }
        }
        return m;
    }

    public static AnimatorController ReadController(string name, string json)
    {
        using var doc = JsonDocument.Parse(json, Options);
        var root = doc.RootElement;
        var parameters = new Dictionary<string, bool>();
        if (root.TryGetProperty("parameters", out var ps))
            foreach (var p in ps.EnumerateObject()) parameters[p.Name] = p.Value.GetBoolean();
        var states = new Dictionary<string, AnimationClip?>();
        foreach (var s in root.GetProperty("states").EnumerateObject())
            states[s.Name] = s.Value.ValueKind == JsonValueKind.Null ? null : ReadClip(s.Name, s.Value);
        var transitions = new List<AnimatorTransition>();
        if (root.TryGetProperty("transitions", out var ts))
            foreach (var t in ts.EnumerateArray())
                transitions.Add(new AnimatorTransition(t.GetProperty("from").GetString()!, t.GetProperty("to").GetString()!,
                    t.GetProperty("parameter").GetString()!, t.GetProperty("value").GetBoolean()));
        var defaultState = root.GetProperty("default").GetString()!;
        if (!states.ContainsKey(defaultState)) throw new FormatException($"default state \"{defaultState}\" is not among the states");
        foreach (var t in transitions)
            if (!states.ContainsKey(t.To) || (t.From != "*" && !states.ContainsKey(t.From)))
                throw new FormatException($"transition {t.From} -> {t.To} names an unknown state");
        return new AnimatorController { Name = name, Parameters = parameters, DefaultState = defaultState, States = states, Transitions = transitions };
    }

    private static AnimationClip ReadClip(string name, JsonElement e)
    {
        var tracks = new List<AnimationTrack>();
        foreach (var t in e.GetProperty("tracks").EnumerateArray())
        {
            var keys = new List<(float, Vector4)>();
            foreach (var k in t.GetProperty("keys").EnumerateArray())
            {
                var values = k.EnumerateArray().Select(v => v.GetSingle()).ToArray();
                var v4 = new Vector4(values.ElementAtOrDefault(1), values.ElementAtOrDefault(2), values.ElementAtOrDefault(3), values.Length > 4 ? values[4] : 1f);
                keys.Add((values[0], v4));
            }
            tracks.Add(new AnimationTrack(t.TryGetProperty("path", out var path) ? path.GetString() ?? "" : "",
                Enum.Parse<AnimatedProperty>(t.GetProperty("property").GetString()!, ignoreCase: true), keys));
        }
        return new AnimationClip(name, e.GetProperty("duration").GetSingle(), e.TryGetProperty("loop", out var loop) && loop.GetBoolean(), tracks);
    }

    public static Color ReadColor(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            if (Color.TryParseHex(e.GetString()!, out var c)) return c;
            throw new FormatException($"\"{e.GetString()}\" is not a colour (#rrggbb or #rrggbbaa)");
        }
        var v = e.EnumerateArray().Select(x => x.GetSingle()).ToArray();
        if (v.Length is < 3 or > 4) throw new FormatException("a colour array needs 3 or 4 numbers");
        return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }

    public static Vector2 ReadVector2(JsonElement e)
    {
        var v = e.EnumerateArray().Select(x => x.GetSingle()).ToArray();
        if (v.Length != 2) throw new FormatException("expected 2 numbers");
        return new Vector2(v[0], v[1]);
    }
}
