/*
 * Turns the command line into full paths and a flag. WantsHelp has to be asked first, because
 * Parse knows no help option and rejects it like any unknown one, with an ArgumentException that
 * carries the usage line.
 */
namespace CorazonAR.AssetForge.Common;

/// <summary>The command line: where to write and whether to make the slow video.</summary>
public sealed record ForgeOptions(string OutDir, bool SkipVideo, string? ContactSheetPath)
{
    public const string Usage = "usage: AssetForge [--out DIR] [--skip-video] [--contact-sheet PNG] [--help]";

    public const string Help = Usage + """

          --out DIR            write the generated assets there (default: the repository's assets/ folder)
          --skip-video         leave video/v6_x264.mp4 and its WAV as they are (the video is the slow part)
          --contact-sheet PNG  write the overview picture there (default: docs/contact_sheet.png on a run into
                               the repository; none with --out)
          --help               this text
        Exit codes: 0 done, 1 the video could not be made (no ffmpeg with libx264), 2 a bad option or a file that
        cannot be written.
        """;

    /// <summary>Whether the arguments ask for the help text (the rest is then not read).</summary>
    public static bool WantsHelp(IEnumerable<string> args) => args.Any(a => a is "--help" or "-h");

    public static ForgeOptions Parse(string[] args, string workingDir)
    {
        string? outDir = null;
        string? contact = null;
        var skipVideo = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard sends an option without a value, such as a final "--out", to the
                // default case, which throws. When an option is repeated, the last value wins.
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--contact-sheet" when i + 1 < args.Length: contact = args[++i]; break;
                case "--skip-video": skipVideo = true; break;
                default: throw new ArgumentException($"unknown or incomplete option '{args[i]}'\n{Usage}");
            }
        }
        // Only without --out is the repository looked up. An explicit contact sheet path is kept
        // by ??=; with --out and no such path it stays null, meaning no picture.
        if (outDir == null)
        {
            var root = RepositoryRoot.Find(workingDir);
            outDir = Path.Combine(root, "assets");
            contact ??= Path.Combine(root, "docs", "contact_sheet.png");
        }
        // Relative paths resolve against the process's current directory; workingDir serves only
        // to find the repository.
        return new ForgeOptions(Path.GetFullPath(outDir), skipVideo, contact == null ? null : Path.GetFullPath(contact));
    }
}
