/*
 * Loads the regular and bold typefaces once from the assets folder and hands out sized fonts built
 * on them, failing at construction if a file is missing or unreadable.
 */
using SkiaSharp;

namespace CorazonAR.AssetForge.Common;

/// <summary>The app's own fonts, loaded from assets/fonts so that text renders the same on every machine.</summary>
public sealed class Fonts : IDisposable
{
    public SKTypeface Regular { get; }
    public SKTypeface Bold { get; }

    public Fonts(string assetsDir)
    {
        Regular = Load(Path.Combine(assetsDir, "fonts", "DejaVuSans.ttf"));
        Bold = Load(Path.Combine(assetsDir, "fonts", "DejaVuSans-Bold.ttf"));
    }

    private static SKTypeface Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"font missing: {path}", path);
        return SKTypeface.FromFile(path) ?? throw new InvalidDataException($"font unreadable: {path}");
    }

    /// <summary>
    /// Every call creates a new SKFont that the caller disposes; it shares the typeface, so keep
    /// this object alive while drawing.
    /// </summary>
    public SKFont Font(float size, bool bold = false) => new(bold ? Bold : Regular, size) { Edging = SKFontEdging.Antialias, Subpixel = true };

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }
}
