/*
 * Draws one square target image from its seed, theme and number. Paint lays a gradient, then
 * polygons, motifs, strokes and marks, then the veiled title band and the frame. The four collage
 * methods draw from one shared SeededRandom, so changing the order, the count or the number of
 * random draws in one of them alters the shapes that come after it. TitleBand and Icon use no
 * random numbers, so editing them leaves the collage as it was.
 */
using CorazonAR.AssetForge.Common;
using CorazonAR.AssetForge.Pictures;
using SkiaSharp;

namespace CorazonAR.AssetForge.Targets;

/// <summary>Paints a target: a seeded, non-repeating collage of high-contrast shapes, strokes and motifs around the
/// activity's number, so a feature detector finds many distinct, well-spread corners.</summary>
public sealed class TargetPainter(Fonts fonts)
{
    private const int S = TargetCatalog.Size;
    /// <summary>
    /// Height of the title strip. Stroke starts and mark centres stay below it, while polygons may
    /// fall anywhere, which gives the veil something to let through.
    /// </summary>
    private const float Band = 120;

    public void Paint(SKCanvas canvas, TargetCatalog.Target target)
    {
        // A new generator for each call keeps a target's picture independent of the ones painted
        // before it.
        var rng = new SeededRandom(target.Seed);
        var colors = ThemeColors(target.Theme);
        using var bg = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(S, S), [Draw.Lighten(colors[0], 0.85f), Draw.Lighten(colors[1], 0.8f)], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(0, 0, S, S, bg);

        // Large shapes go first and small marks last; in the reverse order the polygons, nearly
        // opaque and up to about 99 px in radius, would bury the marks.
        for (var i = 0; i < 150; i++) Polygon(canvas, rng, colors);
        for (var i = 0; i < 26; i++) Motif(canvas, rng, target.Theme, colors);
        for (var i = 0; i < 55; i++) Stroke(canvas, rng);
        for (var i = 0; i < 160; i++) Mark(canvas, rng, colors);

        // Must follow the collage, because the veil tints what is already on the canvas. The
        // theme's first colour fills the badge and the rule.
        TitleBand(canvas, target, colors[0]);
        using var frame = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 24, Color = Palette.Ink };
        // The 24 px stroke is centred on a rectangle inset by 12, so it covers exactly the outer
        // 24 px, from 0 to 24 and from 976 to 1000. Drawn last, it also covers the ends of the
        // band.
        canvas.DrawRect(12, 12, S - 24, S - 24, frame);
    }

    /// <summary>
    /// Position matters in these arrays: the first two colours make the background gradient and the
    /// anatomy hearts, the first is also the band's colour, and the first three serve the heartbeat
    /// traces. Polygons and marks pick from the whole array. The last arm takes Molecular and any
    /// value not listed above it.
    /// </summary>
    private static SKColor[] ThemeColors(TargetTheme theme) => theme switch
    {
        TargetTheme.Anatomy => [Palette.Oxygenated, Palette.Deoxygenated, Palette.Fat, Palette.MuscleDark, Palette.Ink, SKColors.White],
        TargetTheme.Heartbeat => [Palette.Accent, Palette.Oxygenated, new SKColor(0x26, 0x32, 0x38), new SKColor(0xFF, 0xB3, 0x00), SKColors.White, Palette.DeoxygenatedDark],
        TargetTheme.Alterations => [new SKColor(0x7B, 0x1F, 0xA2), Palette.Plaque, Palette.Infarct, Palette.Oxygenated, SKColors.Black, SKColors.White],
        _ => [Palette.Actin, Palette.Myosin, Palette.ZLine, new SKColor(0x00, 0x83, 0x8F), Palette.Ink, SKColors.White],
    };

    private static void Polygon(SKCanvas canvas, SeededRandom rng, SKColor[] colors)
    {
        var c = new SKPoint(rng.Range(0f, S), rng.Range(0f, S));
        var radius = rng.Range(14f, 90f);
        // Gives 3 to 7 sides: the integer Range has to exclude its upper bound, as the colour
        // indexing below also relies on.
        var sides = rng.Range(3, 8);
        var start = rng.Range(0f, MathF.Tau);
        using var path = new SKPath();
        for (var k = 0; k < sides; k++)
        {
            // Each corner sits at its even angle, shifted by up to 0.35 radians. With 7 sides the
            // step is about 0.90 and two neighbours can close in by at most 0.70, so corners keep
            // their order around the centre and the outline does not cross itself. More sides
            // would need a smaller shift: at 9 the step is only 0.698.
            var a = start + k * MathF.Tau / sides + rng.Range(-0.35f, 0.35f);
            // Corner distances vary from 0.55 to 1.1 of the radius, so some outlines are dented
            // rather than convex.
            var r = radius * rng.Range(0.55f, 1.1f);
            var p = new SKPoint(c.X + r * MathF.Cos(a), c.Y + r * MathF.Sin(a));
            if (k == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        // Alpha runs from 170 to 255, so overlapping polygons tint each other. A value of 256
        // would wrap to 0 in the byte cast.
        using var fill = new SKPaint { IsAntialias = true, Color = colors[rng.Range(0, colors.Length)].WithAlpha((byte)rng.Range(170, 256)) };
        canvas.DrawPath(path, fill);
        if (rng.NextFloat() < 0.5f)
        {
            using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = rng.Range(2f, 6f), Color = Palette.Ink };
            canvas.DrawPath(path, edge);
        }
    }

    private static void Stroke(SKCanvas canvas, SeededRandom rng)
    {
        var a = new SKPoint(rng.Range(0f, S), rng.Range(Band, S));
        // The end may lie 220 px from the start on either axis, so a stroke that starts just under
        // the band can run up into it, or off the canvas, where it is cut.
        var b = new SKPoint(a.X + rng.Range(-220f, 220f), a.Y + rng.Range(-220f, 220f));
        // The control point is chosen without regard to the two ends, so some curves bend far from
        // the straight line between them.
        var c1 = new SKPoint(rng.Range(0f, S), rng.Range(Band, S));
        using var path = new SKPath();
        path.MoveTo(a);
        path.QuadTo(c1, b);
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = rng.Range(2f, 9f),
            StrokeCap = SKStrokeCap.Round,
            Color = rng.NextFloat() < 0.7f ? Palette.Ink : SKColors.White,
        };
        // The two numbers are dash length and gap length. Round caps lengthen each dash by half
        // the stroke width at both ends, so the visible gaps are shorter than the number drawn.
        if (rng.NextFloat() < 0.25f) paint.PathEffect = SKPathEffect.CreateDash([rng.Range(8f, 24f), rng.Range(6f, 16f)], 0);
        canvas.DrawPath(path, paint);
    }

    /// <summary>Small crisp marks (dots, crosses, squares, ticks) that give the detector corners at every scale.</summary>
    private static void Mark(SKCanvas canvas, SeededRandom rng, SKColor[] colors)
    {
        var x = rng.Range(20f, S - 20f);
        var y = rng.Range(Band + 10, S - 20f);
        var size = rng.Range(6f, 22f);
        // One paint serves all four shapes: circles and squares are filled, while lines take their
        // thickness from StrokeWidth. The colour index is drawn only when the first number is 0.5
        // or more, so the count of random draws varies between marks.
        using var paint = new SKPaint { IsAntialias = true, Color = rng.NextFloat() < 0.5f ? Palette.Ink : colors[rng.Range(0, colors.Length)], StrokeWidth = rng.Range(2f, 5f) };
        switch (rng.Range(0, 4))
        {
            case 0: canvas.DrawCircle(x, y, size / 2, paint); break;
            case 1:
                // Each arm is a full size long, so a cross spans twice the width of a circle or
                // square of the same size.
                canvas.DrawLine(x - size, y, x + size, y, paint);
                canvas.DrawLine(x, y - size, x, y + size, paint);
                break;
            case 2:
                canvas.Save();
                // A square looks the same after a quarter turn, so 0 to 90 degrees covers its
                // distinct positions. Save and Restore keep the turn from reaching later marks.
                canvas.RotateDegrees(rng.Range(0f, 90f), x, y);
                canvas.DrawRect(x - size / 2, y - size / 2, size, size, paint);
                canvas.Restore();
                break;
            default:
                canvas.DrawLine(x - size, y + size / 2, x, y - size / 2, paint);
                canvas.DrawLine(x, y - size / 2, x + size / 2, y + size, paint);
                break;
        }
    }

    /// <summary>
    /// Draws the theme's emblem at a random place, size and tilt. The themes use different numbers
    /// of random draws after the tilt (three for Heartbeat, none for Alterations), so changing a
    /// case shifts the strokes and marks that follow for that theme.
    /// </summary>
    private static void Motif(SKCanvas canvas, SeededRandom rng, TargetTheme theme, SKColor[] colors)
    {
        var c = new SKPoint(rng.Range(60f, S - 60f), rng.Range(Band + 50, S - 50f));
        var size = rng.Range(50f, 150f);
        canvas.Save();
        // The tilt is about the motif's own centre, so the cases below can work with upright
        // coordinates; Restore at the end undoes it.
        canvas.RotateDegrees(rng.Range(-40f, 40f), c.X, c.Y);
        switch (theme)
        {
            case TargetTheme.Anatomy:
                Draw.Heart(canvas, c, size, colors[rng.Range(0, 2)]);
                break;
            case TargetTheme.Heartbeat:
                {
                    using var trace = Draw.EcgPath(SKRect.Create(c.X - size, c.Y - size * 0.3f, size * 2, size * 0.6f), rng.Range(1, 3));
                    // Mitred joins keep the trace's peaks pointed, where round ones would soften
                    // the corners.
                    using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = rng.Range(4f, 9f), Color = colors[rng.Range(0, 3)], StrokeJoin = SKStrokeJoin.Miter };
                    canvas.DrawPath(trace, paint);
                    break;
                }
            case TargetTheme.Alterations:
                {
                    Draw.Heart(canvas, c, size, Palette.Muscle);
                    using var plaque = new SKPaint { IsAntialias = true, Color = Palette.Plaque };
                    // Offsets and the crack's width are fractions of size, so the details stay in
                    // place on the heart at any scale. At size 100 the oval starts 10 px left of
                    // and 25 px above the centre and measures 35 by 18.
                    canvas.DrawOval(SKRect.Create(c.X - size * 0.1f, c.Y - size * 0.25f, size * 0.35f, size * 0.18f), plaque);
                    using var crack = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size * 0.05f, Color = Palette.Ink };
                    using var zig = new SKPath();
                    zig.MoveTo(c.X, c.Y - size * 0.3f);
                    zig.LineTo(c.X - size * 0.1f, c.Y - size * 0.05f);
                    zig.LineTo(c.X + size * 0.08f, c.Y + size * 0.1f);
                    zig.LineTo(c.X - size * 0.02f, c.Y + size * 0.35f);
                    canvas.DrawPath(zig, crack);
                    break;
                }
            default:
                {
                    using var band = new SKPaint { IsAntialias = true };
                    var stripes = rng.Range(4, 9);
                    for (var k = 0; k < stripes; k++)
                    {
                        band.Color = k % 2 == 0 ? Palette.Actin : Palette.Myosin;
                        // Stripes share a width of twice the size and fill 0.8 of their step. At
                        // size 100 with 5 stripes the step is 40 px: 32 px of colour, then a gap
                        // of 8.
                        canvas.DrawRect(c.X - size + k * 2 * size / stripes, c.Y - size * 0.3f, 2 * size / stripes * 0.8f, size * 0.6f, band);
                    }
                    using var z = new SKPaint { IsAntialias = true, StrokeWidth = 6, Color = Palette.ZLine };
                    // The end lines reach 0.4 of the size above and below the centre against the
                    // stripes' 0.3, so they stand out past them.
                    canvas.DrawLine(c.X - size, c.Y - size * 0.4f, c.X - size, c.Y + size * 0.4f, z);
                    canvas.DrawLine(c.X + size, c.Y - size * 0.4f, c.X + size, c.Y + size * 0.4f, z);
                    break;
                }
        }
        canvas.Restore();
    }

    /// <summary>The band over a veiled strip of the collage: a large number badge and the activity's wordless icon,
    /// so a class in any language tells the sheets apart. The strip lets each
    /// target's own shapes show through, odd and even targets swap light and dark, and the last two carry the badge on
    /// the right, so the shapes the bands share do not make one target's features match another's.</summary>
    private void TitleBand(SKCanvas canvas, TargetCatalog.Target target, SKColor color)
    {
        // Shade and side together give four different bands: 1 light with the badge on the left, 2
        // dark on the left, 3 light on the right, 4 dark on the right.
        var dark = target.Number % 2 == 0;
        var badgeX = target.Number <= 2 ? BadgeInset : S - BadgeInset;
        var iconX = target.Number <= 2 ? BadgeInset + IconGap : S - BadgeInset - IconGap;
        var ink = dark ? SKColors.White : Palette.Ink;
        // Alpha 170 of 255 covers about two thirds, leaving a third of the collage's contrast
        // visible under the badge and icon.
        using var veil = new SKPaint { Color = dark ? Palette.Ink.WithAlpha(170) : SKColors.White.WithAlpha(170) };
        canvas.DrawRect(0, 0, S, Band, veil);
        using var rule = new SKPaint { Color = color, StrokeWidth = 8 };
        // The 8 px line is centred 4 px above the band's lower edge, so it fills 112 to 120 and
        // ends flush with the veil.
        canvas.DrawLine(0, Band - 4, S, Band - 4, rule);

        using var badge = new SKPaint { IsAntialias = true, Color = color };
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = ink };
        canvas.DrawCircle(badgeX, BadgeY, BadgeRadius, badge);
        canvas.DrawCircle(badgeX, BadgeY, BadgeRadius, rim);
        using var number = fonts.Font(66, bold: true);
        using var white = new SKPaint { IsAntialias = true, Color = SKColors.White };
        Draw.CenteredText(canvas, Numeral(target), badgeX, BadgeY + 24, number, white);

        Icon(canvas, target.Theme, new SKPoint(iconX, BadgeY), ink);
    }

    private const float BadgeInset = 88;
    private const float IconGap = 108;
    /// <summary>
    /// With the radius of 42 the badge spans 28 to 112 vertically, between the frame's inner edge
    /// at 24 and the rule's top at 112. Changing either constant moves it into one of them.
    /// </summary>
    private const float BadgeY = 70;
    private const float BadgeRadius = 42;

    /// <summary>The only text a target carries: its number, which reads the same in every language.</summary>
    public static string Numeral(TargetCatalog.Target target) => target.Number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A small wordless picture of what the activity is about.</summary>
    private static void Icon(SKCanvas canvas, TargetTheme theme, SKPoint c, SKColor ink)
    {
        switch (theme)
        {
            case TargetTheme.Anatomy:
                Draw.Heart(canvas, c, 70, Palette.Oxygenated);
                break;
            case TargetTheme.Heartbeat:
                {
                    // The trace reaches 50 px left of the centre but 80 px right. With the icon at
                    // x = 196 it starts at 146, clear of the badge's rim, which ends at 132.5.
                    using var trace = Draw.EcgPath(SKRect.Create(c.X - 50, c.Y - 32, 130, 64), 1);
                    using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, Color = Palette.Oxygenated, StrokeJoin = SKStrokeJoin.Round };
                    canvas.DrawPath(trace, paint);
                    break;
                }
            case TargetTheme.Alterations:
                {
                    Draw.Heart(canvas, c, 70, Palette.Muscle);
                    // The crack takes the band's ink, so it contrasts with the veil whether that
                    // is light or dark.
                    using var crack = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = ink, StrokeJoin = SKStrokeJoin.Miter };
                    using var zig = new SKPath();
                    zig.MoveTo(c.X + 2, c.Y - 24);
                    zig.LineTo(c.X - 8, c.Y - 4);
                    zig.LineTo(c.X + 7, c.Y + 6);
                    zig.LineTo(c.X - 2, c.Y + 26);
                    canvas.DrawPath(zig, crack);
                    break;
                }
            default:
                {
                    using var band = new SKPaint { IsAntialias = true };
                    for (var k = 0; k < 6; k++)
                    {
                        band.Color = k % 2 == 0 ? Palette.Actin : Palette.Myosin;
                        // Six 11 px stripes at a step of 14 run from 42 px left of the centre to
                        // 39 px right, inside the end lines at 46 px on either side.
                        canvas.DrawRect(c.X - 42 + k * 14, c.Y - 20, 11, 40, band);
                    }
                    using var z = new SKPaint { IsAntialias = true, StrokeWidth = 5, Color = Palette.ZLine };
                    canvas.DrawLine(c.X - 46, c.Y - 28, c.X - 46, c.Y + 28, z);
                    canvas.DrawLine(c.X + 46, c.Y - 28, c.X + 46, c.Y + 28, z);
                    break;
                }
        }
    }
}
