namespace CorazonAR.AssetForge.Common;

/// <summary>The fonts are committed files, not generated. Writing to another folder copies them there from the
/// repository, so that folder is a complete asset set and the pictures use the same fonts.</summary>
public static class FontSource
{
    public static readonly string[] Files = ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "LICENSE-DejaVu.txt"];

    public static void EnsureIn(string outDir)
    {
        var target = Path.Combine(outDir, "fonts");
        if (Files.All(f => File.Exists(Path.Combine(target, f)))) return;
        var source = Path.Combine(RepositoryRoot.Find(AppContext.BaseDirectory), "assets", "fonts");
        Directory.CreateDirectory(target);
        foreach (var f in Files)
        {
            var from = Path.Combine(source, f);
            if (!File.Exists(from)) throw new FileNotFoundException($"font file missing: {from}", from);
            File.Copy(from, Path.Combine(target, f), overwrite: true);
        }
    }
}
