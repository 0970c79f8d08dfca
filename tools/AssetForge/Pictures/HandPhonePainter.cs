/*
 * Composes the picture in a widened logical space about 910 x 200, which a horizontal canvas scale
 * narrows to the 512 pixel image. Paint fixes the centres of the card and the phone, and the
 * helpers draw everything relative to those points. Overlap depends on the call order: the view
 * cone goes first so that the card and the phone cover its ends. Inside the phone helper, the
 * palm, the phone and then the digits are drawn in turn, so the hand wraps around the device.
 */
using CorazonAR.AssetForge.Common;
using SkiaSharp;

namespace CorazonAR.AssetForge.Pictures;

/// <summary>The guidance picture (512x200): a hand holds a phone towards a printed target, and the phone's screen
/// shows the heart. The app stretches it to 0.512 x 0.2 of a 16:9 screen, which widens it by 16/9 ÷ 2.56 ≈ 1.78,
/// so everything here is drawn narrowed by that factor and looks round once shown.</summary>
public static class HandPhonePainter
{
    public const int Width = 512;
    public const int Height = 200;
    /// <summary>
    /// Works out to 9/16 = 0.5625. A circle of radius 8 is drawn 9 pixels wide and 16 high, and the
    /// later stretch makes it round again.
    /// </summary>
    private const float Squeeze = 2.56f / (0.512f / 0.2f * 16f / 9f);

    public static void Paint(SKCanvas canvas)
    {
        canvas.Save();
        canvas.Scale(Squeeze, 1);
        // Dividing by the factor gives the width that fills the image after scaling: 512 / 0.5625
        // is about 910. Horizontal positions must be based on this and not on Width.
        var logicalWidth = Width / Squeeze;
        var target = new SKPoint(logicalWidth * 0.27f, 118);
        var phone = new SKPoint(logicalWidth * 0.72f, 100);
        DrawViewCone(canvas, target, phone);
        DrawTarget(canvas, target);
        DrawArrows(canvas, logicalWidth * 0.47f, 100);
        DrawPhoneAndHand(canvas, phone);
        canvas.Restore();
    }

