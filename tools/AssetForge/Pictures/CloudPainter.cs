/*
 * Turns a seed into one cloud by choosing its overall shape, placing a row of circles along it,
 * and merging them with a rounded base into a single outline. That outline is drawn twice, as a
 * blurred shadow and as a shaded body, before soft highlights go on top. All variation comes from
 * one generator read in sequence, so adding or reordering a draw from it changes the clouds that
 * existing seeds give.
 */
using CorazonAR.AssetForge.Common;
using SkiaSharp;

namespace CorazonAR.AssetForge.Pictures;

/// <summary>Soft cumulus clouds, 400x200, each from its own seed: a row of overlapping puffs with a shaded base.</summary>
public static class CloudPainter
{
    public const int Width = 400;
    public const int Height = 200;

    public static void Paint(SKCanvas canvas, int seed)
    {
        var rng = new SeededRandom((ulong)(1000 + seed));
        var puffs = new List<SKPoint3>();
        var count = rng.Range(4, 9);
        var left = rng.Range(30f, 80f);
        var right = rng.Range(320f, 370f);
        var peak = rng.Range(0.3f, 0.7f);
        var tall = rng.Range(0.75f, 1.25f);
        for (var i = 0; i < count; i++)
        {
            var t = (i + 0.5f) / count;
            var x = left + 25 + t * (right - left - 50) + rng.Range(-10f, 10f);
            // A bell curve that is 1 at the peak and about 0.37 at a distance of 0.32, so puffs
            // swell near the peak and shrink towards the ends.
            var hump = MathF.Exp(-MathF.Pow((t - peak) / 0.32f, 2));
            var r = (22 + 46 * hump * rng.Range(0.75f, 1.15f)) * tall;
            var y = 142 - r * 0.6f - hump * rng.Range(5f, 20f);
            // Keeps the top of a large puff at least 6 below the canvas edge: a radius of 90
            // forces y to 96 or more.
            puffs.Add(new SKPoint3(x, Math.Max(y, r + 6), r));
        }
        using var body = new SKPath();
        foreach (var p in puffs) body.AddCircle(p.X, p.Y, p.Z);
        body.AddRoundRect(new SKRect(left, 118, right, 165), 24, 24);
        // Removes the inner overlaps; if Simplify yields null, the raw path is used.
        using var simplified = body.Simplify() ?? body;

        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0x5A, 0x7F, 0xA8, 50), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8) };
        canvas.Save();
        canvas.Translate(0, 8);
        canvas.DrawPath(simplified, shadow);
        canvas.Restore();
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 20), new SKPoint(0, 168),
                [SKColors.White, new SKColor(0xF4, 0xF8, 0xFC), new SKColor(0xD4, 0xE2, 0xF0)], [0, 0.6f, 1], SKShaderTileMode.Clamp),
        };
        canvas.DrawPath(simplified, fill);
        using var light = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 160), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) };
        foreach (var p in puffs.Where((_, i) => i % 2 == 0))
            canvas.DrawCircle(p.X - p.Z * 0.2f, p.Y - p.Z * 0.3f, p.Z * 0.45f, light);
    }
}
