/*
 * Renders each catalogued target to a PNG and keeps a JPEG copy for the printable sheet, then
 * writes the JSON index, the PDF and the chessboard. Write is an iterator, so work happens only
 * while the caller enumerates, and each path is yielded after its file is written. Stopping early
 * leaves the later files unwritten.
 */
using System.Text.Json;
using CorazonAR.AssetForge.Common;
using CorazonAR.AssetForge.Pictures;
using SkiaSharp;

namespace CorazonAR.AssetForge.Targets;

/// <summary>Writes the target pictures, their database (targets.json), the printable PDF and the calibration board.</summary>
public sealed class TargetForge(Fonts fonts)
{
    public IEnumerable<string> Write(string dir)
    {
        var painter = new TargetPainter(fonts);
        var pages = new List<PdfTargetSheet.Page>();
        foreach (var target in TargetCatalog.All())
        {
            using var bitmap = Png.RenderBitmap(TargetCatalog.Size, TargetCatalog.Size, c => painter.Paint(c, target));
            var path = Path.Combine(dir, target.File);
            Png.Save(bitmap, path);
            yield return path;
            using var data = bitmap.Encode(SKEncodedImageFormat.Jpeg, 92);
            // ToArray copies the bytes out because the encoded data is disposed at the end of each
            // pass, before the PDF is written.
            pages.Add(new PdfTargetSheet.Page(target.Number, data.ToArray(), bitmap.Width, bitmap.Height, TargetCatalog.PrintedWidthMetres));
        }
        var json = Path.Combine(dir, "targets.json");
        var entries = TargetCatalog.All().Select(t => new Dictionary<string, object>
        {
            ["name"] = t.Name,
            ["file"] = t.File,
            ["width_m"] = TargetCatalog.PrintedWidthMetres,
        });
        File.WriteAllText(json, JsonSerializer.Serialize(entries, new JsonSerializerOptions { WriteIndented = true }) + "\n");
        yield return json;
        var pdf = Path.Combine(dir, "targets.pdf");
        PdfTargetSheet.Write(pdf, pages);
        yield return pdf;
        yield return ChessboardSheet.Write(dir);
    }
}
