using CorazonAR.AssetForge.Common;
using CorazonAR.AssetForge.Pictures;
using SkiaSharp;

namespace CorazonAR.AssetForge.Video;

/// <summary>One 1280x720 frame of the explanatory video: the heart section and a side panel with the phase of the
/// beat, the valves and an ECG trace. The captions are not in the picture: the app's player draws them from the
/// caption files over the bottom of the picture, so that band is left to the background.</summary>
public sealed class VideoFrame(Fonts fonts)
{
    public const int Width = 1280;
    public const int Height = 720;
    private readonly HeartDiagram _diagram = new(fonts);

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

    private void SidePanel(SKCanvas canvas, double seconds, float p)
    {
        var panel = new SKRect(890, 24, 1250, 500);
        using var card = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 40), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8) };
        canvas.DrawRoundRect(panel with { Top = panel.Top + 6, Bottom = panel.Bottom + 6 }, 22, 22, shadow);
        canvas.DrawRoundRect(panel, 22, 22, card);
        using var ink = new SKPaint { IsAntialias = true, Color = Palette.Ink };
        using var accent = new SKPaint { IsAntialias = true, Color = Palette.OxygenatedDark };
        using var title = fonts.Font(30, bold: true);
        using var body = fonts.Font(20);
        using var bold = fonts.Font(24, bold: true);
        canvas.DrawText("¿Cómo late", 915, 70, title, ink);
        canvas.DrawText("el corazón?", 915, 104, title, ink);
        Draw.Heart(canvas, new SKPoint(1195, 80), 66 * (0.9f + 0.12f * (1 - CardiacCycle.Ventricles(p)) / 0.2f), shadow: false);

        canvas.DrawText("Fase del latido", 915, 148, body, ink);
        canvas.DrawText(CardiacCycle.Name(p), 915, 178, bold, accent);

        var trace = new SKRect(910, 196, 1230, 276);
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

        var av = CardiacCycle.AtrioventricularOpen(p) > 0.5f;
        var sl = CardiacCycle.SemilunarOpen(p) > 0.5f;
        canvas.DrawText("Válvulas", 915, 310, bold, ink);
        ValveState(canvas, "Tricúspide y mitral", av, 340);
        ValveState(canvas, "Pulmonar y aórtica", sl, 370);

        canvas.DrawText("Sangre", 915, 412, bold, ink);
        Legend(canvas, Palette.Deoxygenated, "pobre en oxígeno", 442);
        Legend(canvas, Palette.Oxygenated, "rica en oxígeno", 472);
    }

    private void ValveState(SKCanvas canvas, string name, bool open, float y)
    {
        using var font = fonts.Font(19);
        using var ink = new SKPaint { IsAntialias = true, Color = Palette.Ink };
        using var state = new SKPaint { IsAntialias = true, Color = open ? Palette.Accent : new SKColor(0x8A, 0x8F, 0x98) };
        canvas.DrawText(name, 915, y, font, ink);
        using var badge = fonts.Font(17, bold: true);
        var text = open ? "abiertas" : "cerradas";
        var box = SKRect.Create(1125, y - 19, 100, 26);
        canvas.DrawRoundRect(box, 13, 13, state);
        using var white = new SKPaint { IsAntialias = true, Color = SKColors.White };
        canvas.DrawText(text, box.MidX, y, SKTextAlign.Center, badge, white);
    }

    private void Legend(SKCanvas canvas, SKColor color, string text, float y)
    {
        using var dot = new SKPaint { IsAntialias = true, Color = color };
        canvas.DrawCircle(926, y - 7, 10, dot);
        using var font = fonts.Font(20);
        using var ink = new SKPaint { IsAntialias = true, Color = Palette.Ink };
        canvas.DrawText(text, 946, y, font, ink);
    }
}
