namespace CorazonAR.AssetForge.Common;

/// <summary>The repository is the nearest folder upwards that holds the solution file.</summary>
public static class RepositoryRoot
{
    public const string SolutionFile = "CorazonAR.slnx";

    public static string Find(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile))) return dir.FullName;
        throw new DirectoryNotFoundException($"no {SolutionFile} in {start} or above it; pass --out DIR");
    }
}
