/*
 * Draws single animation frames, each a function of the frame index alone, so frames can be
 * painted in any order. SpriteSheet moves the origin to the cell's corner and clips to it, which
 * lets a painter use cell coordinates and run over the edge. The sheets treat time differently:
 * the beat divides by the frame count, leaving out the pose that would repeat the first, while
 * flow and sarcomere divide by one less, so their last frame reaches the end of the motion.
 */
using CorazonAR.AssetForge.Common;
using CorazonAR.AssetForge.Pictures;
using SkiaSharp;

namespace CorazonAR.AssetForge.Sheets;

/// <summary>The frames of the four animated sheets.</summary>
public static class SheetPainters
{
    /// <summary>Beat size through one cycle: a strong "lub" then a smaller "dub", back to rest.</summary>
    public static float BeatScale(float phase)
    {
        // A bell curve that is 1 at its center and about 0.37 one width away.
        static float Pulse(float x, float center, float width) => MathF.Exp(-MathF.Pow((x - center) / width, 2));
        // Between beats the heart slowly fills, so no two frames are alike.
        var filling = phase > 0.55f ? 0.03f * (phase - 0.55f) / 0.45f : 0.03f * MathF.Max(0, 1 - phase / 0.1f);
        // Phase 0.2 gives about 1.14 and phase 0.45 about 1.08. Phases 0 and 1 both give about
        // 1.03, so the cycle closes without a jump.
        return 1 + 0.14f * Pulse(phase, 0.2f, 0.09f) + 0.08f * Pulse(phase, 0.45f, 0.08f) + filling;
    }

