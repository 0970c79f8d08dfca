using CorazonAR.AssetForge.Common;
using CorazonAR.AssetForge.Pictures;
using SkiaSharp;

namespace CorazonAR.AssetForge.Video;

/// <summary>A small plan of the heart laid out like the diagram beside it (the heart's right side on the viewer's
/// left, atria above ventricles, the arteries rising between the atria): the four valves drawn open or shut where
/// they sit, and an arrow of blue or red blood through each valve while it is open.</summary>
public static class ValveMap
{
    public static void Paint(SKCanvas canvas, SKRect area, float p)
    {
        var av = CardiacCycle.AtrioventricularOpen(p);
        var sl = CardiacCycle.SemilunarOpen(p);
        float w = area.Width, h = area.Height, l = area.Left, t = area.Top;
        SKRect At(float x0, float y0, float x1, float y1) => new(l + w * x0, t + h * y0, l + w * x1, t + h * y1);

        var rightAtrium = At(0.02f, 0.30f, 0.30f, 0.56f);
        var leftAtrium = At(0.70f, 0.30f, 0.98f, 0.56f);
        var rightVentricle = At(0.02f, 0.64f, 0.47f, 0.98f);
        var leftVentricle = At(0.53f, 0.64f, 0.98f, 0.98f);
        var pulmonary = At(0.34f, 0.02f, 0.46f, 0.58f);
        var aorta = At(0.54f, 0.02f, 0.66f, 0.58f);
        foreach (var (box, color) in new[]
                 {
                     (pulmonary, Palette.Deoxygenated), (aorta, Palette.Oxygenated),
                     (rightAtrium, Palette.Deoxygenated), (leftAtrium, Palette.Oxygenated),
                     (rightVentricle, Palette.Deoxygenated), (leftVentricle, Palette.Oxygenated),
                 })
        {
            using var fill = new SKPaint { IsAntialias = true, Color = Draw.Lighten(color, 0.55f) };
            using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = color };
            canvas.DrawRoundRect(box, 10, 10, fill);
            canvas.DrawRoundRect(box, 10, 10, rim);
        }

        // Tricuspid and mitral between each atrium and its ventricle; pulmonary and aortic at the foot of each artery.
        var gapY = t + h * 0.60f;
        Valve(canvas, new SKPoint(rightAtrium.MidX, gapY), rightAtrium.Width * 0.8f, av, down: true, Palette.Deoxygenated);
        Valve(canvas, new SKPoint(leftAtrium.MidX, gapY), leftAtrium.Width * 0.8f, av, down: true, Palette.Oxygenated);
        var rootY = t + h * 0.62f;
        Valve(canvas, new SKPoint(pulmonary.MidX, rootY), pulmonary.Width * 1.3f, sl, down: false, Palette.Deoxygenated);
        Valve(canvas, new SKPoint(aorta.MidX, rootY), aorta.Width * 1.3f, sl, down: false, Palette.Oxygenated);
    }

    /// <summary>Two leaflets that meet in a flat line when shut and swing into the flow when open, with the flow's
    /// arrow drawn through them while they are open.</summary>
    private static void Valve(SKCanvas canvas, SKPoint centre, float width, float open, bool down, SKColor blood)
    {
        var half = width / 2;
        var a = new SKPoint(centre.X - half, centre.Y);
        var b = new SKPoint(centre.X + half, centre.Y);
        var sign = down ? 1 : -1;
        var angle = open * 70 * MathF.PI / 180 * sign;
        var tipA = new SKPoint(a.X + half * MathF.Cos(angle), a.Y + half * MathF.Sin(angle));
        var tipB = new SKPoint(b.X - half * MathF.Cos(angle), b.Y + half * MathF.Sin(angle));
        if (open > 0.5f)
        {
            using var arrow = new SKPaint { IsAntialias = true, StrokeWidth = 7, StrokeCap = SKStrokeCap.Round, Color = Draw.Darken(blood, 0.15f) };
            var from = new SKPoint(centre.X, centre.Y - sign * 30);
            var to = new SKPoint(centre.X, centre.Y + sign * 28);
            canvas.DrawLine(from, to, arrow);
            using var head = new SKPath();
            head.MoveTo(to.X - 12, to.Y - sign * 4);
            head.LineTo(to.X + 12, to.Y - sign * 4);
            head.LineTo(to.X, to.Y + sign * 14);
            head.Close();
            using var headFill = new SKPaint { IsAntialias = true, Color = arrow.Color };
            canvas.DrawPath(head, headFill);
        }
        using var edge = new SKPaint { IsAntialias = true, StrokeWidth = 10, StrokeCap = SKStrokeCap.Round, Color = Draw.Darken(Palette.Valve, 0.55f) };
        using var leaf = new SKPaint { IsAntialias = true, StrokeWidth = 5, StrokeCap = SKStrokeCap.Round, Color = Palette.Valve };
        foreach (var paint in new[] { edge, leaf })
        {
            canvas.DrawLine(a, tipA, paint);
            canvas.DrawLine(b, tipB, paint);
        }
    }
}
