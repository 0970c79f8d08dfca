/*
 * Runs the asset forge in process and checks its command-line parsing, its default output folder,
 * its frame numbering and that two runs give identical files. Run forges into a named folder under
 * _temp and hands back the files' bytes keyed by relative path. xUnit builds a new instance for
 * each test case, so each case has its own _temp, which Dispose deletes afterwards.
 */
using CorazonAR.AssetForge;
using CorazonAR.AssetForge.Common;
using CorazonAR.AssetForge.Sheets;

namespace CorazonAR.Assets.Tests;

public sealed class ForgeTests : IDisposable
{
    /// <summary>
    /// Only a name at this point: the folder appears when a test or the forge creates it, which is
    /// why Dispose first checks that it exists.
    /// </summary>
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "assetforge-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Two_runs_write_the_same_bytes()
    {
        var first = Run("a");
        var second = Run("b");
        // The names are compared first because the loop below walks the first run only and would
        // miss a file that the second run alone wrote.
        Assert.Equal(first.Keys.Order(), second.Keys.Order());
        Assert.Contains("models/corazon_entero.glb", first.Keys);
        Assert.Contains("fonts/DejaVuSans.ttf", first.Keys);
        foreach (var (file, bytes) in first)
            Assert.True(bytes.AsSpan().SequenceEqual(second[file]), $"{file} differs between runs");
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--out")]
    public void Bad_command_line_is_refused_with_the_usage(string arg)
    {
        var e = Assert.Throws<ArgumentException>(() => ForgeOptions.Parse([arg], _temp));
        Assert.Contains("usage:", e.Message);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_asked_for_not_refused(string arg)
    {
        Assert.True(ForgeOptions.WantsHelp(["--skip-video", arg]));
        Assert.False(ForgeOptions.WantsHelp(["--skip-video"]));
        foreach (var option in new[] { "--out DIR", "--skip-video", "--contact-sheet PNG", "Exit codes" })
            Assert.Contains(option, ForgeOptions.Help);
    }

    [Fact]
    public void Without_out_the_repository_assets_folder_is_used()
    {
        var options = ForgeOptions.Parse(["--skip-video"], Path.Combine(AssetPaths.Root, "tools"));
        Assert.Equal(Path.GetFullPath(AssetPaths.Assets), options.OutDir);
        Assert.True(options.SkipVideo);
    }

    [Fact]
    public void Outside_the_repository_the_default_output_is_refused()
    {
        Directory.CreateDirectory(_temp);
        Assert.Throws<DirectoryNotFoundException>(() => ForgeOptions.Parse([], _temp));
    }

    [Theory]
    [InlineData(0, 0, 2)]
    [InlineData(4, 4, 2)]
    [InlineData(5, 0, 1)]
    [InlineData(14, 4, 0)]
    public void Beat_sheet_frames_count_rows_from_the_bottom(int frame, int column, int rowFromTop)
    {
        // With 5 columns and 3 rows, frame 5 is column 0 of the second row from the bottom, so row
        // 1 from the top; frame 14 is column 4 of the last row, so row 0.
        Assert.Equal((column, rowFromTop), SheetLayout.FromBottom(frame, 5, 3));
    }

    private Dictionary<string, byte[]> Run(string name)
    {
        var dir = Path.Combine(_temp, name);
        var code = new Forge(new ForgeOptions(dir, SkipVideo: true, ContactSheetPath: null), TextWriter.Null).Run();
        Assert.Equal(0, code);
        // Keys use forward slashes on Windows too, so that the names the tests look for match.
        return Directory.GetFiles(dir, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(dir, f).Replace('\\', '/'), File.ReadAllBytes);
    }

    public void Dispose()
    {
        if (Directory.Exists(_temp)) Directory.Delete(_temp, recursive: true);
    }
}
