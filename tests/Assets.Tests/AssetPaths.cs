namespace CorazonAR.Assets.Tests;

/// <summary>The repository's assets folder, found by walking up from the test's working folder to the solution.</summary>
public static class AssetPaths
{
    public static string Root { get; } = FindRoot();

    public static string Assets => Path.Combine(Root, "assets");

    /// <summary>The full path of an asset, failing with its name if it is not there.</summary>
    public static string Require(string relative)
    {
        var path = Path.Combine(Assets, relative);
        Assert.True(File.Exists(path), $"missing asset: assets/{relative}");
        return path;
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CorazonAR.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no CorazonAR.slnx above " + Directory.GetCurrentDirectory());
    }
}
