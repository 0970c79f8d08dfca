using CorazonAR.AssetForge.Common;
using CorazonAR.AssetForge.Models;
using CorazonAR.AssetForge.Pictures;
using CorazonAR.AssetForge.Preview;
using CorazonAR.AssetForge.Sheets;
using CorazonAR.AssetForge.Sounds;
using CorazonAR.AssetForge.Targets;
using CorazonAR.AssetForge.Video;

namespace CorazonAR.AssetForge;

/// <summary>Runs every generator in a fixed order and reports what it wrote.</summary>
public sealed class Forge(ForgeOptions options, TextWriter log)
{
    public int Run()
    {
        Directory.CreateDirectory(options.OutDir);
        FontSource.EnsureIn(options.OutDir);
        using var fonts = new Fonts(options.OutDir);
        var models = ModelCatalog.All();
        foreach (var (file, model) in models)
        {
            var path = Path.Combine(options.OutDir, "models", file);
            GlbWriter.Write(model, path);
            log.WriteLine($"{Relative(path)}  {model.TotalVertices()} vertices");
        }
        foreach (var texture in TextureCatalog.All(fonts))
        {
            var path = Path.Combine(options.OutDir, "textures", texture.File);
            Png.Render(path, texture.Width, texture.Height, texture.Paint);
            log.WriteLine($"{Relative(path)}  {texture.Width}x{texture.Height}");
        }
        foreach (var sheet in SheetCatalog.All())
        {
            var path = Path.Combine(options.OutDir, "sheets", sheet.File);
            sheet.Write(path);
            log.WriteLine($"{Relative(path)}  {sheet.Columns}x{sheet.Rows} cells of {sheet.CellWidth}x{sheet.CellHeight}");
        }
        foreach (var (file, make) in SoundCatalog.All())
        {
            var path = Path.Combine(options.OutDir, "sounds", file);
            var samples = make();
            WavWriter.Write(path, samples);
            log.WriteLine($"{Relative(path)}  {samples.Length / (double)WavWriter.SampleRate:0.###} s");
        }
        var failed = false;
        if (!options.SkipVideo)
        {
            var video = Path.Combine(options.OutDir, "video", "v6_x264.mp4");
            log.WriteLine("video: rendering (slow; --skip-video leaves it out)");
            if (new VideoForge(fonts, log).Write(video, Path.Combine(options.OutDir, "sounds", "latido.wav")))
                log.WriteLine($"{Relative(video)}  {new FileInfo(video).Length / 1e6:0.0} MB");
            else failed = true;
        }
        foreach (var path in new TargetForge(fonts).Write(Path.Combine(options.OutDir, "targets")))
            log.WriteLine(Relative(path));
        var pictures = Directory.Exists(Path.Combine(options.OutDir, "textures"))
            ? Directory.GetFiles(options.OutDir, "*.png", SearchOption.AllDirectories).Select(Relative).Order(StringComparer.Ordinal).ToList()
            : [];
        if (options.ContactSheetPath != null)
        {
            ContactSheet.Write(options.ContactSheetPath, models, pictures, options.OutDir, fonts);
            log.WriteLine($"contact sheet: {options.ContactSheetPath}");
        }
        return failed ? 1 : 0;
    }

    private string Relative(string path) => Path.GetRelativePath(options.OutDir, path);
}
