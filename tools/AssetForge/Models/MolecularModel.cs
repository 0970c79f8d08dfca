/*
 * Builds one node tree holding two exhibits side by side: a striped, branching fibre on the left
 * and an enlarged sarcomere on the right. Build asks Fibre and Sarcomere for parts modelled around
 * x = 0, shifts each sideways, then grounds the whole tree. Meshes come from Shapes and are merged
 * by Append, so a repeated structure such as the filaments forms one named part with one colour.
 * HexCenters and Rotate supply the cross-section layout of the filaments.
 */
using System.Numerics;
using CorazonAR.AssetForge.Common;
using SkiaSharp;

namespace CorazonAR.AssetForge.Models;

/// <summary>The molecular level: a striated cardiac muscle fibre beside an enlarged sarcomere whose actin filaments
/// reach in from the Z discs between the myosin filaments.</summary>
public static class MolecularModel
{
    /// <summary>
    /// Distance from the sarcomere's middle to each Z disc. The actin starts here too, so changing
    /// it moves discs and actin together, while the myosin keeps its fixed length and the overlap
    /// changes.
    /// </summary>
    private const float HalfLength = 0.045f;

    public static ModelPart Build()
    {
        var root = new ModelPart("molecular");
        var fibre = Fibre();
        fibre.Translation = new Vector3(-0.085f, 0, 0);
        root.Add(fibre);
        var sarcomere = Sarcomere();
        sarcomere.Translation = new Vector3(0.07f, 0, 0);
        root.Add(sarcomere);
        // Grounding comes last because it measures the bounds of the children where they now
        // stand. It overwrites only the root's scale and translation, so the side offsets survive,
        // scaled with everything else.
        return root.Grounded(0.07f);
    }

    private static ModelPart Fibre()
    {
        var light = Palette.Linear(Palette.MuscleLight);
        var dark = Palette.Linear(Palette.MuscleDark);
        var disc = Palette.Linear(new SKColor(0x4A, 0x1E, 0x24));
        Vector4 Stripe(Vector3 p)
        {
            if (MathF.Abs(p.X - 0.018f) < 0.0012f) return disc;
            // One light-dark cycle spans 0.0045 in x. Cubing s keeps the dark bands narrow:
            // halfway, s = 0.5 gives a blend of only 0.125.
            var s = 0.5f + 0.5f * MathF.Sin(p.X / 0.0045f * MathF.Tau);
            return Vector4.Lerp(light, dark, MathF.Pow(s, 3));
        }
        var y = 0.03f;
        var mesh = Shapes.Tube([new Vector3(-0.06f, y, 0), new Vector3(-0.02f, y + 0.002f, 0.002f), new Vector3(0.02f, y - 0.001f, 0), new Vector3(0.06f, y, -0.002f)], 0.016f, 0.015f, 24, 48);
        // The side branch is appended before Painted is called, so both tubes get the same
        // stripes.
        mesh.Append(Shapes.Tube([new Vector3(0.0f, y + 0.006f, -0.002f), new Vector3(0.03f, y + 0.022f, -0.004f), new Vector3(0.055f, y + 0.03f, -0.006f)], 0.009f, 0.008f, 16, 28));
        var fibre = new ModelPart("fibra", mesh.Painted(Stripe), SKColors.White);
        var nuclei = new MeshData();
        foreach (var x in new[] { -0.032f, 0.004f, 0.04f })
            nuclei.Append(Shapes.Ellipsoid(new Vector3(x, y + 0.003f, 0.0135f), new Vector3(0.0075f, 0.0032f, 0.0032f), 0, 0, 14, 8));
        fibre.Add(new ModelPart("nucleos", nuclei, new SKColor(0x5C, 0x4A, 0x9E)));
        return fibre;
    }

    private static ModelPart Sarcomere()
    {
        var y = 0.032f;
        var sarcomere = new ModelPart("sarcomero");
        var zDiscs = new MeshData();
        foreach (var x in new[] { -HalfLength, HalfLength })
            zDiscs.Append(Shapes.Tube([new Vector3(x - 0.0012f, y, 0), new Vector3(x + 0.0012f, y, 0)], 0.028f, 0.028f, 28, 1));
        sarcomere.Add(new ModelPart("lineas_z", zDiscs, Palette.ZLine));

        var myosinCenters = HexCenters(0.012f, includeCenter: true);
        var myosin = new MeshData();
        foreach (var c in myosinCenters)
        {
            // The layout's X becomes depth (z) and its Y becomes height, leaving x free as the
            // filament axis.
            var at = new Vector3(0, y + c.Y, c.X);
            myosin.Append(Shapes.Tube([at - new Vector3(0.027f, 0, 0), at + new Vector3(0.027f, 0, 0)], 0.0024f, 0.0024f, 10, 1));
            for (var k = 0; k < 12; k++)
            {
                var side = k < 6 ? -1 : 1;
                // Six heads per side, from 0.007 to 0.024 off the middle: k = 8 gives side 1 and x
                // = 0.0138. The centre stays bare and the last head stays within the filament's
                // end at 0.027.
                var x = side * (0.007f + (k % 6) * 0.0034f);
                var a = k * 2.1f;
                var dir = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
                myosin.Append(Shapes.Ellipsoid(at + new Vector3(x, 0, 0) + dir * 0.0033f, new Vector3(0.0014f, 0.0014f, 0.0014f), 0, 0, 6, 4));
            }
        }
        sarcomere.Add(new ModelPart("miosina", myosin, Palette.Myosin));

        var actin = new MeshData();
        // Two rings of six: one at radius 0.00696 inside the outer myosin ring, one at 0.0205
        // outside it, turned 30 degrees to sit between its spokes.
        foreach (var c in HexCenters(0.012f, includeCenter: false).Select(c => c * 0.58f).Concat(HexCenters(0.0205f, false).Select(c => Rotate(c, MathF.PI / 6))))
            foreach (var side in new[] { -1f, 1f })
            {
                var from = new Vector3(side * HalfLength, y + c.Y, c.X);
                // Multiplying by side makes both halves grow inward, from ±0.045 to ±0.011. They
                // overlap the myosin from 0.011 to 0.027 and leave a gap in the middle.
                actin.Append(Shapes.Tube([from, from - new Vector3(side * 0.034f, 0, 0)], 0.0009f, 0.0009f, 6, 1));
            }
        sarcomere.Add(new ModelPart("actina", actin, Palette.Actin));
        return sarcomere;
    }

    private static Vector2 Rotate(Vector2 v, float a) => new(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));

    private static IEnumerable<Vector2> HexCenters(float radius, bool includeCenter)
    {
        if (includeCenter) yield return Vector2.Zero;
        for (var i = 0; i < 6; i++) yield return radius * new Vector2(MathF.Cos(i * MathF.PI / 3), MathF.Sin(i * MathF.PI / 3));
    }
}
