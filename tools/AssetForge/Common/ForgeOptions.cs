/*
 * Parse turns the arguments into absolute paths and a video flag, filling in repository defaults
 * when no output folder is given.
 */
namespace CorazonAR.AssetForge.Common;

/// <summary>The command line: where to write and whether to make the slow video.</summary>
public sealed record ForgeOptions(string OutDir, bool SkipVideo, string? ContactSheetPath)
{
    public const string Usage = "usage: AssetForge [--out DIR] [--skip-video] [--contact-sheet PNG]";

    public static ForgeOptions Parse(string[] args, string workingDir)
    {
        string? outDir = null;
        string? contact = null;
        var skipVideo = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a following value, so a trailing "--out" falls through to the
                // error. A repeated option keeps its last value.
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--contact-sheet" when i + 1 < args.Length: contact = args[++i]; break;
                case "--skip-video": skipVideo = true; break;
                default: throw new ArgumentException($"unknown or incomplete option '{args[i]}'\n{Usage}");
            }
        }
        if (outDir == null)
        {
            var root = RepositoryRoot.Find(workingDir);
            outDir = Path.Combine(root, "assets");
            // The default sheet applies only without "--out", and an explicit "--contact-sheet"
            // still wins. With "--out" alone the path stays null.
            contact ??= Path.Combine(root, "docs", "contact_sheet.png");
        }
        return new ForgeOptions(Path.GetFullPath(outDir), skipVideo, contact == null ? null : Path.GetFullPath(contact));
    }
}
