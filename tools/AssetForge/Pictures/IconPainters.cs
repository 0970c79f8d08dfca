/*
 * Paints icons onto a canvas the caller supplies, in fixed pixel coordinates, so a method only
 * fits the picture size it was laid out for: 256x256 for most, 128x128 for Emblem and
 * SingleBloodCell. TextureCatalog pairs the public methods with file names and sizes. Show and
 * Hide share Eye, Faster and Slower share HeartSign, and BloodCell calls Cell three times. Layers
 * go from back to front, so the order of the draw calls is part of each picture.
 */
using CorazonAR.AssetForge.Common;
using SkiaSharp;

namespace CorazonAR.AssetForge.Pictures;

/// <summary>The square 256x256 icons: home, show and hide texts, faster and slower beat, and the round button face.</summary>
public static class IconPainters
{
    private static readonly SKPoint Center = new(128, 128);

    public static void Home(SKCanvas canvas)
    {
        Draw.Badge(canvas, Center, 112, Palette.Accent);
        using var white = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var roof = new SKPath();
        roof.MoveTo(128, 52);
        roof.LineTo(206, 124);
        roof.LineTo(184, 124);
        roof.LineTo(184, 190);
        roof.LineTo(72, 190);
        roof.LineTo(72, 124);
        roof.LineTo(50, 124);
        roof.Close();
        // Stroking as well as filling rounds the corners and grows the shape by half the 10 px
        // stroke, so the floor ends at y = 195, not 190, and leaves a 3 px sill under the door.
        using var round = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 10, StrokeJoin = SKStrokeJoin.Round };
        canvas.DrawPath(roof, round);
        using var door = new SKPaint { IsAntialias = true, Color = Palette.Accent };
        canvas.DrawRoundRect(new SKRect(112, 142, 144, 192), 6, 6, door);
        Draw.Heart(canvas, new SKPoint(128, 118), 34, shadow: false);
    }

    /// <summary>The video button of activity 3: a play sign on the oxygenated-red badge.</summary>
    public static void Play(SKCanvas canvas)
    {
        Draw.Badge(canvas, Center, 112, Palette.Oxygenated);
        using var white = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 14, StrokeJoin = SKStrokeJoin.Round };
        using var triangle = new SKPath();
        // The corners average to x = 130.7, close to the badge's centre; centring the triangle's
        // box instead would make the sign look pushed to the left.
        triangle.MoveTo(104, 76);
        triangle.LineTo(184, 128);
        triangle.LineTo(104, 180);
        triangle.Close();
        canvas.DrawPath(triangle, white);
    }

    public static void Show(SKCanvas canvas) => Eye(canvas, crossed: false);

    public static void Hide(SKCanvas canvas) => Eye(canvas, crossed: true);

    private static void Eye(SKCanvas canvas, bool crossed)
    {
        Draw.Badge(canvas, Center, 112, crossed ? new SKColor(0x6B, 0x72, 0x80) : Palette.Accent);
        using var white = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var eye = new SKPath();
        eye.MoveTo(44, 128);
        // A quadratic curve gets only halfway to its control point, so the lid peaks at y = (128 +
        // 40) / 2 = 84 and the eye is 88 px high, enough for the iris of radius 32.
        eye.QuadTo(128, 40, 212, 128);
        eye.QuadTo(128, 216, 44, 128);
        eye.Close();
        canvas.DrawPath(eye, white);
        using var iris = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(Center, 34, [Palette.OxygenatedLight, Palette.OxygenatedDark], SKShaderTileMode.Clamp),
        };
        canvas.DrawCircle(Center, 32, iris);
        using var pupil = new SKPaint { IsAntialias = true, Color = Palette.Ink };
        canvas.DrawCircle(Center, 14, pupil);
        // The glint lies across the edge of the pupil, so it has to come after it.
        canvas.DrawCircle(138, 116, 7, white);
        if (!crossed) return;
        using var bar = new SKPaint { IsAntialias = true, Color = Palette.Oxygenated, StrokeWidth = 20, StrokeCap = SKStrokeCap.Round, Style = SKPaintStyle.Stroke };
        using var gap = new SKPaint { IsAntialias = true, Color = new SKColor(0x6B, 0x72, 0x80), StrokeWidth = 34, StrokeCap = SKStrokeCap.Round, Style = SKPaintStyle.Stroke };
        // The gap goes first, in the same grey as the crossed badge, and leaves (34 - 20) / 2 = 7
        // px clear on each side of the bar; drawn second it would cover the bar.
        canvas.DrawLine(62, 62, 194, 194, gap);
        canvas.DrawLine(62, 62, 194, 194, bar);
    }

    public static void Faster(SKCanvas canvas) => HeartSign(canvas, plus: true);

    public static void Slower(SKCanvas canvas) => HeartSign(canvas, plus: false);

    private static void HeartSign(SKCanvas canvas, bool plus)
    {
        Draw.Heart(canvas, new SKPoint(128, 132), 228, plus ? Palette.Oxygenated : Palette.Deoxygenated);
        using var sign = new SKPaint { IsAntialias = true, Color = SKColors.White, StrokeWidth = 26, StrokeCap = SKStrokeCap.Round, Style = SKPaintStyle.Stroke };
        using var edge = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 60), StrokeWidth = 34, StrokeCap = SKStrokeCap.Round, Style = SKPaintStyle.Stroke };
        // Both arms of the dark edge go down before any white, or the second arm's edge would cut
        // across the first white arm. It shows 4 px round the sign.
        foreach (var p in new[] { edge, sign })
        {
            canvas.DrawLine(88, 124, 168, 124, p);
            if (plus) canvas.DrawLine(128, 84, 128, 164, p);
        }
    }

    public static void RoundButton(SKCanvas canvas)
    {
        Draw.Badge(canvas, Center, 116, Palette.Oxygenated);
        using var gloss = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 20), new SKPoint(0, 128), [new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp),
        };
        canvas.DrawOval(new SKRect(44, 24, 212, 128), gloss);
    }

    /// <summary>Three red blood cells drifting, each a disc with a thick rim round a pale dip, tilted at its own
    /// angle: an illustration of the blood, with no badge ring or gloss that would make it look like a button.</summary>
    public static void BloodCell(SKCanvas canvas)
    {
        Cell(canvas, new SKPoint(100, 136), 80, 0.62f, -25);
        Cell(canvas, new SKPoint(192, 66), 46, 0.8f, 30);
        Cell(canvas, new SKPoint(196, 196), 40, 0.5f, 70);
    }

    /// <summary>The registration form's emblem: a white heart crossed by a red heartbeat trace, read as a mark on the
    /// form's red band rather than as a button.</summary>
    public static void Emblem(SKCanvas canvas)
    {
        Draw.Heart(canvas, new SKPoint(64, 68), 112, SKColors.White, shadow: false);
        using var trace = Draw.EcgPath(new SKRect(14, 40, 114, 88), 1);
        using var pen = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round, Color = Palette.Oxygenated };
        canvas.DrawPath(trace, pen);
    }

    /// <summary>One blood cell seen face on, in greys so that a sprite's colour tints it: a bright rounded rim round
    /// the shaded dip of its biconcave centre.</summary>
    public static void SingleBloodCell(SKCanvas canvas)
    {
        const float c = 64, radius = 58;
        using var body = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(c - 10, c - 12), radius * 1.1f,
                [new SKColor(255, 255, 255), new SKColor(214, 214, 214)], SKShaderTileMode.Clamp),
        };
        canvas.DrawCircle(c, c, radius, body);
        // Shifted the opposite way to the body's highlight, so the darkest grey falls to the lower
        // right and the centre looks hollow.
        using var dip = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(c + 4, c + 5), radius * 0.55f,
                [new SKColor(150, 150, 150), new SKColor(190, 190, 190), new SKColor(236, 236, 236)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp),
        };
        canvas.DrawCircle(c, c, radius * 0.55f, dip);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = new SKColor(128, 128, 128) };
        // A stroke straddles its circle, so the radius drops by half the 5 px width: the rim
        // covers 53 to 58 and ends flush with the body.
        canvas.DrawCircle(c, c, radius - 2.5f, rim);
    }

    /// <summary>
    /// Draws a round cell at the origin and leaves place, tilt and flattening to the canvas. Radius
    /// 80 with squash 0.62 gives an ellipse 160 px long and 99.2 px wide.
    /// </summary>
    private static void Cell(SKCanvas canvas, SKPoint center, float radius, float squash, float degrees)
    {
        canvas.Save();
        // The transform set last acts first on the points: squash, tilt, move. With the scale set
        // before the rotation the tilt would be lost, as a turned circle is still the same circle.
        canvas.Translate(center.X, center.Y);
        canvas.RotateDegrees(degrees);
        canvas.Scale(1, squash);
        using var body = new SKPaint { IsAntialias = true, Color = Palette.Oxygenated };
        canvas.DrawCircle(0, 0, radius, body);
        // The gradient ends in the body's own colour at the dip's edge, so the two blend without a
        // seam.
        using var dip = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(0, 0), radius * 0.62f, [Palette.OxygenatedLight, Palette.Oxygenated], SKShaderTileMode.Clamp),
        };
        canvas.DrawCircle(0, 0, radius * 0.62f, dip);
        // A width of 0.12 centred at 0.94 spans 0.88 to 1 of the radius, flush with the body's
        // edge.
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = radius * 0.12f, Color = Palette.OxygenatedDark };
        canvas.DrawCircle(0, 0, radius * 0.94f, rim);
        canvas.Restore();
    }
}
