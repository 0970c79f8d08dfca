namespace CorazonAR.Platform.Typesetting;

/// <summary>The pixel size at which the window's faces are rasterised. Text is laid out in screen points and drawn
/// scaled from the rasterised glyphs; on a screen with more pixels than points (a DPI scale above 1) the glyphs are
/// made that much larger, so the largest text is still drawn from glyphs at least its own size in pixels and never
/// blown up (blurred). Measurement does not change: glyph widths scale with the size.</summary>
public static class FontRasterSize
{
    /// <summary>Rasterising larger than this fills a texture many megabytes large for no visible gain.</summary>
    public const int Largest = GlyphWidths.BaseSize * 3;

    /// <summary>The size for a window's DPI scale: the base size times the scale, rounded up to a multiple of 8;
    /// the base size at a scale of 1 or below, or when the scale is unknown (0, NaN).</summary>
    public static int For(float dpiScale)
    {
        if (!(dpiScale > 1f)) return GlyphWidths.BaseSize;
        var size = (int)MathF.Ceiling(GlyphWidths.BaseSize * MathF.Min(dpiScale, 3f) / 8f - 1e-4f) * 8;
        return Math.Clamp(size, GlyphWidths.BaseSize, Largest);
    }
}
