/*
 * Offers path builders and finished drawings that other painters place by centre and size. Heart
 * and Badge derive blur, offsets and stroke widths from the given size, so they keep their
 * proportions at any scale. Both layer a shadow, a gradient face and a rim, shading one base
 * colour through Lighten and Darken. HeartPath and EcgPath only return geometry, which the caller
 * paints and disposes.
 */
using CorazonAR.AssetForge.Common;
using SkiaSharp;

namespace CorazonAR.AssetForge.Pictures;

/// <summary>Drawing pieces shared by the icons, sheets, title art and video frames.</summary>
public static class Draw
{
    /// <summary>The heart symbol, centred on <paramref name="center"/>, <paramref name="size"/> wide.</summary>
    public static SKPath HeartPath(SKPoint center, float size)
    {
        var path = new SKPath();
        const int steps = 120;
        // The curve below is 32 units wide, so dividing by 34 leaves a small margin: size 760
        // gives an outline about 715 wide.
        var k = size / 34f;
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps * MathF.Tau;
            var x = 16 * MathF.Pow(MathF.Sin(t), 3);
            var y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            // The curve runs from -17 at the tip to about 12 at the lobes, so adding 2.5 centres
            // it vertically. The subtraction turns it upright, as canvas y grows downwards.
            var p = new SKPoint(center.X + x * k, center.Y - (y + 2.5f) * k);
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        return path;
    }

    /// <summary>A glossy red heart with a soft shadow, a rim and a highlight.</summary>
    public static void Heart(SKCanvas canvas, SKPoint center, float size, SKColor? color = null, bool shadow = true)
    {
        var main = color ?? Palette.Oxygenated;
        using var path = HeartPath(center, size);
        if (shadow)
        {
            using var shadowPaint = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 70), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.04f) };
            canvas.Save();
            // Only the shadow is shifted; Restore must come before the fill so that the heart
            // itself stays on its centre.
            canvas.Translate(0, size * 0.04f);
            canvas.DrawPath(path, shadowPaint);
            canvas.Restore();
        }
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(center.X - size * 0.18f, center.Y - size * 0.2f), size * 0.75f,
                [Lighten(main, 0.35f), main, Darken(main, 0.35f)], [0, 0.55f, 1], SKShaderTileMode.Clamp),
        };
        canvas.DrawPath(path, fill);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size * 0.025f, Color = Darken(main, 0.45f) };
        canvas.DrawPath(path, rim);
        using var gloss = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 110) };
        canvas.DrawOval(new SKRect(center.X - size * 0.33f, center.Y - size * 0.36f, center.X - size * 0.12f, center.Y - size * 0.22f), gloss);
    }

    /// <summary>
    /// Moves each channel the fraction t of the way to 255 and keeps alpha. Keep t within 0 to 1 so
    /// results fit a byte; fractions are cut off, so 200 with t = 0.35 gives 219.
    /// </summary>
    public static SKColor Lighten(SKColor c, float t) =>
        new((byte)(c.Red + (255 - c.Red) * t), (byte)(c.Green + (255 - c.Green) * t), (byte)(c.Blue + (255 - c.Blue) * t), c.Alpha);

    /// <summary>
    /// Scales each channel towards 0 and keeps alpha, with the same range for t: 201 with t = 0.5
    /// gives 100.
    /// </summary>
    public static SKColor Darken(SKColor c, float t) =>
        new((byte)(c.Red * (1 - t)), (byte)(c.Green * (1 - t)), (byte)(c.Blue * (1 - t)), c.Alpha);

    /// <summary>A round badge: a soft shadow, a gradient face and a light rim.</summary>
    public static void Badge(SKCanvas canvas, SKPoint center, float radius, SKColor color)
    {
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 80), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, radius * 0.06f) };
        canvas.DrawCircle(center.X, center.Y + radius * 0.05f, radius, shadow);
        using var face = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(center.X, center.Y - radius), new SKPoint(center.X, center.Y + radius),
                [Lighten(color, 0.25f), Darken(color, 0.2f)], SKShaderTileMode.Clamp),
        };
        canvas.DrawCircle(center, radius, face);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = radius * 0.06f, Color = new SKColor(255, 255, 255, 200) };
        // Stroked at 0.95 of the radius with a width of 0.06, the rim covers 0.92 to 0.98 and
        // stays inside the face.
        canvas.DrawCircle(center, radius * 0.95f, rim);
    }

    /// <summary>
    /// Centring is horizontal only; the y value is the text's baseline, not its middle.
    /// </summary>
    public static void CenteredText(SKCanvas canvas, string text, float x, float baseline, SKFont font, SKPaint paint) =>
        canvas.DrawText(text, x, baseline, SKTextAlign.Center, font, paint);

    /// <summary>A heartbeat trace (ECG) across a rectangle.</summary>
    public static SKPath EcgPath(SKRect area, int beats)
    {
        var path = new SKPath();
        var w = area.Width / beats;
        var mid = area.MidY;
        var h = area.Height / 2;
        path.MoveTo(area.Left, mid);
        for (var b = 0; b < beats; b++)
        {
            var x = area.Left + b * w;
            path.LineTo(x + w * 0.30f, mid);
            // A quadratic curve rises only half as high as its control point here, so this bump
            // peaks at 0.09 of h.
            path.QuadTo(x + w * 0.35f, mid - h * 0.18f, x + w * 0.40f, mid);
            path.LineTo(x + w * 0.46f, mid);
            path.LineTo(x + w * 0.49f, mid + h * 0.25f);
            // The tallest point touches the top of the area, while the dip after it reaches only
            // 0.45 of h below the middle.
            path.LineTo(x + w * 0.53f, mid - h);
            path.LineTo(x + w * 0.57f, mid + h * 0.45f);
            path.LineTo(x + w * 0.60f, mid);
            path.LineTo(x + w * 0.70f, mid);
            path.QuadTo(x + w * 0.77f, mid - h * 0.3f, x + w * 0.84f, mid);
            // Ends on the midline at the next beat's start, so beats join without a step. The path
            // stays open and is meant to be stroked.
            path.LineTo(x + w, mid);
        }
        return path;
    }
}
