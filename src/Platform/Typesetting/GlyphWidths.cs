using Raylib_cs;

namespace CorazonAR.Platform.Typesetting;

/// <summary>The advance of every glyph of one face at <see cref="BaseSize"/> pixels, read from its font file on the
/// CPU (no window needed), so the window and a headless run measure a line alike. A face that cannot be read falls
/// back to a fixed advance of 0.55 of the size.</summary>
public sealed class GlyphWidths
{
    public const int BaseSize = 64;
    private const float FallbackAdvance = BaseSize * 0.55f;

    private readonly Dictionary<int, float> _advance = new();
    private readonly float _missing;

    private GlyphWidths(Dictionary<int, float> advance)
    {
        _advance = advance;
        _missing = advance.TryGetValue('?', out var q) ? q : FallbackAdvance;
    }

    /// <summary>The glyphs the window's font carries (one list for drawing and measuring).</summary>
    public static int[] Codepoints { get; } = Gui.FontCharacters.Codepoints.ToArray();

    public static GlyphWidths Fallback { get; } = new(new Dictionary<int, float>());

    public static unsafe GlyphWidths Load(string path)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Fallback; }
        // A cut or damaged font would crash the native reader: the window's fonts warn about it, here it is just skipped.
        try { Assets.FontCheck.Check(data); }
        catch (InvalidDataException) { return Fallback; }
        var advance = new Dictionary<int, float>();
        var codepoints = Codepoints;
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(file, data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return Fallback;
            for (var i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                advance[g.Value] = g.AdvanceX > 0 ? g.AdvanceX : g.Image.Width + g.OffsetX;
            }
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        return new GlyphWidths(advance);
    }

    /// <summary>Width of <paramref name="text"/> at <paramref name="size"/> pixels, with the window's spacing of
    /// size/20 between glyphs.</summary>
    public float Measure(string text, float size)
    {
        if (text.Length == 0) return 0;
        var sum = 0f;
        var count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            sum += _advance.TryGetValue(rune.Value, out var a) ? a : _missing;
            count++;
        }
        return sum * size / BaseSize + (count - 1) * size / 20f;
    }
}
