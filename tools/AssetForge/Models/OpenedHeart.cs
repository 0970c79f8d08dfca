using System.Numerics;
using CorazonAR.AssetForge.Common;
using CorazonAR.AssetForge.Models.Fields;

namespace CorazonAR.AssetForge.Models;

/// <summary>The heart opened along the frontal plane, back half kept (z ≤ 0) with its cut towards the viewer. The
/// four chambers are laid out so one plane opens them all, as in a teaching section: the left ventricular wall
/// three times the right's, both septa, the atrioventricular valves with chordae and papillary muscles, and the
/// roots of the aorta and pulmonary trunk opened on their semilunar cusps. The great vessels rise behind.</summary>
public sealed class OpenedHeart : IHeartAnatomy
{
    private const float Mm = 0.001f;
    private static Vector3 P(float x, float y, float z) => new Vector3(x, y, z) * Mm;

    public const float LeftWall = 10 * Mm;
    public const float RightWall = 3.6f * Mm;
    // Thick enough that the rounded rim where the cut crosses the wall spans more than a grid cell.
    private const float AtrialWall = 3.4f * Mm;
    // Radii (mm) of the atrioventricular openings, and where the leaflets' free edges close in to.
    private const float MitralOpening = 9.5f;
    private const float TricuspidOpening = 8.5f;
    private const float MitralEdge = 3.5f;
    private const float TricuspidEdge = 3.2f;

    private readonly HeartOptions _options;
    private readonly Chamber _leftVentricle = new(P(14, 48, 0), P(25, 44, 24), 0.15f, 0.45f);
    private readonly Chamber _rightVentricle = new(P(-30, 52, 0), P(21, 34, 20), 0.15f, 0.35f);
    private readonly Chamber _rightAtrium = new(P(-30, 104, 0), P(16, 13, 14), 0, 0);
    private readonly Chamber _leftAtrium = new(P(8, 105, 0), P(20, 12, 14), 0, 0);
    private readonly Chamber _lvCavity;
    private readonly Chamber _rvCavity;
    private readonly Chamber _raCavity;
    private readonly Chamber _laCavity;
    private readonly List<Solid> _lumens = [];
    private readonly Stumps _stumps = new();
    private readonly Solid? _defect;

    public Body Body { get; } = new();
    public Vector3 Min => P(-60, -6, -56);
    public Vector3 Max => P(62, 160, 4);
    public Contraction Contraction { get; }

