using System.Numerics;
using CorazonAR.AssetForge.Common;
using CorazonAR.AssetForge.Models.Fields;
using SkiaSharp;

namespace CorazonAR.AssetForge.Models;

/// <summary>The molecular level: a striated, branching cardiac muscle fibre beside an enlarged sarcomere whose actin
/// filaments reach in from the Z discs between the myosin filaments. Morph target 0 is the contracted sarcomere.</summary>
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

    /// <summary>How far each Z disc moves towards the centre when the sarcomere contracts (morph target 0).</summary>
    public const float Shortening = 0.3f * HalfLength;

    private const float FibreY = 0.03f;
    private static readonly float[] DiscsAt = [-0.024f, 0.02f];

    /// <summary>A branching fibre made of cells end to end: one smooth volume whose cells meet at stepped
    /// intercalated discs, with a nucleus in the middle of each cell showing as a swelling of the membrane.</summary>
    private static ModelPart Fibre()
    {
        var y = FibreY;
        var body = new Body();
        var trunk = new Tube([new Vector3(-0.062f, y, 0), new Vector3(-0.02f, y + 0.002f, 0.002f), new Vector3(0.02f, y - 0.001f, 0), new Vector3(0.062f, y, -0.002f)], 0.016f, 0.015f);
        var branch = new Tube([new Vector3(0.0f, y + 0.006f, -0.002f), new Vector3(0.03f, y + 0.022f, -0.004f), new Vector3(0.056f, y + 0.031f, -0.006f)], 0.0095f, 0.0085f);
        body.Add(trunk.AsSolid("fibra", 0)).Add(branch.AsSolid("fibra", 0.006f));
        var nuclei = new[] { -0.043f, -0.002f, 0.042f }.Select(x => new Vector3(x, y + 0.002f, 0.0142f)).ToArray();
        foreach (var n in nuclei)
            body.Add(new Solid("nucleos", p => Distance.Ellipsoid(p - n, new Vector3(0.0075f, 0.0034f, 0.0036f)), n, 0.008f, 0.0025f));
        var mesh = SurfaceNets.Mesh(body.Evaluate, new Vector3(-0.085f, 0, -0.03f), new Vector3(0.075f, 0.07f, 0.03f), 0.0021f);

        var light = Palette.Linear(Palette.MuscleLight);
        var dark = Palette.Linear(Palette.MuscleDark);
        var discColor = Palette.Linear(new SKColor(0x3A, 0x16, 0x1E));
        var nucleusColor = Palette.Linear(new SKColor(0x5C, 0x4A, 0x9E));
        string PartAt(Vector3 p)
        {
            if (DiscDistance(p) < 0.0014f) return "discos_intercalares";
            return body.NearestPart(p);
        }
        mesh.Colors.Clear();
        foreach (var p in mesh.Positions)
        {
            var part = PartAt(p);
            var s = 0.5f + 0.5f * MathF.Sin(p.X / 0.0042f * MathF.Tau);
            mesh.Colors.Add(part switch
            {
                "discos_intercalares" => discColor,
                "nucleos" => nucleusColor,
                _ => Vector4.Lerp(light, dark, MathF.Pow(s, 3)),
            });
        }
        var parts = PartSplitter.Split(mesh, PartAt);
        var fibre = new ModelPart("fibra", parts["fibra"], SKColors.White);
        fibre.Add(new ModelPart("nucleos", parts["nucleos"], SKColors.White));
        fibre.Add(new ModelPart("discos_intercalares", parts["discos_intercalares"], SKColors.White));
        return fibre;
    }

    /// <summary>Distance along the fibre to the nearest intercalated disc, which steps back and forth around the
    /// fibre like the real junctions; one disc also crosses the branch.</summary>
    private static float DiscDistance(Vector3 p)
    {
        var around = MathF.Atan2(p.Z, p.Y - FibreY);
        var step = 0.0016f * MathF.Sign(MathF.Sin(around * 3));
        var best = DiscsAt.Min(x => MathF.Abs(p.X - x - step));
        // The branch's own disc, across its axis.
        var onBranch = p.Y > FibreY + 0.017f ? MathF.Abs(p.X - 0.038f - step * 0.6f + (p.Y - FibreY - 0.025f) * 0.4f) : float.MaxValue;
        return MathF.Min(best, onBranch);
    }

    private static ModelPart Sarcomere()
    {
        var y = 0.032f;
        var sarcomere = new ModelPart("sarcomero");
        var zDiscs = new MeshData();
        foreach (var x in new[] { -HalfLength, HalfLength })
            zDiscs.Append(Shapes.Tube([new Vector3(x - 0.0012f, y, 0), new Vector3(x + 0.0012f, y, 0)], 0.028f, 0.028f, 28, 1));
        sarcomere.Add(new ModelPart("lineas_z", zDiscs, Palette.ZLine, Contracted));

        var myosinCenters = HexCenters(0.012f, includeCenter: true);
        var myosin = new MeshData();
        foreach (var c in myosinCenters)
        {
            var at = new Vector3(0, y + c.Y, c.X);
            myosin.Append(Shapes.Tube([at - new Vector3(0.027f, 0, 0), at + new Vector3(0.027f, 0, 0)], 0.0024f, 0.0024f, 10, 1));
            for (var k = 0; k < 12; k++)
            {
                var side = k < 6 ? -1 : 1;
                var x = side * (0.007f + (k % 6) * 0.0034f);
                var a = k * 2.1f;
                var dir = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
                myosin.Append(Shapes.Ellipsoid(at + new Vector3(x, 0, 0) + dir * 0.0033f, new Vector3(0.0014f, 0.0014f, 0.0014f), 0, 0, 6, 4));
            }
        }
        sarcomere.Add(new ModelPart("miosina", myosin, Palette.Myosin));

        var actin = new MeshData();
        foreach (var c in HexCenters(0.012f, includeCenter: false).Select(c => c * 0.58f).Concat(HexCenters(0.0205f, false).Select(c => Rotate(c, MathF.PI / 6))))
            foreach (var side in new[] { -1f, 1f })
            {
                var from = new Vector3(side * HalfLength, y + c.Y, c.X);
                actin.Append(Shapes.Tube([from, from - new Vector3(side * 0.034f, 0, 0)], 0.0009f, 0.0009f, 6, 1));
            }
        sarcomere.Add(new ModelPart("actina", actin, Palette.Actin, Contracted));
        return sarcomere;
    }

    /// <summary>The contracted sarcomere: the Z discs, and the actin anchored on them, slide towards the centre
    /// between the myosin filaments, which keep their place.</summary>
    private static Vector3 Contracted(Vector3 p) => p with { X = p.X - MathF.Sign(p.X) * Shortening };

    private static Vector2 Rotate(Vector2 v, float a) => new(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));

    private static IEnumerable<Vector2> HexCenters(float radius, bool includeCenter)
    {
        if (includeCenter) yield return Vector2.Zero;
        for (var i = 0; i < 6; i++) yield return radius * new Vector2(MathF.Cos(i * MathF.PI / 3), MathF.Sin(i * MathF.PI / 3));
    }
}
