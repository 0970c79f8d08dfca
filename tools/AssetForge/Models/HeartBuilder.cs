/*
 * Assembles a heart as a tree of named parts, with its shape steered by HeartOptions. The chamber
 * properties compute ellipsoids from those options on every access, and Build turns them into
 * muscle meshes, then adds vessels and either the interior (opened) or the coronaries (whole).
 * Valves, septum, arteries and infarct are placed from the chambers' own geometry, so changing a
 * chamber moves them too, whereas the great vessels use fixed coordinates raised by Lift. Every
 * mesh passes through Part, which attaches the contraction when it is asked for.
 */
using System.Numerics;
using CorazonAR.AssetForge.Common;
using SkiaSharp;

namespace CorazonAR.AssetForge.Models;

/// <summary>Builds the heart from its chambers and vessels, in metres, apex down and tilted to the heart's left (+x),
/// front towards +z. The same layout serves the whole heart, the opened heart and the altered ones.</summary>
public sealed class HeartBuilder(HeartOptions options)
{
    /// <summary>
    /// Radians, about 20 degrees. A positive roll about z swings the lower end of a chamber towards
    /// +x.
    /// </summary>
    private const float Tilt = 0.35f;
    /// <summary>
    /// The opened ventricles and the septum between them share this angle, so they stay parallel.
    /// </summary>
    private const float OpenedTilt = 0.22f;
    /// <summary>
    /// Base colour for parts whose colours sit in the vertices: multiplying by white leaves the
    /// paint as it is.
    /// </summary>
    private static readonly SKColor White = SKColors.White;

    /// <summary>Dilated ventricles grow mostly in width and their walls thin.</summary>
    private Chamber Dilated(Chamber c) =>
        c.Scaled(new Vector3(options.Enlargement, 1 + (options.Enlargement - 1) * 0.5f, options.Enlargement), 1 / options.Enlargement);

    // The whole heart overlaps its chambers like the real organ; the opened one sets them side by side in the cut
    // plane (z = 0) so that every cavity and wall shows cleanly in the section.
    private Chamber LeftVentricle => Dilated(options.Opened
        ? new Chamber(new Vector3(0.014f, 0.048f, 0), new Vector3(0.024f, 0.040f, 0.024f), OpenedTilt, 0.45f, 0.008f)
        : new Chamber(new Vector3(0.011f, 0.050f, -0.004f), new Vector3(0.026f, 0.046f, 0.027f), Tilt, 0.45f, 0.009f));

    /// <summary>
    /// Dilated scales the radii but not the centre, so the opened layout moves the centre outwards
    /// itself. At an enlargement of 1.3 the inner edge then lies at x = -0.013 instead of -0.0049,
    /// cutting less into the left ventricle.
    /// </summary>
    private Chamber RightVentricle => Dilated(options.Opened
        ? new Chamber(new Vector3(-0.027f * options.Enlargement, 0.056f, 0), new Vector3(0.017f, 0.031f, 0.02f), OpenedTilt, 0.35f, 0.0035f)
        : new Chamber(new Vector3(-0.010f, 0.056f, 0.009f), new Vector3(0.024f, 0.038f, 0.022f), Tilt, 0.35f, 0.004f));

    /// <summary>
    /// Atria are raised by Lift but not dilated. In the opened layout every chamber centre has z =
    /// 0, because Chamber.Opened cuts at the centre's z and the cut faces must share one plane.
    /// </summary>
    private Chamber RightAtrium => options.Opened
        ? new Chamber(new Vector3(-0.029f, 0.100f + Lift, 0), new Vector3(0.018f, 0.013f, 0.016f), 0, 0, 0.003f)
        : new Chamber(new Vector3(-0.031f, 0.094f + Lift, 0.002f), new Vector3(0.019f, 0.016f, 0.018f), -0.2f, 0, 0.003f);

    /// <summary>
    /// The whole heart sets this atrium back to z = -0.012, behind the right one. Opened, it starts
    /// at x = -0.004 while the right one ends at -0.011, and AddInterior closes that gap with a
    /// wall.
    /// </summary>
    private Chamber LeftAtrium => options.Opened
        ? new Chamber(new Vector3(0.016f, 0.101f + Lift, 0), new Vector3(0.020f, 0.012f, 0.015f), 0, 0, 0.003f)
        : new Chamber(new Vector3(0.017f, 0.097f + Lift, -0.012f), new Vector3(0.021f, 0.014f, 0.016f), 0.15f, 0, 0.003f);

