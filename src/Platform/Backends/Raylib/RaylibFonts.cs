using CorazonAR.Platform.Assets;
using Raylib_cs;

namespace CorazonAR.Platform.Backends.Raylib;

/// <summary>The app's regular and bold faces, loaded once at a large size with Latin-1 and typographic punctuation
/// (larger still on a high-DPI screen), and scaled down smoothly when drawn. A face whose file is missing, cut or damaged is refused before the native
/// rasteriser reads it (which would crash on it) and the built-in font stands in, with one warning naming the file.</summary>
internal sealed class RaylibFonts : IDisposable
{
    public const int BaseSize = Typesetting.GlyphWidths.BaseSize;

    public RaylibFonts(string? regularPath, string? boldPath, Action<string> warn, int rasterSize = BaseSize)
    {
        var codepoints = Typesetting.GlyphWidths.Codepoints;
        Regular = Load(regularPath, codepoints, rasterSize, warn, out var ownsRegular);
        Bold = boldPath == null ? Regular : Load(boldPath, codepoints, rasterSize, warn, out _ownsBold);
        _ownsRegular = ownsRegular;
    }

    private readonly bool _ownsRegular;
    private readonly bool _ownsBold;

    public Font Regular { get; }
    public Font Bold { get; }

    private static Font Load(string? path, int[] codepoints, int rasterSize, Action<string> warn, out bool owned)
    {
        owned = false;
        var name = path == null ? "(none)" : DisplayName(path);
        byte[] bytes;
        try
        {
            if (path == null || !File.Exists(path)) throw new FileNotFoundException("no such file");
            bytes = File.ReadAllBytes(path);
            FontCheck.Check(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            warn($"font {name} cannot be used ({e.Message}); using the built-in font");
            return Raylib_cs.Raylib.GetFontDefault();
        }
        // The checked bytes themselves go to the rasteriser, so the file cannot change in between.
        var font = Raylib_cs.Raylib.LoadFontFromMemory(".ttf", bytes, rasterSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            if (font.Texture.Id != 0) Raylib_cs.Raylib.UnloadFont(font);
            warn($"font {name} cannot be used (the rasteriser made no glyphs of it); using the built-in font");
            return Raylib_cs.Raylib.GetFontDefault();
        }
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        owned = true;
        return font;
    }

    /// <summary>A font's file as messages show it: from the assets folder down when it lies there.</summary>
    private static string DisplayName(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        var parent = folder == null ? null : Path.GetDirectoryName(folder);
        return parent == null ? Path.GetFileName(full) : Path.GetRelativePath(parent, full);
    }

    public void Dispose()
    {
        if (_ownsRegular) Raylib_cs.Raylib.UnloadFont(Regular);
        if (_ownsBold && Bold.Texture.Id != Regular.Texture.Id) Raylib_cs.Raylib.UnloadFont(Bold);
    }
}
