/*
 * Paints two opaque 1920x1080 backdrops by stacking gradients from back to front. Each method
 * first covers the whole area with a solid gradient, then lays translucent layers over it, so the
 * order of the draws decides the result. The coordinates are absolute, so the canvas must use that
 * size or be scaled by the caller.
 */
using CorazonAR.AssetForge.Common;
using SkiaSharp;

namespace CorazonAR.AssetForge.Pictures;

/// <summary>Full-screen backgrounds, 1920x1080: the cover's sky and the loading screen.</summary>
public static class BackgroundPainters
{
    public static void CoverSky(SKCanvas canvas)
    {
        using var sky = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 1080),
                [Palette.SkyTop, new SKColor(0x8C, 0xC6, 0xF2), Palette.SkyBottom], [0, 0.55f, 1], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(0, 0, 1920, 1080, sky);
        using var glow = new SKPaint
        {
            Shader = SKShader.CreateRadialGradient(new SKPoint(1500, 260), 700, [new SKColor(255, 250, 230, 120), new SKColor(255, 250, 230, 0)], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(0, 0, 1920, 1080, glow);
        // Starts fully transparent at y = 820, the top of the rectangle it fills, so no edge shows
        // where the haze begins.
        using var haze = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 820), new SKPoint(0, 1080), [new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 90)], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(0, 820, 1920, 260, haze);
    }

    public static void Loading(SKCanvas canvas)
    {
        using var bg = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(1920, 1080),
                [new SKColor(0x2A, 0x0E, 0x16), Palette.OxygenatedDark, new SKColor(0x14, 0x22, 0x44)], [0, 0.45f, 1], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(0, 0, 1920, 1080, bg);
        // The radius of 1100 nearly equals the distance from the centre to a corner (about 1101),
        // so the darkening reaches full strength only in the corners.
        using var vignette = new SKPaint
        {
            Shader = SKShader.CreateRadialGradient(new SKPoint(960, 540), 1100, [new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 140)], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(0, 0, 1920, 1080, vignette);
        using var faint = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 18) };
        using var heart = Draw.HeartPath(new SKPoint(960, 500), 760);
        canvas.DrawPath(heart, faint);
        using var ecg = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = new SKColor(0xFF, 0x8A, 0x80, 110), StrokeJoin = SKStrokeJoin.Round };
        // Five beats across 1920 make each 384 wide, with the spikes touching y = 760.
        using var trace = Draw.EcgPath(new SKRect(0, 760, 1920, 960), 5);
        canvas.DrawPath(trace, ecg);
    }
}
