/*
 * Lists the targets in one place, so that the pictures, targets.json and the PDF agree on names,
 * titles and printed width.
 */
namespace CorazonAR.AssetForge.Targets;

/// <summary>The four printed targets, one per activity, each 15 cm wide when printed.</summary>
public static class TargetCatalog
{
    public const float PrintedWidthMetres = 0.15f;
    public const int Size = 1000;

    /// <summary>
    /// Number and Seed both shape the picture: Number picks the title style, and a different Seed
    /// gives a different collage.
    /// </summary>
    public sealed record Target(string Name, string Title, int Number, ulong Seed, TargetTheme Theme)
    {
        public string File => Name + ".png";
    }

    public static IReadOnlyList<Target> All() =>
    [
        new("actividad1", "Actividad 01: El Corazón", 1, 101, TargetTheme.Anatomy),
        new("actividad2", "Actividad 02: Latido del corazón", 2, 202, TargetTheme.Heartbeat),
        new("actividad3", "Actividad 03: Alteraciones Cardíacas", 3, 303, TargetTheme.Alterations),
        new("actividad4", "Actividad 4: Nivel molecular", 4, 404, TargetTheme.Molecular),
    ];
}