    public OpenedHeart(HeartOptions options)
    {
        _options = options;
        // The cut's rim rounded over more than a grid cell, so it reads as a clean rounded edge rather than a crease;
        // the thinnest walls are a little more than twice that, so the rounding does not eat through them.
        Body.Cut = (Vector3.UnitZ, 0, MathF.Max(1.2f * Mm, 1.6f * _options.Cell));
        Body.FillingReach = MathF.Max(0.6f * Mm, 0.5f * _options.Cell);
        Body.FillingCutRim = 0.8f * _options.Cell;
        // Cavities sit high in their ventricles, widest under the valves; the walls keep their thickness at the sides.
        _lvCavity = new Chamber(P(14, 54, 0), _leftVentricle.Radii - new Vector3(LeftWall, 9 * Mm, LeftWall), 0.15f, 0.45f);
        // A coarser grid (a heart drawn small) gets thicker thin walls, so their cut rims stay round.
        var rightWall = MathF.Max(RightWall, 2.4f * _options.Cell);
        var atrialWall = MathF.Max(AtrialWall, 2.4f * _options.Cell);
        _rvCavity = new Chamber(P(-30, 57, 0), _rightVentricle.Radii - new Vector3(rightWall, 3 * Mm, rightWall), 0.15f, 0.35f);
        _raCavity = _rightAtrium.Inset(atrialWall);
        _laCavity = _leftAtrium.Inset(atrialWall);

        const float blend = 6 * Mm;
        Body.Add(_leftVentricle.AsSolid("ventriculo_izquierdo", 0))
            .Add(_rightVentricle.AsSolid("ventriculo_derecho", 16 * Mm))
            // The muscular septum between the ventricles, so no notch opens between them.
            .Add(new Chamber(P(-8, 56, 0), P(10, 26, 17), 0.15f, 0.3f).AsSolid("ventriculo_izquierdo", 6 * Mm))
            .Add(_rightAtrium.AsSolid("auricula_derecha", blend))
            .Add(_leftAtrium.AsSolid("auricula_izquierda", blend));
        // The atrioventricular junctions: short thick rings carrying the valves, so atria sit on the ventricles.
        AddJunction("ventriculo_izquierdo", "auricula_izquierda", P(10, 80, 0), P(11, 99, 0), MitralOpening + 4, MitralOpening);
        AddJunction("ventriculo_derecho", "auricula_derecha", P(-38, 78, 0), P(-33, 98, 0), TricuspidOpening + 4, TricuspidOpening);
        // The right ventricle's outflow towards the pulmonary valve.
        Body.Add(new Tube([P(-26, 68, 0), P(-20, 82, 0), P(-19, 90, -1)], 9 * Mm, 8.5f * Mm).AsSolid("ventriculo_derecho", 4 * Mm));
        _lumens.Add(new Tube([P(-27, 64, 0), P(-20, 82, 0), P(-19, 90, -1)], 5.8f * Mm, 5.8f * Mm).AsSolid("tronco_pulmonar", Soft(2)));

        AddVessels();
        foreach (var c in new[] { _lvCavity, _raCavity, _laCavity }) Body.Carve(c.AsSolid("cavidad", Soft(1.5f)));
        // The right ventricle's cavity reaches higher than its outer wall curves; kept a grid-drawable wall inside it,
        // or its back wall thins to a fold under the atrium.
        var rvLeast = 2.4f * _options.Cell;
        var rvRound = 1.6f * _options.Cell;
        Body.Carve(new Solid("cavidad", p => Distance.SmoothMax(_rvCavity.Distance(p), _rightVentricle.Distance(p) + rvLeast, rvRound),
            _rvCavity.Center, _rvCavity.Radii.Length() * 0.75f + 0.001f, Soft(1.5f)));
        foreach (var l in _lumens) Body.Carve(l);
        if (_options.SeptalDefect)
        {
            // A membranous ventricular septal defect: a round hole from one ventricle into the other, high in the
            // septum and opened by the cut so it shows.
            var a = P(-22, 72, -2.5f);
            var b = P(4, 72, -2.5f);
            _defect = new Solid("comunicacion_interventricular", p => Distance.Segment(p, a, b, 5.2f * Mm, 5.2f * Mm), (a + b) / 2, 18 * Mm, Soft(2));
            Body.Carve(_defect);
        }
        AddValves();
        Contraction = new Contraction(_leftVentricle.Center, _leftVentricle.Down, 90 * Mm, 68 * Mm,
            [(_rightAtrium.Center, 15 * Mm), (_leftAtrium.Center, 17 * Mm)]);
    }

    private void AddJunction(string lower, string upper, Vector3 from, Vector3 to, float radius, float opening)
    {
        var mid = (from + to) / 2;
        Body.Add(new Solid(lower, p => Distance.Segment(p, from, mid, radius * Mm, radius * Mm), (from + mid) / 2, radius * Mm + 10 * Mm, 5 * Mm));
        Body.Add(new Solid(upper, p => Distance.Segment(p, mid, to, radius * Mm, radius * Mm), (mid + to) / 2, radius * Mm + 10 * Mm, 5 * Mm));
        var a = from - Vector3.Normalize(to - from) * 4 * Mm;
        var b = to + Vector3.Normalize(to - from) * 4 * Mm;
        Body.Carve(new Solid("cavidad", p => Distance.Segment(p, a, b, opening * Mm, opening * Mm), (a + b) / 2, 30 * Mm, Soft(2)));
    }