    /// <summary>An enlarged heart lifts its atria and vessels so the chambers still meet.</summary>
    private float Lift => (options.Enlargement - 1) * 0.02f;

    /// <summary>
    /// All parts are built in one coordinate system, with no transforms of their own. The infarct
    /// shows only on a whole heart and the septal defect only on an opened one, since the code for
    /// each runs in just that branch. The result is not yet scaled or grounded; HeartModels does
    /// that afterwards.
    /// </summary>
    public ModelPart Build(string name)
    {
        var root = new ModelPart(name);
        root.Add(Muscle("ventriculo_izquierdo", LeftVentricle, true));
        root.Add(Muscle("ventriculo_derecho", RightVentricle, false));
        root.Add(Muscle("auricula_izquierda", LeftAtrium, true, new Chamber(new Vector3(0.036f, 0.088f + Lift, 0.008f), new Vector3(0.011f, 0.007f, 0.008f), 0.5f, 0, 0.002f)));
        root.Add(Muscle("auricula_derecha", RightAtrium, false, new Chamber(new Vector3(-0.034f, 0.102f + Lift, 0.015f), new Vector3(0.012f, 0.008f, 0.009f), -0.4f, 0, 0.002f)));
        if (options.Opened) AddInterior(root);
        AddVessels(root);
        if (!options.Opened) AddCoronaries(root);
        return root;
    }

    /// <summary>
    /// A null contraction makes GlbWriter leave out the morph target. Parts must be created here
    /// rather than directly, or they would stay still while the rest of the heart moves.
    /// </summary>
    private ModelPart Part(string name, MeshData mesh, SKColor color) =>
        new(name, mesh, color, options.Contracts ? Contraction.Apply : null);

    /// <summary>
    /// The leftSide flag only picks the lining colour of an opened chamber, and the auricle is used
    /// only on a closed one.
    /// </summary>
    private ModelPart Muscle(string name, Chamber chamber, bool leftSide, Chamber? auricle = null)
    {
        var muscle = Palette.Linear(Palette.Muscle);
        if (!options.Opened)
        {
            var mesh = chamber.Closed();
            // Painting has to come after this append, because MeshData.Append drops colours that
            // only one of the two meshes has.
            if (auricle != null) mesh.Append(auricle.Closed(16, 10));
            // The infarct is tied to this exact part name, so renaming the part in Build would
            // silently remove the tint.
            if (options.Infarct && name == "ventriculo_izquierdo")
            {
                var center = InfarctCenter;
                return Part(name, mesh.Painted(p => InfarctTint(p, center)), White);
            }
            return Part(name, mesh.Painted(_ => muscle), White);
        }
        var lining = Palette.Linear(leftSide ? Palette.OxygenatedDark : Palette.DeoxygenatedDark);
        var cut = Palette.Linear(Palette.MuscleLight);
        return Part(name, chamber.Opened(muscle, cut, lining), White);
    }

    /// <summary>Downstream of the plaque on the anterior descending artery, towards the apex, on the left
    /// ventricle's side of the groove.</summary>
    private Vector3 InfarctCenter
    {
        get
        {
            // The groove runs from top to bottom, so three quarters along the list lies near the
            // apex; with all 11 rows present that is index 8, at about y = 0.034. The list must
            // not be empty. The offset moves the centre off the groove towards +x.
            var lad = AnteriorGroove(LeftVentricle, RightVentricle);
            return lad[lad.Count * 3 / 4] + new Vector3(0.007f, 0, -0.002f);
        }
    }

    private static Vector4 InfarctTint(Vector3 p, Vector3 center)
    {
        var d = Vector3.Distance(p, center);
        // Full infarct colour up to 14 mm from the centre, fading to plain muscle at 21 mm; at
        // 17.5 mm t is 0.5.
        var t = Math.Clamp((0.021f - d) / 0.007f, 0, 1);
        return Vector4.Lerp(Palette.Linear(Palette.Muscle), Palette.Linear(Palette.Infarct), t);
    }