    /// <summary>Beating heart icon, 256x256 cells; frame n is phase n / 15 of the beat.</summary>
    public static void Beat(SKCanvas canvas, int frame, int frames)
    {
        // With 15 frames, frame 3 is phase 0.2, the peak, where the heart is drawn at about 217
        // instead of 190.
        var s = BeatScale(frame / (float)frames);
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(128, 130), 125 * s, [Palette.OxygenatedLight.WithAlpha((byte)Math.Clamp(90 * (s - 1) / 0.14f, 0, 90)), SKColors.Transparent], SKShaderTileMode.Clamp),
        };
        canvas.DrawCircle(128, 130, 125, glow);
        Draw.Heart(canvas, new SKPoint(128, 132), 190 * s);
    }

    /// <summary>A red blood cell drifting along a vessel, 128x128 cells, once across in 25 frames.</summary>
    public static void Flow(SKCanvas canvas, int frame, int frames)
    {
        using var wall = new SKPaint { IsAntialias = true, Color = Palette.MuscleLight };
        canvas.DrawRect(0, 20, 128, 88, wall);
        using var lumen = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 30), new SKPoint(0, 98), [new SKColor(0xF8, 0xD4, 0xC8), new SKColor(0xF0, 0xB0, 0xA2)], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(0, 30, 128, 68, lumen);
        using var edge = new SKPaint { IsAntialias = true, Color = Palette.MuscleDark, StrokeWidth = 3 };
        canvas.DrawLine(0, 30, 128, 30, edge);
        canvas.DrawLine(0, 98, 128, 98, edge);
        // Needs at least two frames, or this divides zero by zero.
        var t = frame / (float)(frames - 1);
        // The centre travels from -24 to 152. With a half-width of 22 plus the rim, the cell is
        // just out of sight at both ends, so the loop restarts on an empty vessel.
        var x = -24 + t * 176;
        var y = 64 + 6 * MathF.Sin(t * MathF.Tau);
        // One and a half swings, so the tilt is zero again at the end, as is the bob above after
        // its one full wave.
        var tilt = 18 * MathF.Sin(t * MathF.Tau * 1.5f);
        canvas.Save();
        // Moving before rotating makes the cell turn about its own centre; the shapes below are
        // therefore drawn around the origin.
        canvas.Translate(x, y);
        canvas.RotateDegrees(tilt);
        using var cell = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(0, 0), 24, [Palette.OxygenatedDark, Palette.Oxygenated, Palette.OxygenatedLight, Palette.OxygenatedDark], [0, 0.35f, 0.75f, 1], SKShaderTileMode.Clamp),
        };
        canvas.DrawOval(new SKRect(-22, -18, 22, 18), cell);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = Palette.OxygenatedDark };
        canvas.DrawOval(new SKRect(-22, -18, 22, 18), rim);
        canvas.Restore();
    }

    /// <summary>Loading spinner, 256x256 cells: eight heart-red dots with two bright heads opposite each other, so
    /// four steps of 45 degrees close the loop.</summary>
    public static void Spinner(SKCanvas canvas, int frame, int frames)
    {
        using var dot = new SKPaint { IsAntialias = true };
        for (var i = 0; i < 8; i++)
        {
            var angle = (i * 45 - 90) * MathF.PI / 180;
            // Steps since a bright head passed dot i. C# remainders can be negative, hence the
            // added 4: frame 0, dot 1 gives -1, then 3. Dots 0 and 4 both get 0, which makes the
            // two opposite heads.
            var age = ((frame - i) % 4 + 4) % 4;
            var strength = 1 - age / 4f;
            // Strength goes 1, 0.75, 0.5, 0.25, so alpha falls from 255 to 146 while the colour
            // pales and the radius shrinks from 26 to 18.5.
            dot.Color = Draw.Lighten(Palette.Oxygenated, 0.55f * (1 - strength)).WithAlpha((byte)(110 + 145 * strength));
            var r = 16 + 10 * strength;
            canvas.DrawCircle(128 + 82 * MathF.Cos(angle), 128 + 82 * MathF.Sin(angle), r, dot);
        }
    }

    /// <summary>A sarcomere contracting, 256x128 cells: the Z lines move together as actin slides over myosin.</summary>
    public static void Sarcomere(SKCanvas canvas, int frame, int frames)
    {
        var t = frame / (float)(frames - 1);
        // Smoothstep: the motion starts and stops gently. The half-length then goes from 112
        // through 93 midway to 74.
        var ease = t * t * (3 - 2 * t);
        var half = 112 - 38 * ease;
        const float cx = 128;
        using var bg = new SKPaint { Color = new SKColor(0xFB, 0xEE, 0xEA) };
        canvas.DrawRect(0, 0, 256, 128, bg);
        using var actin = new SKPaint { IsAntialias = true, Color = Palette.Actin, StrokeWidth = 4, StrokeCap = SKStrokeCap.Round };
        using var myosin = new SKPaint { IsAntialias = true, Color = Palette.Myosin, StrokeWidth = 9, StrokeCap = SKStrokeCap.Round };
        using var heads = new SKPaint { IsAntialias = true, Color = Draw.Darken(Palette.Myosin, 0.2f), StrokeWidth = 3, StrokeCap = SKStrokeCap.Round };
        using var zline = new SKPaint { IsAntialias = true, Color = Palette.ZLine, StrokeWidth = 7, StrokeCap = SKStrokeCap.Round };
        using var mline = new SKPaint { IsAntialias = true, Color = Palette.ZLine.WithAlpha(120), StrokeWidth = 3 };
        const float actinLength = 70;
        foreach (var y in new[] { 24f, 50f, 76f, 102f })
        {
            // Actin keeps its length and hangs on the Z lines, so only the overlap changes: the
            // left strand covers x 16 to 86 at first and 54 to 124 at the end, still short of the
            // centre.
            canvas.DrawLine(cx - half, y, cx - half + actinLength, y, actin);
            canvas.DrawLine(cx + half, y, cx + half - actinLength, y, actin);
        }
        foreach (var y in new[] { 37f, 63f, 89f })
        {
            // Myosin never moves; its ends at 66 and 190 stay clear of the Z lines, which stop at
            // 54 and 202.
            canvas.DrawLine(cx - 62, y, cx + 62, y, myosin);
            for (var x = cx - 58; x <= cx + 58; x += 10)
            {
                // Skips x 120 and 130, leaving a bare zone around the M line.
                if (MathF.Abs(x - cx) < 10) continue;
                var dir = x < cx ? -1 : 1;
                // Adding x shifts the timing of each head, so they do not swing in unison. The
                // reach stays between 2 and 8 px.
                var swing = 3 * MathF.Sin(t * 12 + x);
                canvas.DrawLine(x, y - 5, x + dir * (5 + swing), y - 11, heads);
                canvas.DrawLine(x, y + 5, x + dir * (5 + swing), y + 11, heads);
            }
        }
        // Drawn last so that the Z lines cover the actin ends.
        canvas.DrawLine(cx, 14, cx, 114, mline);
        canvas.DrawLine(cx - half, 12, cx - half, 116, zline);
        canvas.DrawLine(cx + half, 12, cx + half, 116, zline);
    }
}
