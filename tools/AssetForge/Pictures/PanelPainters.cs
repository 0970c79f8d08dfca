using CorazonAR.AssetForge.Common;
using SkiaSharp;

namespace CorazonAR.AssetForge.Pictures;

/// <summary>Faces for buttons and panels: plain rounded shapes that stretch well (nine-slice) and carry no text.</summary>
public static class PanelPainters
{
    /// <summary>512x128 menu button: the corners fit in the outer 48 px so the middle stretches cleanly.</summary>
    public static void MenuButton(SKCanvas canvas)
    {
        var rect = new SKRect(6, 6, 506, 118);
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 70), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) };
        canvas.DrawRoundRect(rect with { Top = rect.Top + 4, Bottom = rect.Bottom + 2 }, 40, 40, shadow);
        using var face = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom),
                [Draw.Lighten(Palette.Oxygenated, 0.2f), Palette.Oxygenated, Palette.OxygenatedDark], [0, 0.55f, 1], SKShaderTileMode.Clamp),
        };
        canvas.DrawRoundRect(rect, 40, 40, face);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = new SKColor(255, 255, 255, 170) };
        canvas.DrawRoundRect(new SKRect(10, 10, 502, 114), 36, 36, rim);
        using var gloss = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 12), new SKPoint(0, 62), [new SKColor(255, 255, 255, 90), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp),
        };
        canvas.DrawRoundRect(new SKRect(16, 12, 496, 62), 30, 30, gloss);
    }

    /// <summary>1000x700 credits panel: a rounded, opaque card with a coloured header band (a see-through card lets
    /// the screen under it ghost through its text).</summary>
    public static void CreditsPanel(SKCanvas canvas)
    {
        var rect = new SKRect(10, 10, 990, 690);
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) };
        canvas.DrawRoundRect(rect with { Top = 16, Bottom = 692 }, 44, 44, shadow);
        using var body = new SKPaint { IsAntialias = true, Color = Palette.Panel };
        canvas.DrawRoundRect(rect, 44, 44, body);
        canvas.Save();
        using var clip = new SKRoundRect(rect, 44, 44);
        canvas.ClipRoundRect(clip, antialias: true);
        using var band = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(1000, 0), [Palette.OxygenatedDark, Palette.Oxygenated, Palette.Deoxygenated], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(0, 0, 1000, 110, band);
        using var ecg = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = new SKColor(255, 255, 255, 60), StrokeJoin = SKStrokeJoin.Round };
        using var trace = Draw.EcgPath(new SKRect(0, 560, 1000, 680), 4);
        canvas.DrawPath(trace, ecg);
        canvas.Restore();
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = new SKColor(255, 255, 255, 120) };
        canvas.DrawRoundRect(rect, 44, 44, rim);
    }

    /// <summary>64x64 guidance box, stretched over the whole screen: dark and translucent, a little lighter in the
    /// middle so the title and the hand stand out. No rounded corners, which stretching would distort.</summary>
    public static void GuidanceBox(SKCanvas canvas)
    {
        using var body = new SKPaint
        {
            Shader = SKShader.CreateRadialGradient(new SKPoint(32, 32), 46, [new SKColor(0x1C, 0x25, 0x36, 190), new SKColor(0x0B, 0x10, 0x1A, 225)], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(0, 0, 64, 64, body);
    }
}