    private void AddInterior(ModelPart root)
    {
        var lv = LeftVentricle;
        var rv = RightVentricle;
        // The septum fills the gap between the two opened ventricles, tilted with them, and a thinner wall
        // parts the atria.
        var septumCenter = new Vector3((lv.Center.X - lv.Radii.X + rv.Center.X + rv.Radii.X) / 2, (lv.Center.Y + rv.Center.Y) / 2 - 0.002f, 0);
        // The height grows at half the rate of the enlargement, as in Dilated, so the septum keeps
        // pace with the ventricles: at 1.3 it is 0.034 * 1.15 = 0.0391.
        var septumRadii = new Vector3(0.0065f, 0.034f * (1 + (options.Enlargement - 1) * 0.5f), 0.018f);
        var septum = SlabFacingViewer(septumCenter, septumRadii, OpenedTilt, 0.2f);
        var ra = RightAtrium;
        var la = LeftAtrium;
        // Midway between the facing edges of the atria: (-0.011 - 0.004) / 2 = -0.0075. The wall's
        // half width of 0.0045 reaches 1 mm into each atrium, which hides the seams. It is
        // appended to the septum mesh, so both walls form one part.
        var atrialCenter = new Vector3((ra.Center.X + ra.Radii.X + la.Center.X - la.Radii.X) / 2, (ra.Center.Y + la.Center.Y) / 2, 0);
        septum.Append(SlabFacingViewer(atrialCenter, new Vector3(0.0045f, 0.012f, 0.013f), 0, 0));
        root.Add(Part("tabique_interventricular", septum, Palette.MuscleLight));
        if (options.SeptalDefect)
        {
            // The defect is a coloured patch, not an opening in the mesh. Its z of 0.0012 puts it
            // in front of the septum's face at 0.0006; at the same depth or behind, it would
            // flicker or vanish.
            var hole = septumCenter + new Vector3(0, 0.012f, 0.0012f);
            var defect = Shapes.Disc(hole, u => hole + 0.005f * new Vector3(MathF.Cos(u * MathF.Tau) * 1.2f, MathF.Sin(u * MathF.Tau), 0), 20, Vector3.UnitZ);
            root.Add(Part("comunicacion_interventricular", defect, new SKColor(0x8A, 0x3E, 0x78)));
        }

        // Valve rings sit where each ventricle meets its atrium; the arterial valves at the top of each outflow.
        var mitralTop = new Vector3(la.Center.X - 0.004f, lv.SurfacePoint(MathF.PI * 0.5f, 0).Y - lv.Wall * 0.6f, 0);
        root.Add(Part("valvula_mitral", Leaflets(mitralTop, 2, 0.0042f, 0.011f), Palette.Valve));
        // An alpha of half pi gives the top of the ventricle after its roll. Without enlargement
        // that is about (-0.0338, 0.0863), so the valve hangs from about (-0.0308, 0.0821), below
        // the right atrium.
        var tricuspidTop = new Vector3(rv.SurfacePoint(MathF.PI * 0.5f, 0).X + 0.003f, rv.SurfacePoint(MathF.PI * 0.5f, 0).Y - rv.Wall * 1.2f, 0);
        root.Add(Part("valvula_tricuspide", Leaflets(tricuspidTop, 3, 0.003f, 0.009f), Palette.Valve));
        // Past half pi the point leans towards -x, the septal side of the left ventricle. The
        // negative offset moves it inwards along the surface normal, 1.6 * 0.008 = 0.0128, so the
        // valve lies inside the cavity rather than in the wall.
        var aorticAt = lv.SurfacePoint(MathF.PI * 0.62f, 0, -lv.Wall * 1.6f);
        root.Add(Part("valvula_aortica", Cusps(aorticAt, 0.0075f), Palette.Valve));
        // Mirrors the aortic case: an angle below half pi leans towards +x, which is the septal
        // side of the right ventricle.
        var pulmonaryAt = rv.SurfacePoint(MathF.PI * 0.38f, 0, -rv.Wall * 2.2f);
        root.Add(Part("valvula_pulmonar", Cusps(pulmonaryAt, 0.0065f), Palette.Valve));
    }