    /// <summary>The printed card, lying on a table and seen at a slant.</summary>
    private static void DrawTarget(SKCanvas canvas, SKPoint c)
    {
        using var card = new SKPath();
        // The near edge is 240 wide and the far edge 170, which gives the slant.
        card.MoveTo(c.X - 120, c.Y + 60);
        card.LineTo(c.X + 120, c.Y + 60);
        card.LineTo(c.X + 85, c.Y - 50);
        card.LineTo(c.X - 85, c.Y - 50);
        card.Close();
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 70), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5) };
        canvas.Save();
        canvas.Translate(4, 6);
        canvas.DrawPath(card, shadow);
        canvas.Restore();
        using var paper = new SKPaint { IsAntialias = true, Color = Palette.Paper };
        canvas.DrawPath(card, paper);
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Palette.Ink.WithAlpha(160) };
        canvas.DrawPath(card, edge);
        canvas.Save();
        canvas.Translate(c.X, c.Y + 8);
        // Flattens the heart to match the tilted card. Moving the origin to the heart's centre
        // first makes it shrink in place instead of sliding up the canvas.
        canvas.Scale(1, 0.62f);
        Draw.Heart(canvas, new SKPoint(0, 0), 110, shadow: false);
        canvas.Restore();
        using var stripes = new SKPaint { IsAntialias = true, StrokeWidth = 5, Color = Palette.Deoxygenated, StrokeCap = SKStrokeCap.Round };
        canvas.DrawLine(c.X - 70, c.Y - 36, c.X - 20, c.Y - 36, stripes);
        canvas.DrawLine(c.X + 20, c.Y + 50, c.X + 90, c.Y + 50, stripes);
    }

    /// <summary>The camera's field of view, from the phone's back to the card.</summary>
    private static void DrawViewCone(SKCanvas canvas, SKPoint target, SKPoint phone)
    {
        using var cone = new SKPath();
        // The narrow end starts 8 inside the phone's left edge, so the phone hides it. The wide
        // end follows the slope of the card's right side, about 10 beyond it.
        cone.MoveTo(phone.X - 40, phone.Y - 20);
        cone.LineTo(target.X + 95, target.Y - 58);
        cone.LineTo(target.X + 130, target.Y + 66);
        cone.LineTo(phone.X - 40, phone.Y + 20);
        cone.Close();
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(phone.X, 0), new SKPoint(target.X, 0),
                [Palette.Accent.WithAlpha(110), Palette.Accent.WithAlpha(20)], SKShaderTileMode.Clamp),
        };
        canvas.DrawPath(cone, fill);
    }

    private static void DrawArrows(SKCanvas canvas, float x, float y)
    {
        using var dots = new SKPaint { IsAntialias = true, Color = Palette.Accent };
        // Four dots that rise and grow towards the phone: the first is at x - 30 with radius 5,
        // the last at x + 30 with radius 8.
        for (var i = 0; i < 4; i++) canvas.DrawCircle(x - 30 + i * 20, y + 8 - i * 2, 5 + i, dots);
    }

    private static void DrawPhoneAndHand(SKCanvas canvas, SKPoint c)
    {
        var skin = new SKColor(0xF1, 0xC2, 0x9B);
        var skinShade = new SKColor(0xD9, 0x9E, 0x76);
        using var skinPaint = new SKPaint { IsAntialias = true, Color = skin };
        using var skinEdge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = skinShade };
        // Palm and wrist behind the phone.
        using var palm = new SKPath();
        // With the phone centred at y = 100, the wrist ends at y = 200, exactly on the image's
        // bottom edge, so the arm seems to continue out of view.
        palm.MoveTo(c.X + 40, c.Y + 100);
        palm.CubicTo(c.X + 45, c.Y + 40, c.X + 70, c.Y + 10, c.X + 62, c.Y - 30);
        palm.LineTo(c.X + 120, c.Y - 10);
        palm.CubicTo(c.X + 140, c.Y + 40, c.X + 130, c.Y + 80, c.X + 120, c.Y + 100);
        palm.Close();
        canvas.DrawPath(palm, skinPaint);
        canvas.DrawPath(palm, skinEdge);

        var phone = new SKRect(c.X - 48, c.Y - 88, c.X + 56, c.Y + 88);
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 80), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5) };
        // The with expression alters a copy, so phone keeps its place for the body and screen.
        // Both opposite edges move equally, which shifts the shadow without resizing it.
        canvas.DrawRoundRect(phone with { Left = phone.Left + 5, Right = phone.Right + 5, Top = phone.Top + 6, Bottom = phone.Bottom + 6 }, 16, 16, shadow);
        using var body = new SKPaint { IsAntialias = true, Color = Palette.Ink };
        canvas.DrawRoundRect(phone, 16, 16, body);
        var screen = SKRect.Inflate(phone, -7, -14);
        using var screenPaint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, screen.Top), new SKPoint(0, screen.Bottom), [Palette.SkyTop, Palette.SkyBottom], SKShaderTileMode.Clamp),
        };
        canvas.DrawRoundRect(screen, 6, 6, screenPaint);
        Draw.Heart(canvas, new SKPoint(screen.MidX, screen.MidY), 64);
        using var frame = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = SKColors.White.WithAlpha(200), PathEffect = SKPathEffect.CreateDash([8, 6], 0) };
        // Inflating an empty rectangle at the screen's centre gives a 76 x 76 square, leaving room
        // around the heart of size 64.
        canvas.DrawRect(SKRect.Inflate(new SKRect(screen.MidX, screen.MidY, screen.MidX, screen.MidY), 38, 38), frame);

        // Thumb over the left edge and fingers over the right edge.
        using var thumb = new SKPath();
        // Spans the phone's left edge at c.X - 48, with 14 outside and 20 over the front, so the
        // thumb appears to grip it.
        thumb.AddRoundRect(new SKRect(c.X - 62, c.Y + 20, c.X - 28, c.Y + 44), 12, 12);
        canvas.DrawPath(thumb, skinPaint);
        canvas.DrawPath(thumb, skinEdge);
        for (var i = 0; i < 4; i++)
        {
            // Each finger is 22 high and the step is 26, leaving gaps of 4. The corner radius of
            // 11 is half the height, which rounds the ends fully.
            var finger = new SKRect(c.X + 42, c.Y - 40 + i * 26, c.X + 76, c.Y - 18 + i * 26);
            canvas.DrawRoundRect(finger, 11, 11, skinPaint);
            canvas.DrawRoundRect(finger, 11, 11, skinEdge);
        }
    }
}
