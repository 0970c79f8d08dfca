/*
 * Draws one frame of the beating heart from a phase, a flow distance, a highlight and a pulse.
 * Paint works from back to front: vessels, muscle, outflow tubes, cavities, valves, cells, glow,
 * arrows. CardiacCycle turns the phase into volumes and valve openings, which set the shapes.
 * While drawing the cavities, Paint also merges them with the vessel outlines into one region that
 * later clips the cells. Nothing is kept between frames, so a frame depends only on the arguments.
 * Methods that return a path hand its ownership to the caller.
 */
using CorazonAR.AssetForge.Common;
using CorazonAR.AssetForge.Pictures;
using SkiaSharp;

namespace CorazonAR.AssetForge.Video;

/// <summary>A frontal section of the heart for the explanatory video: four chambers that fill and empty, valves
/// that open and shut, and blood cells flowing in from the veins and out through the arteries. Drawn around the
/// origin, about 600 px tall; the viewer's left is the heart's right side. No names are written on it: the captions
/// name the chambers and vessels, and arrows at the vessels' ends show which way the blood goes.</summary>
public sealed class HeartDiagram
{
    /// <summary>
    /// Two routes for the right side's cells, one from the upper vein and one from the lower,
    /// through atrium and ventricle and out by the left or right arterial branch. Points are listed
    /// in the direction of flow, since the cells advance from the first towards the last. Negative
    /// y is up.
    /// </summary>
    private static readonly Polyline[] RightFlow =
    [
        new(P(-122, -330), P(-122, -110), P(-115, -80), P(-105, -30), P(-95, 60), P(-60, 10), P(-45, -60), P(-32, -200), P(-70, -262), P(-150, -272)),
        new(P(-205, 200), P(-168, -50), P(-120, -80), P(-100, -30), P(-85, 80), P(-55, 0), P(-42, -60), P(-30, -200), P(10, -258), P(80, -272)),
    ];

    /// <summary>
    /// Both routes enter from the pulmonary veins on the viewer's right, dip into the left
    /// ventricle, then follow the aorta over its arch and down. The points must follow the vessels'
    /// own coordinates, or the clip hides the cells.
    /// </summary>
    private static readonly Polyline[] LeftFlow =
    [
        new(P(300, -140), P(190, -118), P(115, -100), P(92, -30), P(85, 95), P(40, 10), P(30, -60), P(20, -230), P(80, -300), P(170, -262), P(200, -100), P(205, 80)),
        new(P(300, -72), P(190, -92), P(120, -95), P(100, -30), P(70, 110), P(35, 0), P(28, -60), P(22, -230), P(85, -295), P(165, -258), P(195, -100), P(198, 80)),
    ];

    /// <summary>
    /// Shorthand for points, and in DrawFlowArrows also for directions.
    /// </summary>
    private static SKPoint P(float x, float y) => new(x, y);

    /// <summary>Draws the heart at phase p of the beat; <paramref name="flow"/> is how far the blood has moved.</summary>
    public void Paint(SKCanvas canvas, float p, float flow, Highlight focus, float pulse)
    {
        var ventricles = CardiacCycle.Ventricles(p);
        var atria = CardiacCycle.Atria(p);
        DrawVessels(canvas);
        DrawMuscle(canvas, ventricles);
        // Outflow tracts: each ventricle opens upwards into its artery.
        foreach (var (color, width, points) in Vessels.Skip(7)) Tube(canvas, color, width, points);
        using var right = Blood(Palette.Deoxygenated);
        using var left = Blood(Palette.Oxygenated);
        var blood = new SKPath();
        // The two rectangles bridge atrium and ventricle at the valve rings: the right one runs
        // from y -48 to -24 around the valve at -36. Without them the clip could cut the cells off
        // as they pass through.
        foreach (var (path, paint) in new[]
                 {
                     (RightAtriumCavity(atria), right), (LeftAtriumCavity(atria), left),
                     (RightVentricleCavity(ventricles), right), (LeftVentricleCavity(ventricles), left),
                     (Rect(-145, -48, -65, -24), right), (Rect(45, -52, 135, -26), left),
                 })
        {
            // The path must be drawn before it is merged, because Union disposes both of its
            // inputs.
            canvas.DrawPath(path, paint);
            blood = Union(blood, path);
        }
        foreach (var vessel in VesselOutlines()) blood = Union(blood, vessel);

        // The two openings take turns. At p = 0.2 av is 0 and sl is 1; at p = 0.6 it is the
        // reverse. Between 0.03 and 0.05, and again between 0.32 and 0.34, both are 0 and all four
        // valves are shut.
        var av = CardiacCycle.AtrioventricularOpen(p);
        var sl = CardiacCycle.SemilunarOpen(p);
        // The leaflets of the first two valves swing down into the ventricles and those of the
        // other two swing up into the arteries, each with the flow.
        Valve(canvas, P(-145, -36), P(-65, -36), av, down: true);
        Valve(canvas, P(45, -40), P(135, -40), av, down: true);
        Valve(canvas, P(-68, -64), P(-20, -64), sl, down: false);
        Valve(canvas, P(4, -66), P(54, -66), sl, down: false);

        // Cells show only where there is blood, never over the muscle.
        canvas.Save();
        // The clip holds until Restore, which has to come before the glow and the arrows because
        // both reach outside the blood.
        canvas.ClipPath(blood, antialias: true);
        DrawCells(canvas, RightFlow, flow, Palette.DeoxygenatedLight);
        DrawCells(canvas, LeftFlow, flow, Palette.OxygenatedLight);
        canvas.Restore();
        blood.Dispose();
        DrawFocus(canvas, focus, ventricles, atria, pulse);
        DrawFlowArrows(canvas);
    }