    /// <summary>The back half of a flattened ellipsoid with its cut face towards the viewer, just in front of the
    /// chambers' cut faces so the two never fight for the same depth.</summary>
    private static MeshData SlabFacingViewer(Vector3 center, Vector3 radii, float roll, float taper) =>
        Shapes.Ellipsoid(center, radii, roll, taper, 20, 8, -MathF.PI / 2, 0)
            .Append(Shapes.Disc(center, u => Shapes.EllipsoidRim(center, radii, roll, taper, u), 20, Vector3.UnitZ)
                .Transformed(Matrix4x4.CreateTranslation(0, 0, 0.0006f)));

    /// <summary>Valve leaflets hanging from the ring into the ventricle, with their chordae.</summary>
    private static MeshData Leaflets(Vector3 top, int count, float halfWidth, float length)
    {
        var mesh = new MeshData();
        for (var i = 0; i < count; i++)
        {
            // Centres the row on the ring: two leaflets of half width 0.0042 sit at x = -0.00336
            // and 0.00336, three of 0.003 at -0.0048, 0 and 0.0048.
            var x = (i - (count - 1) / 2f) * halfWidth * 1.6f;
            var c = top + new Vector3(x, -length * 0.45f, 0.0015f);
            // The roll takes the sign of x, so outer leaflets splay away from the middle towards
            // their tips. The centre lies 0.45 lengths down and the half height is 0.5, so each
            // leaflet reaches slightly above the ring.
            mesh.Append(Shapes.Ellipsoid(c, new Vector3(halfWidth * 0.75f, length * 0.5f, 0.0012f), x * 8, 0.5f, 12, 6));
            var tip = c + new Vector3(x * 0.3f, -length * 0.5f, 0);
            mesh.Append(Shapes.Tube([tip, tip + new Vector3(x * 0.4f, -length * 0.55f, -0.002f)], 0.0005f, 0.0005f, 5, 2));
            // The ball's centre is only 0.05 lengths below the end of the cord, well within its
            // 1.5 mm radius, so it covers the cord's end.
            mesh.Append(Shapes.Sphere(tip + new Vector3(x * 0.4f, -length * 0.6f, -0.002f), 0.0015f, 8, 6));
        }
        return mesh;
    }

    /// <summary>Three semilunar cusps across a vessel's root.</summary>
    private static MeshData Cusps(Vector3 center, float radius)
    {
        var mesh = new MeshData();
        for (var i = 0; i < 3; i++)
        {
            // The spacing of 0.62 radii just exceeds a cusp's width of 0.6, so the cusps nearly
            // touch without overlapping, and the row spans 0.92 radii to each side.
            var x = (i - 1) * radius * 0.62f;
            mesh.Append(Shapes.Ellipsoid(center + new Vector3(x, 0, 0.0035f), new Vector3(radius * 0.3f, radius * 0.28f, 0.001f), 0, -0.6f, 10, 6));
        }
        return mesh;
    }

    /// <summary>
    /// Both roots add Lift themselves and are used as they are; passing them through P in
    /// AddVessels would raise them twice.
    /// </summary>
    private Vector3 AortaRoot => new(0.004f, 0.084f + Lift, options.Opened ? 0.0f : -0.002f);
    private Vector3 PulmonaryRoot => new(-0.012f, 0.086f + Lift, options.Opened ? 0.0f : 0.014f);

