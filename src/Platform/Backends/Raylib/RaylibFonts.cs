using Raylib_cs;

namespace CorazonAR.Platform.Backends.Raylib;

/// <summary>The app's regular and bold faces, loaded once at a large size with Latin-1 and typographic punctuation,
/// and scaled down smoothly when drawn. Falls back to the built-in font when the files are missing.</summary>
internal sealed class RaylibFonts : IDisposable
{
    public const int BaseSize = Typesetting.GlyphWidths.BaseSize;
    private readonly bool _ownsFonts;

    public RaylibFonts(string? regularPath, string? boldPath, Action<string> warn)
    {
        var codepoints = Typesetting.GlyphWidths.Codepoints;
        Regular = Load(regularPath, codepoints, warn);
        Bold = boldPath == null ? Regular : Load(boldPath, codepoints, warn);
        _ownsFonts = regularPath != null;
    }

    public Font Regular { get; }
    public Font Bold { get; }

    private static Font Load(string? path, int[] codepoints, Action<string> warn)
    {
        if (path == null || !File.Exists(path))
        {
            warn($"font not found: {path ?? "(none)"}; using the built-in font");
            return Raylib_cs.Raylib.GetFontDefault();
        }
        var font = Raylib_cs.Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    public void Dispose()
    {
        if (!_ownsFonts) return;
        Raylib_cs.Raylib.UnloadFont(Regular);
        if (Bold.Texture.Id != Regular.Texture.Id) Raylib_cs.Raylib.UnloadFont(Bold);
    }
}