    private Tube Vessel(string part, Vector3[] path, float r0, float r1, float blend, bool openEnd = true)
    {
        var tube = new Tube(path, r0 * Mm, r1 * Mm);
        Body.Add(tube.AsSolid(part, blend * Mm));
        if (!openEnd) return tube;
        // A stump wide enough for the grid gets a deep hollow; a narrower one a shallow dish, or where even that is
        // too fine for the grid, only the dark disc painted inside its rim.
        if (tube.EndRadius * 0.62f >= 3 * _options.Cell) _lumens.Add(tube.EndLumen(part, tube.EndRadius * 1.3f));
        else
        {
            if (tube.EndRadius * 0.65f >= 1.6f * _options.Cell) _lumens.Add(tube.EndDish(part));
            _stumps.Add(tube.End, tube.EndDirection, tube.EndRadius);
        }
        return tube;
    }

    private void AddVessels()
    {
        // The aorta leaves the left ventricle beside the septum, opened at its root, then rises behind the atria.
        Vessel("aorta", [P(0, 74, 0), P(-5.5f, 86, -2), P(-6, 94, -14), P(-7, 104, -24), P(-8, 120, -25), P(2, 131, -30), P(17, 128, -37), P(23, 114, -41), P(24, 100, -41)], 9, 8.5f, 4);
        _lumens.Add(new Tube([P(1, 70, 0), P(-5.5f, 86, -2), P(-6, 94, -14)], 5.5f * Mm, 5.5f * Mm).AsSolid("aorta", Soft(2)));
        Vessel("aorta", [P(-7, 124, -25), P(-10, 136, -26), P(-12, 147, -26)], 5, 4.2f, 3);
        Vessel("aorta", [P(3, 130, -31), P(4, 140, -32), P(5, 149, -32)], 3.6f, 3.2f, 3);
        Vessel("aorta", [P(12, 130, -35), P(15, 139, -37), P(17, 147, -38)], 3.9f, 3.4f, 3);

        // Rounded broadly onto the left atrium it passes close by, so no slit stays between them.
        Vessel("tronco_pulmonar", [P(-19, 90, -1), P(-18, 96, -10), P(-17, 104, -18), P(-18, 114, -16)], 8.5f, 8, 7, openEnd: false);
        Vessel("tronco_pulmonar", [P(-18, 114, -16), P(-32, 116, -21), P(-46, 115, -23)], 5.8f, 5.2f, 3);
        Vessel("tronco_pulmonar", [P(-17, 114, -16), P(-4, 118, -10), P(8, 119, -12), P(20, 118, -16)], 5.8f, 5.2f, 3);

        // Caval veins opened into the right atrium; pulmonary veins entering the left atrium from behind.
        Vessel("vena_cava_superior", [P(-32, 112, -2), P(-33, 128, -3), P(-33, 143, -3)], 7, 7, 4);
        AddHollow("vena_cava_superior", [P(-31, 104, -1), P(-33, 128, -3), P(-33, 143, -3)], 7, 4.8f, Soft(2));
        Vessel("vena_cava_inferior", [P(-30, 96, -8), P(-29, 86, -22), P(-28, 72, -30)], 8, 8, 4);
        AddHollow("vena_cava_inferior", [P(-30, 100, -4), P(-29, 86, -22), P(-28, 72, -30)], 8, 5.5f, Soft(2));
        foreach (var (from, to) in new[] { (P(18, 109, -8), P(38, 113, -30)), (P(18, 100, -8), P(38, 97, -30)), (P(4, 109, -8), P(8, 112, -37)), (P(2, 100, -8), P(5, 96, -38)) })
        {
            var mid = (from + to) / 2 + P(0, 0, -2);
            Vessel("venas_pulmonares", [from, mid, to], 5.6f, 5.2f, 3);
            // Each vein opens into the atrium; its hollow stops short of the far, closed end.
            AddHollow("venas_pulmonares", [from + P(0, 0, 1), mid], 5.5f, 2.8f, Soft(1.5f));
        }
    }

