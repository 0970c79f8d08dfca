using System.Numerics;
using CorazonAR.AssetForge.Common;
using CorazonAR.AssetForge.Models.Fields;

namespace CorazonAR.AssetForge.Models;

/// <summary>The closed heart seen from outside: ventricles, atria with their auricles, the great vessels with their
/// branches and open stumps, and the coronary vessels in their grooves with fat along them.</summary>
public sealed class WholeHeart : IHeartAnatomy
{
    private const float Mm = 0.001f;
    private static Vector3 P(float x, float y, float z) => new Vector3(x, y, z) * Mm;

    private readonly HeartOptions _options;
    private readonly Chamber _leftVentricle;
    private readonly Chamber _rightVentricle;
    private readonly Chamber _leftAtrium;
    private readonly Chamber _rightAtrium;
    private readonly Vector3 _lift;
    private readonly List<Solid> _lumens = [];
    private readonly Stumps _stumps = new();
    private readonly List<Tube> _grooveVessels = [];
    private readonly List<Vector3> _ladPath = [];
    private readonly Vector3 _infarctCenter;

    public Body Body { get; } = new();
    public Vector3 Min => P(-62, -6, -58);
    public Vector3 Max => P(66, 160, 48);
    public Contraction Contraction { get; }

    public WholeHeart(HeartOptions options)
    {
        _options = options;
        var e = _options.Enlargement;
        var grow = new Vector3(e, 1 + (e - 1) * 0.5f, e);
        // An enlarged heart lifts its atria and vessels so that the chambers still meet.
        _lift = P(0, (e - 1) * 22, 0);
        _leftVentricle = new Chamber(P(12, 50, -2), P(26, 46, 27), 0.38f, 0.45f, -0.25f).Scaled(grow);
        _rightVentricle = new Chamber(P(-9, 55, 10) - P((e - 1) * 14, 0, 0), P(24, 37, 21), 0.38f, 0.35f, -0.25f).Scaled(grow);
        _rightAtrium = new Chamber(P(-31, 92, 0) + _lift - P((e - 1) * 10, 0, 0), P(17, 17, 17), -0.2f, 0);
        _leftAtrium = new Chamber(P(14, 96, -16) + _lift, P(22, 13, 15), 0.1f, 0);

        const float chamberBlend = 7 * Mm;
        Body.Add(_leftVentricle.AsSolid("ventriculo_izquierdo", 0))
            .Add(_rightVentricle.AsSolid("ventriculo_derecho", chamberBlend))
            .Add(_rightAtrium.AsSolid("auricula_derecha", chamberBlend))
            .Add(_leftAtrium.AsSolid("auricula_izquierda", chamberBlend));
        // Auricles: flattened, tapering ear-like pouches hooding the roots of the great arteries.
        Body.Add(new Tube([P(-30, 100, 6) + _lift, P(-24, 103, 15) + _lift, P(-14, 99, 21) + _lift], 8.5f * Mm, 4.5f * Mm).AsSolid("auricula_derecha", 4 * Mm));
        Body.Add(new Tube([P(30, 98, -8) + _lift, P(34, 96, 4) + _lift, P(26, 91, 13) + _lift], 7.5f * Mm, 4 * Mm).AsSolid("auricula_izquierda", 4 * Mm));
        AddGreatVessels();
        AddCoronaries();
        foreach (var l in _lumens) Body.Carve(l);

        var lad = _ladPath.Count > 0 ? _ladPath : [_leftVentricle.Apex];
        _infarctCenter = lad[lad.Count * 3 / 4] + P(9, 0, -3);
        Contraction = new Contraction(_leftVentricle.Center, _leftVentricle.Down, 86 * Mm + _lift.Y, 64 * Mm + _lift.Y,
            [(_rightAtrium.Center, 17 * Mm), (_leftAtrium.Center, 20 * Mm)]);
    }

    private Tube Vessel(string part, Vector3[] path, float r0, float r1, float blend, bool openEnd = true)
    {
        var tube = new Tube(path.Select(p => p + _lift).ToArray(), r0 * Mm, r1 * Mm);
        // A joint rounded more tightly than the grid can follow shows as a crease.
        Body.Add(tube.AsSolid(part, MathF.Max(blend * Mm, 1.6f * _options.Cell)));
        if (openEnd) Open(tube.End, tube.EndDirection, tube.EndRadius, tube.EndDish(part));
        return tube;
    }

    /// <summary>A cut vessel's end: a dark dish pressed into its rounded stump where the grid can draw it smoothly,
    /// else a dark disc painted inside the stump's rim.</summary>
    private void Open(Vector3 end, Vector3 outward, float radius, Solid dish)
    {
        if (radius * 0.65f >= 1.6f * _options.Cell) _lumens.Add(dish);
        _stumps.Add(end, outward, radius);
    }