    private void AddVessels(ModelPart root)
    {
        var l = new Vector3(0, Lift, 0);
        Vector3 P(float x, float y, float z) => new Vector3(x, y, z) + l;

        // Rises from the root, arches back and towards +x, then descends behind the heart at z =
        // -0.033.
        var aortaPath = new[] { AortaRoot, P(0.0f, 0.108f, 0.004f), P(-0.001f, 0.123f, 0.0f), P(0.011f, 0.128f, -0.015f), P(0.023f, 0.119f, -0.027f), P(0.027f, 0.094f, -0.033f), P(0.027f, 0.06f, -0.033f) };
        var aorta = Shapes.Tube(aortaPath, 0.0105f, 0.0085f, 16, 40);
        // Each branch starts inside the arch, the first about 2.4 mm from a path point where the
        // tube is over 8 mm thick in radius, so the joint needs no matching geometry.
        foreach (var (from, to) in new[] { (P(-0.002f, 0.124f, -0.002f), P(-0.007f, 0.139f, 0.0f)), (P(0.005f, 0.127f, -0.008f), P(0.006f, 0.140f, -0.009f)), (P(0.012f, 0.126f, -0.016f), P(0.017f, 0.138f, -0.019f)) })
            aorta.Append(Shapes.Tube([from, to], 0.0036f, 0.0032f, 10, 4));
        root.Add(Part("aorta", BehindSection(aorta), Palette.Oxygenated));

        var trunk = Shapes.Tube([PulmonaryRoot, P(-0.005f, 0.104f, 0.014f), P(0.006f, 0.114f, 0.004f)], 0.0095f, 0.0085f, 14, 16);
        // Both branches start within about 4 mm of the trunk's last point, inside its radius of
        // 0.0085, and so join without a gap. This one runs towards +x and the next towards -x.
        trunk.Append(Shapes.Tube([P(0.004f, 0.114f, 0.004f), P(0.022f, 0.115f, -0.006f), P(0.038f, 0.111f, -0.012f)], 0.0062f, 0.0052f, 12, 12));
        trunk.Append(Shapes.Tube([P(0.006f, 0.113f, 0.0f), P(-0.010f, 0.113f, -0.018f), P(-0.032f, 0.110f, -0.024f)], 0.0062f, 0.0052f, 12, 12));
        root.Add(Part("tronco_pulmonar", BehindSection(trunk), Palette.Deoxygenated));

        // In the whole heart both venae cavae start inside the right atrium, whose wall hides
        // their open ends. Moving that atrium means checking these points, which do not follow it
        // apart from Lift.
        root.Add(Part("vena_cava_superior", BehindSection(Shapes.Tube([P(-0.032f, 0.096f, -0.002f), P(-0.033f, 0.116f, -0.004f), P(-0.032f, 0.136f, -0.004f)], 0.0075f, 0.0075f, 14, 12)), Palette.Deoxygenated));
        root.Add(Part("vena_cava_inferior", BehindSection(Shapes.Tube([P(-0.028f, 0.086f, -0.010f), P(-0.027f, 0.066f, -0.018f), P(-0.025f, 0.046f, -0.021f)], 0.008f, 0.008f, 14, 12)), Palette.Deoxygenated));

        var veins = new MeshData();
        foreach (var (from, to) in new[] {
                     (P(0.030f, 0.102f, -0.018f), P(0.047f, 0.107f, -0.024f)), (P(0.030f, 0.092f, -0.018f), P(0.047f, 0.088f, -0.024f)),
                     (P(0.004f, 0.102f, -0.022f), P(-0.010f, 0.106f, -0.032f)), (P(0.004f, 0.092f, -0.022f), P(-0.010f, 0.089f, -0.032f)) })
            veins.Append(Shapes.Tube([from, to], 0.0042f, 0.0038f, 10, 4));
        root.Add(Part("venas_pulmonares", BehindSection(veins), Palette.OxygenatedLight));
    }

    /// <summary>In the opened heart the great vessels stand behind the section, so they show only around it and
    /// never through an opened cavity.</summary>
    private MeshData BehindSection(MeshData mesh) =>
        options.Opened ? mesh.Transformed(Matrix4x4.CreateTranslation(0, 0, -0.032f)) : mesh;