    /// <summary>A blend of at least the given width (mm in, metres out), and never under 1.6 grid cells: a joint rounded
    /// more tightly than the grid can follow shows as a crease.</summary>
    private float Soft(float mm) => MathF.Max(mm * Mm, 1.6f * _options.Cell);

    /// <summary>A vessel's hollow along a path (radii in mm), narrowed where needed to leave a wall the grid can draw,
    /// and left out where what remains is too narrow for the grid: a pinhole would only show as creases.</summary>
    private void AddHollow(string part, Vector3[] path, float outer, float wanted, float blend)
    {
        var radius = MathF.Min(wanted * Mm, outer * Mm - 2.4f * _options.Cell);
        if (radius >= 1.5f * _options.Cell) _lumens.Add(new Tube(path, radius, radius).AsSolid(part, blend));
    }

    private void AddValves()
    {
        // Leaflets and cords no thinner than the grid can draw; the cusps, bowed, need a little more.
        var half = MathF.Max(0.8f * Mm, 0.7f * _options.Cell);
        var cusp = MathF.Max(0.9f * Mm, 0.96f * _options.Cell);
        var cord = MathF.Max(0.8f * Mm, 1.2f * _options.Cell);
        var down = Vector3.Normalize(P(0.6f, -12, 0));
        var mitralRing = P(10.5f, 91, 0);
        // Leaflets leave the ring in the wall and bow inwards; their joint with the wall is rounded over three cells,
        // which fills the slit between leaflet and wall where it is narrower than the grid.
        var attach = 3 * _options.Cell;
        var mitral = Valves.Leaflets("valvula_mitral", mitralRing, down, 13 * Mm, MitralOpening * Mm, MitralEdge * Mm, half, attach, [(93, 267), (-87, 87)]);
        var tDown = Vector3.Normalize(P(-3.3f, -12, 0));
        var tricuspidRing = P(-35.5f, 90, 0);
        var tricuspid = Valves.Leaflets("valvula_tricuspide", tricuspidRing, tDown, 12 * Mm, TricuspidOpening * Mm, TricuspidEdge * Mm, half, attach, [(-30, 80), (100, 210), (230, 320)]);
        Body.Fill(mitral).Fill(tricuspid);
        Body.Fill(Valves.Cusps("valvula_aortica", P(-2.5f, 80.5f, -1), P(-6.5f, 16, -2), 5.5f * Mm, cusp, attach, _options.Cell));
        Body.Fill(Valves.Cusps("valvula_pulmonar", P(-20, 85, -0.5f), P(1, 8, -0.6f), 5.8f * Mm, cusp, attach, _options.Cell));

        // Papillary muscles rise from the ventricular walls; chordae run from their tips to the leaflets' free edges.
        var papillary = new (Vector3 Base, Vector3 Tip, float R)[]
        {
            (P(-2, 46, -9), P(5, 62, -6), 4.5f), (P(33, 44, -9), P(19, 62, -7), 4.5f),
            (P(-46, 52, -12), P(-38, 64, -6), 3), (P(-24, 50, -17), P(-31, 64, -9), 3),
        };
        foreach (var (b, t, r) in papillary)
            Body.Fill(new Solid("musculos_papilares", p => Distance.Segment(p, b, t, r * Mm, r * 0.5f * Mm), (b + t) / 2, Vector3.Distance(b, t) / 2 + r * Mm, 2.5f * Mm));
        var mitralEdge = mitralRing + down * 13 * Mm;
        var tricuspidEdge = tricuspidRing + tDown * 12 * Mm;
        foreach (var (deg, tip) in new[] { (160f, 0), (125f, 0), (55f, 1), (20f, 1) })
            Body.Fill(Valves.Cord("valvula_mitral", Ring(mitralEdge, MitralEdge * Mm, deg), papillary[tip].Tip, cord, Soft(0.6f)));
        foreach (var (deg, tip) in new[] { (170f, 2), (135f, 2), (60f, 3), (25f, 3) })
            Body.Fill(Valves.Cord("valvula_tricuspide", Ring(tricuspidEdge, TricuspidEdge * Mm, deg), papillary[tip].Tip, cord, Soft(0.6f)));
    }

