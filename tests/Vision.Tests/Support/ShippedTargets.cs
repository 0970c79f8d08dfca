using OpenCvSharp;

namespace CorazonAR.Vision.Tests;

/// <summary>The target pictures the app ships (assets/targets, found by walking up from the test's folder). Where the
/// repository's assets are not at hand, generated pictures stand in so the tests still check the same rules.</summary>
public sealed class ShippedTargets : IDisposable
{
    public ShippedTargets()
    {
        Folder = FindTargetsFolder();
        if (Folder is not null)
        {
            Database = TargetDatabase.Load(Folder);
            Pictures = Database.Targets.Select(t => (t.Name, t.Picture.Clone())).ToList();
        }
        else
        {
            Pictures = new[] { 11, 12, 13, 14 }.Select(s => ($"generado{s}", TestPicture.Create(s, 800, 800))).ToList();
        }
    }

    /// <summary>The targets folder of the repository, or null when the tests run without it.</summary>
    public string? Folder { get; }
    public TargetDatabase? Database { get; }
    public IReadOnlyList<(string Name, Mat Picture)> Pictures { get; }

    private static string? FindTargetsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "targets");
            if (File.Exists(Path.Combine(candidate, TargetDatabase.ListFileName))) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        Database?.Dispose();
        foreach (var (_, picture) in Pictures) picture.Dispose();
    }
}
