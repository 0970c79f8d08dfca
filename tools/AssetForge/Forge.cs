/*
 * Writes the models, textures, sheets, sounds, video and targets below the output folder, one kind
 * after another, logging the files as they are finished. Run drives the private writers and shares
 * one font set and one model list among the steps that need them. The optional contact sheet comes
 * last because it reads back the PNG files found on disk. Exceptions are not caught here, so one
 * ends the run before the later steps.
 */
using CorazonAR.AssetForge.Common;
using CorazonAR.AssetForge.Models;
using CorazonAR.AssetForge.Pictures;
using CorazonAR.AssetForge.Preview;
using CorazonAR.AssetForge.Sheets;
using CorazonAR.AssetForge.Sounds;
using CorazonAR.AssetForge.Targets;
using CorazonAR.AssetForge.Video;

namespace CorazonAR.AssetForge;

/// <summary>Runs every generator in a fixed order and reports what it wrote. Returns 0 when everything asked for
/// was written, 1 when the video could not be made.</summary>
public sealed class Forge(ForgeOptions options, TextWriter log)
{
    public int Run()
    {
        Directory.CreateDirectory(options.OutDir);
        FontSource.EnsureIn(options.OutDir);
        // Opened only after EnsureIn has run on the same folder; pictures, targets and contact
        // sheet share it until Run ends.
        using var fonts = new Fonts(options.OutDir);
        var models = ModelCatalog.All();
        WriteModels(models);
        WritePictures(fonts);
        WriteSounds();
        // A skipped video counts as made, so the result stays 0. A failed one only changes the
        // result: targets and contact sheet are still written.
        var videoMade = options.SkipVideo || WriteVideo();
        foreach (var path in new TargetForge(fonts).Write(Path.Combine(options.OutDir, "targets")))
            log.WriteLine(Relative(path));
        if (options.ContactSheetPath != null)
        {
            // Searches the whole output tree, so PNGs left by earlier runs are listed too. Ordinal
            // order does not vary with the machine's culture.
            var pictures = Directory.GetFiles(options.OutDir, "*.png", SearchOption.AllDirectories).Select(Relative).Order(StringComparer.Ordinal).ToList();
            ContactSheet.Write(options.ContactSheetPath, models, pictures, options.OutDir, fonts);
            log.WriteLine($"contact sheet: {options.ContactSheetPath}");
        }
        return videoMade ? 0 : 1;
    }

    private void WriteModels(IReadOnlyList<(string File, ModelPart Model)> models)
    {
        foreach (var (file, model) in models)
        {
            var path = Path.Combine(options.OutDir, "models", file);
            GlbWriter.Write(model, path);
            log.WriteLine($"{Relative(path)}  {model.TotalVertices()} vertices");
        }
    }

    private void WritePictures(Fonts fonts)
    {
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
    }

    private void WriteSounds()
    {
        foreach (var (file, make) in SoundCatalog.All())
        {
            var path = Path.Combine(options.OutDir, "sounds", file);
            var samples = make();
            WavWriter.Write(path, samples);
            // The cast keeps the fraction: half a second of samples logs as 0.5, not 0.
            log.WriteLine($"{Relative(path)}  {samples.Length / (double)WavWriter.SampleRate:0.###} s");
        }
    }

    private bool WriteVideo()
    {
        var video = Path.Combine(options.OutDir, "video", "v6_x264.mp4");
        log.WriteLine("video: rendering (slow; --skip-video leaves it out)");
        if (!new VideoForge(log).Write(video)) return false;
        log.WriteLine($"{Relative(video)}  {new FileInfo(video).Length / 1e6:0.0} MB");
        return true;
    }

    /// <summary>
    /// With OutDir "out", "out/models/a.glb" becomes "models/a.glb".
    /// </summary>
    private string Relative(string path) => Path.GetRelativePath(options.OutDir, path);
}
