using CorazonAR.AssetForge.Common;
using CorazonAR.AssetForge.Pictures;
using SkiaSharp;

namespace CorazonAR.AssetForge.Video;

/// <summary>One 1280x720 frame of the explanatory video: the heart section and a side panel with an ECG trace, a bar
/// of the beat's phases and a plan of the valves. The picture holds no words, so it serves every language: the app's
/// player draws the language's captions from the caption files over the bottom of the picture, a band left to the
/// background, and the captions name what the colours and symbols show.</summary>
public sealed class VideoFrame
{
    public const int Width = 1280;
    public const int Height = 720;
    private readonly HeartDiagram _diagram = new();

    public void Paint(SKCanvas canvas, double seconds, float flow)
    {
        var p = SlowCycle.PhaseAt(seconds);
        var focus = Captions.FocusAt(seconds);
        var pulse = 0.5f + 0.5f * MathF.Sin((float)seconds * 5);

        using var bg = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height), [Palette.Paper, new SKColor(0xE8, 0xEF, 0xF7)], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(0, 0, Width, Height, bg);

        canvas.Save();
        canvas.Translate(445, 318);
        canvas.Scale(0.84f);
        _diagram.Paint(canvas, p, flow, focus, pulse);
        canvas.Restore();

        SidePanel(canvas, seconds, p);
    }

    /// <summary>The band at the bottom where the player draws the captions: nothing but background is painted there.</summary>
    public static readonly SKRectI CaptionBand = new(0, 560, Width, Height);

    private static void SidePanel(SKCanvas canvas, double seconds, float p)
    {
        var panel = new SKRect(890, 24, 1250, 500);
        using var card = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 40), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8) };
        canvas.DrawRoundRect(panel with { Top = panel.Top + 6, Bottom = panel.Bottom + 6 }, 22, 22, shadow);
        canvas.DrawRoundRect(panel, 22, 22, card);
        Draw.Heart(canvas, new SKPoint(panel.MidX, 78), 66 * (0.9f + 0.12f * (1 - CardiacCycle.Ventricles(p)) / 0.2f), shadow: false);

        var trace = new SKRect(910, 124, 1230, 194);
        using var grid = new SKPaint { Color = new SKColor(0xFD, 0xE8, 0xE6) };
        canvas.DrawRoundRect(trace, 10, 10, grid);
        using var ecg = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Palette.Oxygenated, StrokeJoin = SKStrokeJoin.Round };
        // Two beats on screen, shifted so each spike sits where the marker passes the first heart sound.
        using var path = Draw.EcgPath(SKRect.Create(trace.Left - trace.Width * 0.255f, trace.Top + 8, trace.Width * 1.5f, trace.Height - 16), 3);
        canvas.Save();
        canvas.ClipRect(trace);
        canvas.DrawPath(path, ecg);
        canvas.Restore();
        // The marker follows the slowed cycle, two beats to the width.
        var beat = (float)(SlowCycle.CycleAt(seconds) % 2) / 2;
        var markerX = trace.Left + trace.Width * beat;
        using var marker = new SKPaint { IsAntialias = true, StrokeWidth = 3, Color = Palette.Ink.WithAlpha(150) };
        canvas.DrawLine(markerX, trace.Top + 4, markerX, trace.Bottom - 4, marker);

        PhaseBar.Paint(canvas, new SKRect(910, 230, 1230, 258), seconds);
        ValveMap.Paint(canvas, new SKRect(930, 300, 1210, 484), p);
    }
}