    private static SKPaint Blood(SKColor c) => new() { IsAntialias = true, Color = c };

    /// <summary>
    /// Order carries meaning. The first seven are drawn behind the muscle and the last two over it,
    /// through Take(7) and Skip(7), so a new entry in the front group means changing both numbers.
    /// Later entries cover earlier ones, which puts the pulmonary trunk in front of the aorta.
    /// </summary>
    private static readonly (SKColor Color, float Width, SKPoint[] Points)[] Vessels =
    [
        (Palette.Deoxygenated, 48, [P(-122, -340), P(-122, -100)]),
        (Palette.Deoxygenated, 50, [P(-210, 215), P(-165, -60)]),
        (Palette.Oxygenated, 52, [P(25, -20), P(20, -230), P(80, -302), P(172, -262), P(200, -100), P(205, 95)]),
        (Palette.Deoxygenated, 44, [P(-45, 0), P(-32, -200), P(-70, -262), P(-160, -274)]),
        (Palette.Deoxygenated, 34, [P(-30, -215), P(10, -258), P(90, -274)]),
        (Palette.Oxygenated, 30, [P(310, -140), P(170, -115)]),
        (Palette.Oxygenated, 30, [P(310, -72), P(170, -92)]),
        (Palette.Deoxygenated, 40, [P(-78, 30), P(-45, -80)]),
        (Palette.Oxygenated, 44, [P(52, 20), P(28, -84)]),
    ];

    private static void DrawVessels(SKCanvas canvas)
    {
        foreach (var (color, width, points) in Vessels.Take(7)) Tube(canvas, color, width, points);
    }

