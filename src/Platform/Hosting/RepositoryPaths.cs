namespace CorazonAR.Platform.Hosting;

/// <summary>Finds the assets folder: beside the program, or in the source tree the program was started from.</summary>
public static class RepositoryPaths
{
    public static string FindAssets(string? start = null)
    {
        foreach (var origin in new[] { start, AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = origin == null ? null : new DirectoryInfo(origin); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
            }
        }
        throw new DirectoryNotFoundException("no assets folder (with assets/scenes) beside the program or above the working folder");
    }
}
