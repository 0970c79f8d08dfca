using System.Numerics;

namespace CorazonAR.AssetForge.Models;

/// <summary>The heart models placed on the printed target: standing on y = 0, about 12 cm tall.</summary>
public static class HeartModels
{
    public const float HeartHeight = 0.12f;

    public static ModelPart Whole() =>
        new HeartBuilder(new HeartOptions { Contracts = true, Cell = 0.0018f }).Build("corazon_entero").Grounded(HeartHeight);

    /// <summary>The whole heart for the cover, where it beats a few centimetres tall beside the menu: on a grid half as
    /// coarse again it reads the same there, at under half the vertices to draw every frame. Its coronary vessels come
    /// out a little broader, as the grid asks a vessel to span at least two cells.</summary>
    public static ModelPart Cover() =>
        new HeartBuilder(new HeartOptions { Contracts = true, Cell = 0.0027f }).Build("corazon_portada").Grounded(HeartHeight);

    /// <summary>Meshed more finely than the whole heart, so that its valves can be drawn thin.</summary>
    public static ModelPart Opened() =>
        new HeartBuilder(new HeartOptions { Opened = true, Contracts = true, Cell = 0.0012f }).Build("corazon_medio").Grounded(HeartHeight);

    /// <summary>The healthy heart and three alterations in a row along x, about 30 cm in all. Drawn smaller, the
    /// whole ones are meshed more coarsely; the opened one finely enough that its narrower veins keep their hollows.</summary>
    public static ModelPart Alterations()
    {
        var root = new ModelPart("alteraciones");
        var hearts = new[]
        {
            (new HeartBuilder(new HeartOptions { Cell = 0.0026f }).Build("sano"), 0.075f),
            (new HeartBuilder(new HeartOptions { Infarct = true, Cell = 0.0026f }).Build("infarto"), 0.075f),
            (new HeartBuilder(new HeartOptions { Enlargement = 1.3f, Cell = 0.0029f }).Build("cardiomegalia"), 0.092f),
            (new HeartBuilder(new HeartOptions { Opened = true, SeptalDefect = true, Cell = 0.0014f }).Build("defecto_septal"), 0.075f),
        };
        var x = -0.1125f;
        foreach (var (heart, height) in hearts)
        {
            heart.Grounded(height);
            heart.Translation += new Vector3(x, 0, 0);
            root.Add(heart);
            x += 0.075f;
        }
        return root;
    }
}
