using System.Text.Json;

namespace CorazonAR.Platform.Assets;

/// <summary>Reads one JSON value as the type a field expects, or fails with a message that says what was expected
/// and what was found. Every reader of scene and asset files goes through these, so no malformed value reaches a
/// component or escapes as a bare parser error.</summary>
internal static class JsonValues
{
    /// <summary>A JSON value as a message shows it: its kind and, for short scalars, the value itself.</summary>
    public static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => v.GetString()!.Length <= 40 ? $"the text \"{v.GetString()}\"" : "a long text",
        JsonValueKind.Number => $"the number {Short(v.GetRawText())}",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        _ => "null",
    };

    private static string Short(string raw) => raw.Length <= 24 ? raw : raw[..24] + "…";

    public static string Text(JsonElement v, string expected = "text") =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Expected(expected, v);

    public static bool Bool(JsonElement v) =>
        v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Expected("true or false", v);

    public static int Int(JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw Expected("a whole number", v);

    public static long Long(JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var i) ? i : throw Expected("a whole number", v);

    public static double Double(JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) ? d : throw Expected("a finite number", v);

    public static float Float(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && float.IsFinite((float)d)) return (float)d;
        throw Expected("a finite number", v);
    }

    /// <summary>A list of exactly <paramref name="count"/> finite numbers, or of <paramref name="count"/> to
    /// <paramref name="maxCount"/> when a maximum is given.</summary>
    public static float[] Floats(JsonElement v, int count, int? maxCount = null)
    {
        var max = maxCount ?? count;
        var what = max == count ? $"{count} numbers" : $"{count} to {max} numbers";
        if (v.ValueKind != JsonValueKind.Array) throw Expected(what, v);
        var n = v.GetArrayLength();
        if (n < count || n > max) throw new FormatException($"expected {what}, got {n}");
        var result = new float[n];
        var i = 0;
        foreach (var e in v.EnumerateArray()) result[i++] = Float(e);
        return result;
    }

    public static JsonElement List(JsonElement v, string expected)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Expected(expected, v);
        return v;
    }

    public static JsonElement Object(JsonElement v, string expected)
    {
        if (v.ValueKind != JsonValueKind.Object) throw Expected(expected, v);
        return v;
    }

    /// <summary>A field an object must have.</summary>
    public static JsonElement Required(JsonElement owner, string name, string expected)
    {
        if (owner.ValueKind != JsonValueKind.Object) throw Expected($"an object with \"{name}\"", owner);
        if (!owner.TryGetProperty(name, out var v)) throw new FormatException($"missing \"{name}\" ({expected})");
        return v;
    }

    public static FormatException Expected(string expected, JsonElement got) => new($"expected {expected}, got {Describe(got)}");
}