    /// <summary>The anterior interventricular groove: going down the front, the crease where the surfaces of the
    /// two ventricles meet, found by looking along -z for the first ventricle hit on each side.</summary>
    private static List<Vector3> AnteriorGroove(Chamber lv, Chamber rv)
    {
        // Steps backwards from z = 0.06 in 0.4 mm steps, so the depth found is at most one step
        // behind the true surface. MinValue marks a line that misses the chamber.
        float FrontZ(Chamber c, float x, float y)
        {
            for (var z = 0.06f; z > -0.06f; z -= 0.0004f)
                if (c.Contains(new Vector3(x, y, z))) return z;
            return float.MinValue;
        }
        var points = new List<Vector3>();
        // Rows run from the top down, at most 11 of them, and that order is what lets callers
        // treat a higher index as closer to the apex.
        for (var y = 0.082f; y > 0.02f; y -= 0.006f)
        {
            var best = (Gap: float.MaxValue, X: 0f, Z: 0f);
            for (var x = -0.03f; x < 0.04f; x += 0.0005f)
            {
                var zl = FrontZ(lv, x, y);
                var zr = FrontZ(rv, x, y);
                // Only columns that hit both ventricles count. Two misses would otherwise give a
                // gap of 0 and win the comparison.
                if (zl == float.MinValue || zr == float.MinValue) continue;
                var gap = MathF.Abs(zl - zr);
                if (gap < best.Gap) best = (gap, x, MathF.Max(zl, zr));
            }
            // A row whose best gap is 4 mm or more has no real crease and adds no point, so the
            // list can be shorter than the number of rows. The extra 1.2 mm lifts the artery out
            // of the muscle.
            if (best.Gap < 0.004f) points.Add(new Vector3(best.X, y, best.Z + 0.0012f));
        }
        return points;
    }

    private void AddCoronaries(ModelPart root)
    {
        var lv = LeftVentricle;
        var rv = RightVentricle;
        // Samples a straight line in (alpha, beta) from start to end inclusive, raised 0.8 mm off
        // the surface. It needs n of at least 2, since n = 1 would divide zero by zero.
        List<Vector3> Along(Chamber c, float a0, float a1, float b0, float b1, int n = 9) =>
            Enumerable.Range(0, n).Select(i => i / (n - 1f)).Select(t => c.SurfacePoint(a0 + (a1 - a0) * t, b0 + (b1 - b0) * t, 0.0008f)).ToList();

        var arteries = new MeshData();
        var lad = AnteriorGroove(lv, rv);
        // Beta goes from 1.1 to -0.9, so the vessel wraps from the front over the +x side to the
        // back.
        var circumflex = Along(lv, MathF.PI * 0.62f, MathF.PI * 0.2f, 1.1f, -0.9f);
        // Alpha passes through pi, which takes this vessel round the outer, -x side of the right
        // ventricle.
        var right = Along(rv, MathF.PI * 0.55f, MathF.PI * 1.3f, 1.0f, 0.1f, 12);
        arteries.Append(Shapes.Tube(lad, 0.0017f, 0.0009f, 8, 24));
        arteries.Append(Shapes.Tube(circumflex, 0.0015f, 0.0009f, 8, 20));
        arteries.Append(Shapes.Tube(right, 0.0016f, 0.0009f, 8, 20));
        arteries.Append(Shapes.Tube(Along(lv, MathF.PI * 0.55f, MathF.PI * 0.05f, 0.95f, 0.7f, 6), 0.0011f, 0.0007f, 6, 12));
        root.Add(Part("arterias_coronarias", arteries, Palette.Oxygenated));

        var veins = new MeshData();
        veins.Append(Shapes.Tube(Along(lv, MathF.PI * 0.66f, MathF.PI * 1.36f, 0.8f, 0.35f), 0.0012f, 0.0008f, 6, 20));
        // Beta stays negative, so this vein runs wholly on the back, unlike the one above.
        veins.Append(Shapes.Tube(Along(lv, MathF.PI * 0.4f, MathF.PI * 0.1f, -0.4f, -1.0f, 6), 0.0013f, 0.0008f, 6, 12));
        root.Add(Part("venas_cardiacas", veins, Palette.DeoxygenatedLight));

        if (options.Infarct)
        {
            // The third groove point lies upstream of InfarctCenter at three quarters of the same
            // list, so the tinted muscle falls beyond the plaque. The groove must have at least
            // three points. The ellipsoid is wider than the artery's 1.7 mm radius and shows as a
            // bulge around it.
            var at = lad[2];
            root.Add(Part("placa_ateroma", Shapes.Ellipsoid(at, new Vector3(0.0045f, 0.0042f, 0.0035f), 0.4f, 0, 14, 10), Palette.Plaque));
        }
    }
}
