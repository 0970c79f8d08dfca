using CorazonAR.AssetForge.Common;
using SkiaSharp;

namespace CorazonAR.AssetForge.Video;

/// <summary>The beat as a bar of three coloured stretches, one per phase in the order the slowed beat shows them and
/// as long as the phase stays on screen, with a marker that runs along it; two dots above tell the first beat from
/// the second. The captions name each phase with its colour, so the bar needs no words.</summary>
public static class PhaseBar
{
    public static readonly SKColor AtrialSystole = new(0xF0, 0x8C, 0x1A);
    public static readonly SKColor VentricularSystole = new(0x7E, 0x4F, 0xC2);
    public static readonly SKColor Diastole = new(0x3A, 0x9A, 0x4A);

    public static SKColor ColorOf(BeatPhase phase) => phase switch
    {
        BeatPhase.AtrialSystole => AtrialSystole,
        BeatPhase.VentricularSystole => VentricularSystole,
        _ => Diastole,
    };

    public static void Paint(SKCanvas canvas, SKRect bar, double seconds)
    {
        var now = SlowCycle.SpanAt(seconds);
        var beat = SlowCycle.Spans.Where(s => s.Beat == now.Beat).ToList();
        double start = beat[0].Start, length = beat[^1].End - start;
        canvas.Save();
        using (var clip = new SKRoundRect(bar, bar.Height / 2)) canvas.ClipRoundRect(clip, antialias: true);
        foreach (var span in beat)
        {
            var left = bar.Left + bar.Width * (float)((span.Start - start) / length);
            var right = bar.Left + bar.Width * (float)((span.End - start) / length);
            var color = ColorOf(span.Phase);
            using var fill = new SKPaint { IsAntialias = true, Color = span == now ? color : color.WithAlpha(110) };
            canvas.DrawRect(new SKRect(left, bar.Top, right, bar.Bottom), fill);
        }
        canvas.Restore();

        // The marker: a dark needle with a triangle above the bar.
        var x = bar.Left + bar.Width * (float)Math.Clamp((seconds - start) / length, 0, 1);
        using var ink = new SKPaint { IsAntialias = true, Color = Palette.Ink };
        using var needle = new SKPaint { IsAntialias = true, StrokeWidth = 4, StrokeCap = SKStrokeCap.Round, Color = ink.Color };
        canvas.DrawLine(x, bar.Top - 4, x, bar.Bottom + 4, needle);
        using var head = new SKPath();
        head.MoveTo(x - 9, bar.Top - 16);
        head.LineTo(x + 9, bar.Top - 16);
        head.LineTo(x, bar.Top - 4);
        head.Close();
        canvas.DrawPath(head, ink);

        // One dot per beat, the current one filled.
        for (var b = 1; b <= SlowCycle.Beats; b++)
        {
            var centre = new SKPoint(bar.Left + 10 + (b - 1) * 26, bar.Bottom + 24);
            using var dot = new SKPaint { IsAntialias = true, Color = ink.Color, Style = b == now.Beat ? SKPaintStyle.Fill : SKPaintStyle.Stroke, StrokeWidth = 3 };
            canvas.DrawCircle(centre, 8, dot);
        }
    }
}
