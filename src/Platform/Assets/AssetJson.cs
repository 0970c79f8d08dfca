/*
 * Parses the text of a JSON asset and builds the finished object from it, checking each value on
 * the way. The public readers open the document, walk its properties and hand each one to a small
 * converter inside Entry, which puts the property's name in front of any failure. Nested calls
 * thus build a path from the outermost entry to the bad value. Pictures named in skins and
 * materials are fetched through the AssetStore while reading, so one asset can pull in others.
 * Nothing is kept between calls, and an unknown style, style field or material field stops the
 * reading.
 */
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
    /// <summary>
    /// Shared by the parses below, so hand-written assets may hold comments and a comma after the
    /// last item. Malformed JSON still throws JsonException from Parse, which Entry does not wrap.
    /// </summary>
    public static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Fills the styles a new GuiSkin already has, so a style or field left out of the JSON keeps
    /// the value it was constructed with. An empty object is therefore a valid skin.
    /// </summary>
    public static GuiSkin ReadSkin(AssetStore store, string name, string json)
    {
        using var doc = JsonDocument.Parse(json, Options);
        var skin = new GuiSkin { Name = name };
        var root = JsonValues.Object(doc.RootElement, "a skin: an object with \"box\", \"label\" and \"button\" styles");
        foreach (var p in root.EnumerateObject())
        {
            var style = p.Name switch
            {
                "box" => skin.Box,
                "label" => skin.Label,
                "button" => skin.Button,
                _ => throw new FormatException($"unknown style \"{p.Name}\" (known: box, label, button)"),
            };
            Entry(p.Name, () => ReadStyle(store, p.Value, style));
        }
        return skin;
    }

    /// <summary>
    /// Changes the given style in place, field by field in file order; when a field is written
    /// twice, the later one wins.
    /// </summary>
    private static void ReadStyle(AssetStore store, JsonElement e, GuiStyle style)
    {
        JsonValues.Object(e, "a style object");
        foreach (var p in e.EnumerateObject())
        {
            var v = p.Value;
            Entry(p.Name, () =>
            {
                switch (p.Name)
                {
                    case "fontSize": style.FontSize = Positive(JsonValues.Int(v)); break;
                    case "textColor": style.TextColor = ReadColor(v); break;
                    case "backgroundColor": style.BackgroundColor = ReadColor(v); break;
                    // Loads during parsing: a picture that fails with AssetException comes out as
                    // a FormatException that begins with this field and its style.
                    case "background": style.Background = store.Load<Texture>(JsonValues.Text(v, "a picture path under the assets folder")); break;
                    case "alignment": style.Alignment = EnumValue<TextAlignment>(v); break;
                    case "richText": style.RichText = JsonValues.Bool(v); break;
                    case "wordWrap": style.WordWrap = JsonValues.Bool(v); break;
                    case "bold": style.Bold = JsonValues.Bool(v); break;
                    default: throw new FormatException("unknown style field (known: fontSize, textColor, backgroundColor, background, alignment, richText, wordWrap, bold)");
                }
            });
        }
    }

    public static Material ReadMaterial(AssetStore store, string name, string json)
    {
        using var doc = JsonDocument.Parse(json, Options);
        return ReadMaterial(store, name, doc.RootElement);
    }

    /// <summary>
    /// Works on an element instead of text, so a material can also be read from inside a larger
    /// document. That document must stay undisposed until this returns.
    /// </summary>
    public static Material ReadMaterial(AssetStore store, string name, JsonElement e)
    {
        JsonValues.Object(e, "a material: an object with color, texture, lit, scale, offset");
        var m = new Material(name);
        foreach (var p in e.EnumerateObject())
        {
            var v = p.Value;
            Entry(p.Name, () =>
            {
                switch (p.Name)
                {
                    case "color": m.Color = ReadColor(v); break;
                    case "texture": m.MainTexture = store.Load<Texture>(JsonValues.Text(v, "a picture path under the assets folder")); break;
                    case "lit": m.Lit = JsonValues.Bool(v); break;
                    // Scale and offset go under "_MainTex", the same name TextureWindow writes
                    // when an animator moves the window, so animators replace these starting
                    // values.
                    case "scale": m.SetTextureScale("_MainTex", ReadVector2(v)); break;
                    case "offset": m.SetTextureOffset("_MainTex", ReadVector2(v)); break;
                    default: throw new FormatException("unknown material field (known: color, texture, lit, scale, offset)");
                }
            });
        }
        return m;
    }

    /// <summary>
    /// Reads parameters, states and transitions in that order, wherever they stand in the file, and
    /// compares names between them only at the end. Parameters and transitions may be missing and
    /// are then empty.
    /// </summary>
    public static AnimatorController ReadController(string name, string json)
    {
        using var doc = JsonDocument.Parse(json, Options);
        var root = JsonValues.Object(doc.RootElement, "an animator: an object with \"states\" and \"default\"");
        var parameters = new Dictionary<string, bool>();
        if (root.TryGetProperty("parameters", out var ps))
            foreach (var p in JsonValues.Object(ps, "an object of bool parameters").EnumerateObject())
                parameters[p.Name] = Entry($"parameters.{p.Name}", () => JsonValues.Bool(p.Value));
        // A null state is legal: the Animator can enter it and leave it by a transition, but it
        // has no clip to apply.
        var states = new Dictionary<string, AnimationClip?>();
        var stateList = JsonValues.Object(JsonValues.Required(root, "states", "an object of named states"), "an object of named states");
        foreach (var s in stateList.EnumerateObject())
            states[s.Name] = s.Value.ValueKind == JsonValueKind.Null ? null : Entry($"states.{s.Name}", () => ReadClip(s.Name, s.Value));
        var transitions = new List<AnimatorTransition>();
        if (root.TryGetProperty("transitions", out var ts))
        {
            // Counts from 1 for messages, so the first transition is reported as transitions[1];
            // tracks and keys are counted the same way.
            var index = 0;
            foreach (var t in JsonValues.List(ts, "a list of transitions").EnumerateArray())
            {
                index++;
                transitions.Add(Entry($"transitions[{index}]", () => new AnimatorTransition(
                    JsonValues.Text(JsonValues.Required(t, "from", "a state name or \"*\"")),
                    JsonValues.Text(JsonValues.Required(t, "to", "a state name")),
                    JsonValues.Text(JsonValues.Required(t, "parameter", "a parameter name")),
                    JsonValues.Bool(JsonValues.Required(t, "value", "true or false")))));
            }
        }
        var defaultState = JsonValues.Text(JsonValues.Required(root, "default", "the name of the first state"), "a state name");
        // Refused here because the Animator would not complain: it looks states up tolerantly and
        // would sit in an unknown one, playing nothing. The transition check below has the same
        // purpose, with "*" accepted as a source.
        if (!states.ContainsKey(defaultState)) throw new FormatException($"default state \"{defaultState}\" is not among the states");
        foreach (var t in transitions)
            if (!states.ContainsKey(t.To) || (t.From != "*" && !states.ContainsKey(t.From)))
                throw new FormatException($"transition {t.From} -> {t.To} names an unknown state");
        return new AnimatorController { Name = name, Parameters = parameters, DefaultState = defaultState, States = states, Transitions = transitions };
    }

    /// <summary>
    /// The clip takes the name of its state. A duration of 0 is allowed and holds the clip at time
    /// 0; a negative one must not pass, since the Animator clamps its time between 0 and the
    /// duration and Math.Clamp throws when the maximum is below the minimum.
    /// </summary>
    private static AnimationClip ReadClip(string name, JsonElement e)
    {
        JsonValues.Object(e, "a clip: an object with \"duration\" and \"tracks\"");
        var duration = Entry("duration", () => NotNegative(JsonValues.Float(JsonValues.Required(e, "duration", "seconds"))));
        var loop = e.TryGetProperty("loop", out var l) && Entry("loop", () => JsonValues.Bool(l));
        var tracks = new List<AnimationTrack>();
        var trackIndex = 0;
        foreach (var t in JsonValues.List(JsonValues.Required(e, "tracks", "a list of tracks"), "a list of tracks").EnumerateArray())
        {
            trackIndex++;
            tracks.Add(Entry($"tracks[{trackIndex}]", () => ReadTrack(t)));
        }
        return new AnimationClip(name, duration, loop, tracks);
    }

    private static AnimationTrack ReadTrack(JsonElement t)
    {
        // A missing or null path becomes "", which means the animated object itself.
        var path = t.TryGetProperty("path", out var p) && p.ValueKind != JsonValueKind.Null ? JsonValues.Text(p, "an object path") : "";
        var property = Entry("property", () => EnumValue<AnimatedProperty>(JsonValues.Required(t, "property", "the animated property"), ignoreCase: true));
        // Keys stay in file order and are not sorted, while AnimationTrack.Sample scans them as
        // ascending in time, so the asset must list them that way.
        var keys = new List<(float, Vector4)>();
        var keyIndex = 0;
        foreach (var k in JsonValues.List(JsonValues.Required(t, "keys", "a list of keys"), "a list of keys").EnumerateArray())
        {
            keyIndex++;
            // A key is its time and then up to four values; a missing fourth (alpha) is 1.
            var values = Entry($"keys[{keyIndex}]", () => JsonValues.Floats(k, 1, 5));
            // Missing second and third values become 0. For example [0.5, 2] is time 0.5 with (2,
            // 0, 0, 1): enough for an alpha track, which reads X, but a scale track would get 0
            // for Y and Z.
            var v4 = new Vector4(values.ElementAtOrDefault(1), values.ElementAtOrDefault(2), values.ElementAtOrDefault(3), values.Length > 4 ? values[4] : 1f);
            keys.Add((values[0], v4));
        }
        return new AnimationTrack(path, property, keys);
    }

    private static T EnumValue<T>(JsonElement v, bool ignoreCase = false) where T : struct, Enum
    {
        var names = string.Join(", ", Enum.GetNames<T>());
        var s = JsonValues.Text(v, $"a {typeof(T).Name} (one of {names})");
        // The letter test is needed because Enum.TryParse also accepts numbers: "3" would
        // otherwise pass as AnimatedProperty.Alpha.
        if (s.Length > 0 && char.IsLetter(s[0]) && Enum.TryParse<T>(s, ignoreCase, out var e) && Enum.IsDefined(e)) return e;
        throw new FormatException($"\"{s}\" is not a {typeof(T).Name} (one of {names})");
    }

    private static int Positive(int n) => n > 0 ? n : throw new FormatException($"expected a whole number above 0, got {n}");

    private static float NotNegative(float f) => f >= 0 ? f : throw new FormatException($"expected a number of 0 or more, got {f}");

    /// <summary>Runs the reading of one entry so that a failure names it: "states.latido: tracks[2]: keys[1]: ...".</summary>
    private static T Entry<T>(string entry, Func<T> read)
    {
        // InvalidOperationException is included because JsonElement accessors throw it for a value
        // of the wrong kind. Rethrowing as FormatException lets the enclosing Entry catch it again
        // and add its own prefix; other exception types pass through unchanged.
        try { return read(); }
        catch (FormatException e) { throw new FormatException($"{entry}: {e.Message}", e); }
        catch (InvalidOperationException e) { throw new FormatException($"{entry}: {e.Message}", e); }
        catch (AssetException e) { throw new FormatException($"{entry}: {e.Message}", e); }
    }

    /// <summary>
    /// Adapts a reader without a result to the generic overload; the 0 is discarded.
    /// </summary>
    private static void Entry(string entry, Action read) => Entry(entry, () => { read(); return 0; });

    public static Color ReadColor(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            if (Color.TryParseHex(e.GetString()!, out var c)) return c;
            throw new FormatException($"\"{e.GetString()}\" is not a colour (#rrggbb or #rrggbbaa)");
        }
        // Tested before Floats so that the message names both accepted forms. With three numbers
        // alpha is 1: [1, 0.5, 0] gives (1, 0.5, 0, 1).
        if (e.ValueKind != JsonValueKind.Array) throw JsonValues.Expected("a colour (#rrggbb, #rrggbbaa or a list of 3 or 4 numbers)", e);
        var v = JsonValues.Floats(e, 3, 4);
        return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }

    public static Vector2 ReadVector2(JsonElement e)
    {
        var v = JsonValues.Floats(e, 2);
        return new Vector2(v[0], v[1]);
    }
}