    private void AddGreatVessels()
    {
        // Ascending aorta up and to the right from behind the pulmonary trunk, the arch back and to the left, a short
        // descending stump; three branches from the top of the arch.
        Vessel("aorta", [P(-1, 80, 2), P(-5, 100, 6), P(-7, 116, 2), P(2, 127, -10), P(15, 125, -23), P(22, 110, -32), P(24, 93, -37)], 11, 9.5f, 4);
        Vessel("aorta", [P(-5, 120, 0), P(-8, 134, -2), P(-11, 147, -3)], 5.8f, 4.8f, 3);
        Vessel("aorta", [P(4, 125, -11), P(5, 137, -12), P(6, 148, -13)], 3.9f, 3.4f, 3);
        Vessel("aorta", [P(12, 124, -18), P(15, 136, -22), P(18, 146, -25)], 4.3f, 3.7f, 3);

        // Pulmonary trunk from the right ventricle's outflow, in front and to the left of the aorta, dividing under
        // the arch; the right branch passes behind the ascending aorta and the superior vena cava.
        Vessel("tronco_pulmonar", [P(4, 76, 18), P(7, 92, 19), P(9, 103, 11), P(8, 108, 1)], 11, 10, 5, openEnd: false);
        Vessel("tronco_pulmonar", [P(8, 108, 1), P(20, 110, -8), P(33, 108, -14), P(41, 106, -16)], 7.2f, 6.2f, 3);
        Vessel("tronco_pulmonar", [P(6, 107, -1), P(-6, 109, -17), P(-22, 108, -23), P(-31, 107, -24)], 7.2f, 6.2f, 3);

        Vessel("vena_cava_superior", [P(-31, 98, -3), P(-31, 120, -4), P(-30, 141, -4)], 8, 8, 4);
        Vessel("vena_cava_inferior", [P(-29, 84, -9), P(-28, 67, -20), P(-27, 52, -24)], 9, 9, 4);

        // Four pulmonary veins from the lungs into the back of the left atrium, two each side.
        Vessel("venas_pulmonares", [P(30, 102, -22), P(40, 104, -26), P(47, 106, -27)], 5, 4.6f, 3);
        Vessel("venas_pulmonares", [P(30, 91, -22), P(40, 89, -26), P(47, 87, -27)], 5, 4.6f, 3);
        Vessel("venas_pulmonares", [P(2, 100, -25), P(-6, 100, -30), P(-13, 100, -34)], 5, 4.6f, 3);
        Vessel("venas_pulmonares", [P(2, 90, -25), P(-6, 88, -30), P(-13, 87, -33)], 5, 4.6f, 3);
    }

    /// <summary>The ventricles and atria alone, for finding the grooves between them.</summary>
    private float Chambers(Vector3 p) =>
        Distance.SmoothMin(Distance.SmoothMin(_leftVentricle.Distance(p), _rightVentricle.Distance(p), 7 * Mm),
            MathF.Min(_leftAtrium.Distance(p), _rightAtrium.Distance(p)), 7 * Mm);