    /// <summary>A point on a horizontal ring (0° towards +x, 90° towards the back).</summary>
    private static Vector3 Ring(Vector3 center, float r, float deg)
    {
        var a = deg * MathF.PI / 180;
        return center + r * new Vector3(MathF.Cos(a), 0, -MathF.Sin(a));
    }

    public string PartAt(Vector3 p)
    {
        if (_defect != null && _defect.Distance(p) < 1.6f * Mm) return "comunicacion_interventricular";
        var nearest = Body.NearestPart(p);
        if (nearest.StartsWith("valvula_", StringComparison.Ordinal) || nearest == "musculos_papilares") return nearest;
        var lv = _lvCavity.Distance(p);
        var rv = _rvCavity.Distance(p);
        if (lv > -0.5f * Mm && rv > -0.5f * Mm && lv + rv < LeftWall + 2.5f * Mm && p.Y < 84 * Mm) return "tabique_interventricular";
        var la = _laCavity.Distance(p);
        var ra = _raCavity.Distance(p);
        if (la > -0.5f * Mm && ra > -0.5f * Mm && la + ra < 9 * Mm && p.Y > 92 * Mm) return "tabique_interauricular";
        return nearest;
    }

    public Vector4 Paint(Vector3 p, Vector3 normal, string part)
    {
        var mottle = HeartBuilder.Mottle(p);
        if (part.StartsWith("valvula_", StringComparison.Ordinal)) return HeartBuilder.Shade(Vector4.One, 0.95f + 0.04f * mottle);
        if (part == "comunicacion_interventricular") return Palette.Linear(new SkiaSharp.SKColor(0x8A, 0x3E, 0x78));
        var onCut = p.Z > -1.4f * Mm && normal.Z > 0.6f;
        var isVessel = part is "aorta" or "tronco_pulmonar" or "vena_cava_superior" or "vena_cava_inferior" or "venas_pulmonares";
        if (onCut) return isVessel ? HeartBuilder.Shade(Vector4.One, 1.1f) : Vector4.Lerp(Palette.Linear(Palette.MuscleLight), Palette.Linear(Palette.Muscle), 0.25f + 0.12f * mottle);
        if (!isVessel && LiningSide(p) is { } left)
            return Vector4.Lerp(Palette.Linear(left ? Palette.OxygenatedDark : Palette.DeoxygenatedDark), Palette.Linear(Palette.MuscleDark), 0.3f + 0.15f * mottle);
        if (isVessel)
        {
            var depth = _lumens.Min(l => l.Distance(p));
            // Full dark on the hollow's wall, fading over two cells across the rim.
            var dark = MathF.Max(_stumps.Darkness(p), Math.Clamp(1 - (depth - _options.Cell * 0.5f) / (_options.Cell * 2), 0, 1));
            return HeartBuilder.Shade(Vector4.One, (0.94f + 0.05f * mottle) * (1 - 0.8f * dark));
        }
        return Vector4.Lerp(Palette.Linear(Palette.Muscle), Palette.Linear(Palette.MuscleDark), 0.18f + 0.14f * mottle);
    }

    /// <summary>Whether the point lines a cavity, and if so whether of the left (oxygenated) side.</summary>
    private bool? LiningSide(Vector3 p)
    {
        if (Body.DistanceToHollow(h => h == "cavidad", p) > 1.5f * Mm) return null;
        var left = MathF.Min(_lvCavity.Distance(p), _laCavity.Distance(p));
        var right = MathF.Min(_rvCavity.Distance(p), _raCavity.Distance(p));
        return left < right;
    }
}
