using System.Numerics;
using CorazonAR.AssetForge.Common;
using CorazonAR.AssetForge.Models.Fields;
using SkiaSharp;

namespace CorazonAR.AssetForge.Models;

/// <summary>Builds a heart as one continuous volume (<see cref="WholeHeart"/> or <see cref="OpenedHeart"/>), meshes
/// its surface, paints it and splits it into the named parts. Metres, apex down and to the heart's left (+x), front
/// towards +z.</summary>
public sealed class HeartBuilder(HeartOptions options)
{
    /// <summary>Parts in the order they are written, with their colour. It is baked into the vertex colours (the
    /// materials stay white) so that colours blend across the seams between parts instead of jumping.</summary>
    private static readonly (string Name, SKColor Color)[] PartColors =
    [
        ("ventriculo_izquierdo", SKColors.White), ("ventriculo_derecho", SKColors.White),
        ("auricula_izquierda", SKColors.White), ("auricula_derecha", SKColors.White),
        ("tabique_interventricular", SKColors.White), ("tabique_interauricular", SKColors.White),
        ("musculos_papilares", SKColors.White),
        ("valvula_mitral", Palette.Valve), ("valvula_tricuspide", Palette.Valve),
        ("valvula_aortica", Palette.Valve), ("valvula_pulmonar", Palette.Valve),
        ("comunicacion_interventricular", SKColors.White),
        ("aorta", Palette.Oxygenated), ("tronco_pulmonar", Palette.Deoxygenated),
        ("vena_cava_superior", Palette.Deoxygenated), ("vena_cava_inferior", Palette.Deoxygenated),
        ("venas_pulmonares", Palette.OxygenatedLight),
        ("arterias_coronarias", Palette.Oxygenated), ("venas_cardiacas", Palette.DeoxygenatedLight),
        ("placa_ateroma", Palette.Plaque),
    ];

    public ModelPart Build(string name)
    {
        IHeartAnatomy anatomy = options.Opened ? new OpenedHeart(options) : new WholeHeart(options);
        var mesh = SurfaceNets.Mesh(anatomy.Body.Evaluate, anatomy.Min, anatomy.Max, options.Cell);
        mesh.Colors.Clear();
        var colors = new Vector4[mesh.VertexCount];
        var partColor = PartColors.ToDictionary(p => p.Name, p => Palette.Linear(p.Color));
        Parallel.For(0, mesh.VertexCount, i =>
        {
            var part = anatomy.PartAt(mesh.Positions[i]);
            colors[i] = anatomy.Paint(mesh.Positions[i], mesh.Normals[i], part) * (partColor.TryGetValue(part, out var c) ? c : Vector4.One);
        });
        mesh.Colors.AddRange(colors);
        var parts = PartSplitter.Split(mesh, anatomy.PartAt);
        var root = new ModelPart(name);
        Func<Vector3, Vector3>? contract = options.Contracts ? anatomy.Contraction.Apply : null;
        foreach (var (part, color) in PartColors)
            if (parts.TryGetValue(part, out var m)) root.Add(new ModelPart(part, m, SKColors.White, contract));
        var unknown = parts.Keys.Except(PartColors.Select(p => p.Name)).ToList();
        if (unknown.Count > 0) throw new InvalidOperationException($"parts without a colour: {string.Join(", ", unknown)}");
        return root;
    }

    /// <summary>A soft, fixed mottling of the muscle so it does not read as plastic: a few crossed waves.</summary>
    public static float Mottle(Vector3 p)
    {
        var q = p * 1000;
        return 0.5f * MathF.Sin(q.X * 0.61f + q.Y * 0.23f) * MathF.Sin(q.Y * 0.47f - q.Z * 0.31f)
               + 0.3f * MathF.Sin(q.Z * 0.83f + q.X * 0.37f + 1.7f) * MathF.Sin(q.Y * 1.13f + 0.4f)
               + 0.2f * MathF.Sin(q.X * 1.9f - q.Y * 1.3f + q.Z * 1.7f);
    }

    public static Vector4 Shade(Vector4 c, float factor) => new(c.X * factor, c.Y * factor, c.Z * factor, c.W);
}