    private void AddCoronaries()
    {
        var center = (_leftVentricle.Center + _rightVentricle.Center) / 2;
        float VentricleSide(Vector3 p) => _leftVentricle.Distance(p) - _rightVentricle.Distance(p);
        // Interventricular grooves, front and back: rays along -z (front) or +z (back), scanned across x.
        var front = SurfaceCurve.Trace(Chambers, VentricleSide, Rows(84, 16, 5),
            (y, x) => (new Vector3(x, y * Mm + _lift.Y * 0.5f, 0.07f), -Vector3.UnitZ), -40 * Mm, 40 * Mm, 0.14f);
        var back = SurfaceCurve.Trace(Chambers, p => -VentricleSide(p), Rows(76, 22, 6),
            (y, x) => (new Vector3(x, y * Mm + _lift.Y * 0.5f, -0.07f), Vector3.UnitZ), -40 * Mm, 40 * Mm, 0.14f);
        // Atrioventricular groove: horizontal rays towards the axis, scanned up from the ventricles.
        float AtriumSide(Vector3 p) => MathF.Min(_leftAtrium.Distance(p), _rightAtrium.Distance(p)) -
                                       MathF.Min(_leftVentricle.Distance(p), _rightVentricle.Distance(p));
        List<Vector3> Ring(float fromDeg, float toDeg, float stepDeg) => SurfaceCurve.Trace(Chambers, AtriumSide,
            Rows(fromDeg, toDeg, stepDeg),
            (deg, y) =>
            {
                var a = deg * MathF.PI / 180;
                var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                return (new Vector3(center.X, y, center.Z) + dir * 0.07f, -dir);
            }, 55 * Mm + _lift.Y, 110 * Mm + _lift.Y, 0.09f);

        var arteries = new List<Tube>();
        _ladPath.AddRange(front);
        if (front.Count > 2) arteries.Add(OnSurface(front, 2.0f, 1.3f));
        var circumflex = Ring(45, 130, 12);
        if (circumflex.Count > 2) arteries.Add(OnSurface(circumflex, 1.8f, 1.3f));
        var right = Ring(-28, -170, 12);
        if (right.Count > 2) arteries.Add(OnSurface(right, 1.8f, 1.3f));
        if (back.Count > 2) arteries.Add(OnSurface(back, 1.6f, 1.3f));
        // Blended over two grid cells, so the crease where a vessel lies on the wall stays soft.
        var groove = MathF.Max(1.4f * Mm, 2 * _options.Cell);
        foreach (var a in arteries) Body.Add(a.AsSolid("arterias_coronarias", groove));

        var veins = new List<Tube>();
        // Great cardiac vein beside the anterior artery, then round the left in the groove to the coronary sinus.
        var beside = front.Select(p => p + P(6, 0, -1.5f)).Reverse().ToList();
        if (beside.Count > 2) veins.Add(OnSurface(beside, 1.5f, 1.8f));
        // The coronary sinus lies in the back of the groove just below the circumflex artery's end.
        var sinus = Ring(140, 215, 12).Select(p => p - P(0, 4, 0)).ToList();
        if (sinus.Count > 2) veins.Add(OnSurface(sinus, 2.0f, 3.2f, lower: 3));
        var middle = back.Select(p => p + P(-6, 0, 0)).Reverse().ToList();
        if (middle.Count > 2) veins.Add(OnSurface(middle, 1.5f, 1.8f));
        foreach (var v in veins) Body.Add(v.AsSolid("venas_cardiacas", groove));
        _grooveVessels.AddRange(arteries);
        _grooveVessels.AddRange(veins);

        if (_options.Infarct && front.Count > 3)
        {
            var at = front[front.Count / 3];
            var n = SurfaceCurve.Normal(Chambers, at);
            var plaque = at + n * 1.6f * Mm;
            Body.Add(new Solid("placa_ateroma", p => Distance.Ellipsoid(p - plaque, P(4.4f, 6.5f, 4.4f)), plaque, 7 * Mm, 1.2f * Mm));
        }
    }

    private static IEnumerable<float> Rows(float from, float to, float step)
    {
        var n = (int)MathF.Floor(MathF.Abs(to - from) / step);
        for (var i = 0; i <= n; i++) yield return from + MathF.Sign(to - from) * step * i;
    }

    /// <summary>A vessel lying along points of the surface, half sunk into its groove.</summary>
    private Tube OnSurface(List<Vector3> points, float r0, float r1, float lower = 0)
    {
        // No thinner than a grid cell, or the mesher draws the vessel as a faceted stick.
        var least = _options.Cell * 1.3f / Mm;
        (r0, r1) = (MathF.Max(r0, least), MathF.Max(r1, least));
        var placed = points.Select(p => p + SurfaceCurve.Normal(Chambers, p) * (MathF.Max(r0, r1) * 0.35f - lower * 0.1f) * Mm).ToList();
        return new Tube(placed, r0 * Mm, r1 * Mm);
    }

    public string PartAt(Vector3 p) => Body.NearestPart(p);

    public Vector4 Paint(Vector3 p, Vector3 normal, string part)
    {
        var mottle = HeartBuilder.Mottle(p);
        if (part is "aorta" or "tronco_pulmonar" or "vena_cava_superior" or "vena_cava_inferior" or "venas_pulmonares"
            or "arterias_coronarias" or "venas_cardiacas" or "placa_ateroma")
        {
            var dark = _stumps.Darkness(p);
            return HeartBuilder.Shade(Vector4.One, (0.94f + 0.05f * mottle) * (1 - 0.8f * dark));
        }
        var muscle = Vector4.Lerp(Palette.Linear(Palette.Muscle), Palette.Linear(Palette.MuscleDark), 0.18f + 0.14f * mottle);
        // Fat follows the grooves and the vessels in them.
        var nearest = _grooveVessels.Count == 0 ? 1f : _grooveVessels.Min(v => v.Distance(p));
        var fat = Math.Clamp(1 - nearest / (4.5f * Mm), 0, 1);
        var color = Vector4.Lerp(muscle, Palette.Linear(Palette.Fat), 0.8f * fat * fat);
        if (_options.Infarct && part == "ventriculo_izquierdo")
        {
            var d = Vector3.Distance(p, _infarctCenter) / Mm + 2.5f * mottle;
            var t = Math.Clamp((24 - d) / 3, 0, 1);
            color = Vector4.Lerp(color, Palette.Linear(Palette.Infarct), t);
        }
        return color;
    }
}
