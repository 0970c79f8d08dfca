namespace CorazonAR.AssetForge.Targets;

/// <summary>The four printed targets, one per activity, each 15 cm wide when printed. A target carries its number and
/// no title: the same printed sheet serves a class in any of the app's languages.</summary>
public static class TargetCatalog
{
    public const float PrintedWidthMetres = 0.15f;
    public const int Size = 1000;

    public sealed record Target(string Name, int Number, ulong Seed, TargetTheme Theme)
    {
        public string File => Name + ".png";
    }

    public static IReadOnlyList<Target> All() =>
    [
        new("actividad1", 1, 101, TargetTheme.Anatomy),
        new("actividad2", 2, 202, TargetTheme.Heartbeat),
        new("actividad3", 3, 303, TargetTheme.Alterations),
        new("actividad4", 4, 404, TargetTheme.Molecular),
    ];
}
