using CorazonAR.AssetForge.Common;
using SkiaSharp;

namespace CorazonAR.AssetForge.Pictures;

/// <summary>The cover's title art, 1200x300: a heart with a heartbeat trace and "Corazón AR". No other words: the
/// cover's line under it is a text of the scene, in the language in use.</summary>
public sealed class TitlePainter(Fonts fonts)
{
    public void Paint(SKCanvas canvas)
    {
        Draw.Heart(canvas, new SKPoint(170, 150), 250);
        using var ecg = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9, Color = SKColors.White, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
        using var trace = Draw.EcgPath(new SKRect(70, 110, 270, 190), 1);
        canvas.DrawPath(trace, ecg);

        const string title = "Corazón AR";
        using var font = fonts.Font(150, bold: true);
        // Fit the title between the heart and the right edge whatever the font's metrics.
        font.Size = MathF.Min(150, 150 * 830 / font.MeasureText(title));
        using var textPath = font.GetTextPath(title, new SKPoint(330, 205));
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) };
        canvas.Save();
        canvas.Translate(4, 8);
        canvas.DrawPath(textPath, shadow);
        canvas.Restore();
        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 16, StrokeJoin = SKStrokeJoin.Round, Color = Palette.OxygenatedDark };
        canvas.DrawPath(textPath, outline);
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 80), new SKPoint(0, 210), [SKColors.White, new SKColor(0xFF, 0xE3, 0xE0)], SKShaderTileMode.Clamp),
        };
        canvas.DrawPath(textPath, fill);
    }
}