    /// <summary>
    /// Turns each vessel's centre line into the filled area its stroke covers, at the inner width
    /// without Tube's dark edge, so cells stay off that edge. The outlines are not disposed here;
    /// Union frees them.
    /// </summary>
    private static IEnumerable<SKPath> VesselOutlines()
    {
        foreach (var (_, width, points) in Vessels)
        {
            using var line = new SKPath();
            line.MoveTo(points[0]);
            foreach (var p in points.Skip(1)) line.LineTo(p);
            using var stroke = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeJoin = SKStrokeJoin.Round };
            var outline = new SKPath();
            stroke.GetFillPath(line, outline);
            yield return outline;
        }
    }

    /// <summary>Unites two shapes and frees both inputs.</summary>
    private static SKPath Union(SKPath a, SKPath b)
    {
        // Op can return null when the union fails. The fallback keeps the first shape alone, so
        // the frame is still drawn, and copies it because the original is disposed on the next
        // line.
        var result = a.Op(b, SKPathOp.Union) ?? new SKPath(a);
        a.Dispose();
        b.Dispose();
        return result;
    }

    private static SKPath Rect(float l, float t, float r, float b)
    {
        var path = new SKPath();
        path.AddRect(new SKRect(l, t, r, b));
        return path;
    }

    private static void Tube(SKCanvas canvas, SKColor color, float width, params SKPoint[] points)
    {
        using var path = new SKPath();
        path.MoveTo(points[0]);
        for (var i = 1; i < points.Length; i++) path.LineTo(points[i]);
        // The dark stroke is 8 px wider and lies underneath, leaving a 4 px edge on each side.
        // Butt caps end both strokes at the same place, so the tube's ends stay open, without a
        // dark line across them.
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width + 8, Color = Draw.Darken(color, 0.45f), StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Butt };
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = color, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Butt };
        canvas.DrawPath(path, edge);
        canvas.DrawPath(path, fill);
    }

    private static void DrawMuscle(SKCanvas canvas, float ventricles)
    {
        // Maps the ventricular volume range of 0.8 to 1 onto a width of 0.93 to 1; a volume of 0.9
        // gives 0.965. The muscle thus moves much less than the cavities inside it.
        var squeeze = 0.93f + 0.07f * (ventricles - 0.8f) / 0.2f;
        using var body = new SKPath();
        body.AddOval(new SKRect(-215, -175, -25, -15));
        body.AddOval(new SKRect(20, -175, 210, -35));
        using var mass = new SKPath();
        mass.MoveTo(-200, -40);
        mass.CubicTo(-210, 90, -60, 200, 40, 240);
        mass.CubicTo(150, 170, 215, 80, 205, -50);
        mass.Close();
        // Scaling about y = -40 holds the upper edge in place under the atria, whose ovals do not
        // move. The height hardly changes: at the tightest squeeze it is still 0.997 of full.
        mass.Transform(SKMatrix.CreateScale(squeeze, 0.96f + 0.04f * squeeze, 0, -40));
        // Merging first lets the rim follow only the outer contour, with no lines where the ovals
        // overlap the mass.
        using var union = body.Op(mass, SKPathOp.Union) ?? mass;
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 60), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10) };
        canvas.Save();
        canvas.Translate(6, 10);
        canvas.DrawPath(union, shadow);
        canvas.Restore();
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(P(-40, -60), 320, [Palette.MuscleLight, Palette.Muscle, Palette.MuscleDark], [0, 0.6f, 1], SKShaderTileMode.Clamp),
        };
        canvas.DrawPath(union, fill);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = Palette.MuscleDark };
        canvas.DrawPath(union, rim);
    }

    private static SKPath Oval(float cx, float cy, float rx, float ry, float degrees, float scale)
    {
        var path = new SKPath();
        // Scaled about its own centre and rotated afterwards, so a cavity shrinks in place without
        // drifting.
        path.AddOval(new SKRect(cx - rx * scale, cy - ry * scale, cx + rx * scale, cy + ry * scale));
        path.Transform(SKMatrix.CreateRotationDegrees(degrees, cx, cy));
        return path;
    }

    private static SKPath RightAtriumCavity(float s) => Oval(-120, -95, 72, 56, 0, s);
    private static SKPath LeftAtriumCavity(float s) => Oval(115, -105, 70, 46, 0, s);
    private static SKPath RightVentricleCavity(float s) => Oval(-92, 62, 62, 100, 22, s);
    /// <summary>
    /// Shortens more than it narrows. At s = 0.8 the half-width goes from 55 to 49.5, which is 90
    /// %, and the half-length from 115 to about 95, which is 83 %.
    /// </summary>
    private static SKPath LeftVentricleCavity(float s) => Oval(82, 80, 55, 115 * (0.6f + 0.4f * s), -14, 0.5f + 0.5f * s);

    /// <summary>Two leaflets hinged at the ring's ends: flat across when shut, swung into the flow when open.</summary>
    private static void Valve(SKCanvas canvas, SKPoint a, SKPoint b, float open, bool down)
    {
        // Each leaflet is half the ring long, so at angle 0 the tips meet in the middle. The first
        // point must be the left one. Fully open, an 80 px ring has 40 px leaflets turned by 72
        // degrees, each tip about 12 px in from its hinge and 38 px along the flow.
        var half = (b.X - a.X) / 2;
        var angle = open * 72 * MathF.PI / 180 * (down ? 1 : -1);
        var tipA = new SKPoint(a.X + half * MathF.Cos(angle), a.Y + half * MathF.Sin(angle));
        var tipB = new SKPoint(b.X - half * MathF.Cos(angle), b.Y + half * MathF.Sin(angle));
        using var edge = new SKPaint { IsAntialias = true, StrokeWidth = 11, StrokeCap = SKStrokeCap.Round, Color = Draw.Darken(Palette.Valve, 0.4f) };
        using var leaf = new SKPaint { IsAntialias = true, StrokeWidth = 7, StrokeCap = SKStrokeCap.Round, Color = Palette.Valve };
        // Both dark strokes go down before either light one, so no dark edge crosses a leaflet
        // where the tips meet.
        foreach (var paint in new[] { edge, leaf })
        {
            canvas.DrawLine(a, tipA, paint);
            canvas.DrawLine(b, tipB, paint);
        }
    }

    private static void DrawCells(SKCanvas canvas, Polyline[] paths, float flow, SKColor color)
    {
        using var cell = new SKPaint { IsAntialias = true, Color = color };
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = Draw.Darken(color, 0.5f) };
        const int count = 26;
        foreach (var (path, k) in paths.Select((p, k) => (p, k)))
            for (var i = 0; i < count; i++)
            {
                // Spaces 26 cells evenly and wraps them to the start of the route: i = 13, flow =
                // 0.6, k = 1 gives 1.119, so 0.119. The 0.019 is about half the spacing of 0.038
                // and staggers the second route's cells between the first's. Flow must not be
                // negative, since % keeps the sign.
                var s = (i / (float)count + flow + k * 0.019f) % 1f;
                var at = path.At(s);
                canvas.DrawOval(new SKRect(at.X - 8, at.Y - 6, at.X + 8, at.Y + 6), cell);
                canvas.DrawOval(new SKRect(at.X - 8, at.Y - 6, at.X + 8, at.Y + 6), rim);
            }
    }

    private static void DrawFocus(SKCanvas canvas, Highlight focus, float ventricles, float atria, float pulse)
    {
        // Pulse is expected between 0 and 1, giving an alpha of 120 to 240. Above 1.125 the sum
        // would pass 255, the most a byte holds.
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 7,
            Color = new SKColor(0xFF, 0xE0, 0x4D, (byte)(120 + 120 * pulse)),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 6),
        };
        // Atria and ventricles reuse the cavity shapes at the current volumes, so the glow sits on
        // the moving edge. Vessels get fixed ovals, and an unlisted value draws nothing.
        var paths = focus switch
        {
            Highlight.Atria => [RightAtriumCavity(atria), LeftAtriumCavity(atria)],
            Highlight.Ventricles => [RightVentricleCavity(ventricles), LeftVentricleCavity(ventricles)],
            Highlight.Arteries => [Oval(-50, -200, 45, 90, 10, 1), Oval(100, -250, 110, 70, 0, 1)],
            Highlight.Veins => [Oval(-122, -230, 30, 110, 0, 1), Oval(-187, 80, 32, 150, 9, 1), Oval(240, -105, 75, 55, 0, 1)],
            _ => Array.Empty<SKPath>(),
        };
        foreach (var path in paths)
        {
            canvas.DrawPath(path, glow);
            path.Dispose();
        }
    }

    /// <summary>Blood comes in through the venae cavae and the pulmonary veins and leaves through the pulmonary artery
    /// and the aorta; an arrowhead at each vessel's open end points the way it flows (the lower vena cava's sits on its
    /// end, clear of the captions).</summary>
    private static void DrawFlowArrows(SKCanvas canvas)
    {
        // Y grows downwards, so (0, 1) points down into the heart. The upper vein starts at y =
        // -340 and this tip at -346, which leaves the head outside the tube.
        Arrow(canvas, P(-122, -346), P(0, 1), Palette.Deoxygenated);
        Arrow(canvas, P(-206, 190), P(0.16f, -1), Palette.Deoxygenated);
        Arrow(canvas, P(-196, -280), P(-1, -0.13f), Palette.Deoxygenated);
        Arrow(canvas, P(318, -141), P(-1, 0.18f), Palette.Oxygenated);
        Arrow(canvas, P(318, -71), P(-1, -0.14f), Palette.Oxygenated);
        Arrow(canvas, P(206, 132), P(0.02f, 1), Palette.Oxygenated);
    }

    /// <summary>An arrowhead with its point at <paramref name="tip"/>, pointing along <paramref name="way"/>.</summary>
    private static void Arrow(SKCanvas canvas, SKPoint tip, SKPoint way, SKColor color)
    {
        var length = MathF.Sqrt(way.X * way.X + way.Y * way.Y);
        // Dividing by the length makes only the direction of way count, so callers may pass rough
        // vectors such as (-1, 0.18), but not (0, 0), which has no direction.
        var u = new SKPoint(way.X / length, way.Y / length);
        var n = new SKPoint(-u.Y, u.X);
        // The middle of the head's base, 28 px behind the tip; the corners lie 16 px to either
        // side along n. A tip at (-122, -346) pointing down gives corners at (-138, -374) and
        // (-106, -374).
        var bas = new SKPoint(tip.X - u.X * 28, tip.Y - u.Y * 28);
        using var head = new SKPath();
        head.MoveTo(tip);
        head.LineTo(bas.X + n.X * 16, bas.Y + n.Y * 16);
        head.LineTo(bas.X - n.X * 16, bas.Y - n.Y * 16);
        head.Close();
        using var fill = new SKPaint { IsAntialias = true, Color = color };
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, StrokeJoin = SKStrokeJoin.Round, Color = Draw.Darken(color, 0.45f) };
        canvas.DrawPath(head, fill);
        canvas.DrawPath(head, rim);
    }
}
