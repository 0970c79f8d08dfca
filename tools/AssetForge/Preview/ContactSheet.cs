/*
 * Lays models, then pictures, out in one labelled grid and saves it through Png. Models are
 * rendered live by ModelPreview, but pictures are read back from the assets folder, so they must
 * be written before this runs. One running index covers both lists: values below the model count
 * pick a model, the rest a picture.
 */
using CorazonAR.AssetForge.Common;
using CorazonAR.AssetForge.Models;
using CorazonAR.AssetForge.Pictures;
using SkiaSharp;

namespace CorazonAR.AssetForge.Preview;

/// <summary>One picture with every model (seen from the front) and every picture of the assets, each labelled,
/// so a reader sees the content at a glance.</summary>
public static class ContactSheet
{
    private const int Columns = 6;
    private const int Cell = 300;
    private const int LabelHeight = 34;

    public static void Write(string path, IReadOnlyList<(string File, ModelPart Model)> models, IReadOnlyList<string> pictures,
        string assetsDir, Fonts fonts)
    {
        var count = models.Count + pictures.Count;
        // Rounds up so a part-filled last row still gets its height: 23 items give 28 / 6 = 4 rows
        // and a sheet 1800x1406. With no items, only the header remains.
        var rows = (count + Columns - 1) / Columns;
        const int header = 70;
        var width = Columns * Cell;
        var height = header + rows * (Cell + LabelHeight);
        Png.Render(path, width, height, canvas =>
        {
            canvas.Clear(Palette.Paper);
            using var title = fonts.Font(34, bold: true);
            using var label = fonts.Font(17);
            using var ink = new SKPaint { Color = Palette.Ink, IsAntialias = true };
            canvas.DrawText("Corazón AR: modelos e imágenes", 20, 46, title, ink);
            for (var i = 0; i < count; i++)
            {
                var x = i % Columns * Cell;
                // Item 7 lands in column 1, row 1, at x 300, y 404.
                var y = header + i / Columns * (Cell + LabelHeight);
                var box = new SKRect(x + 10, y + 6, x + Cell - 10, y + Cell - 4);
                DrawChecker(canvas, box);
                string name;
                if (i < models.Count)
                {
                    ModelPreview.Draw(canvas, models[i].Model, box);
                    name = "models/" + models[i].File;
                }
                else
                {
                    var file = pictures[i - models.Count];
                    DrawPicture(canvas, Path.Combine(assetsDir, file), box);
                    name = file;
                }
                canvas.DrawText(name, x + 12, y + Cell + 20, label, ink);
            }
        });
    }

    private static void DrawChecker(SKCanvas canvas, SKRect box)
    {
        using var light = new SKPaint { Color = new SKColor(0xEE, 0xEE, 0xEE) };
        using var dark = new SKPaint { Color = new SKColor(0xD8, 0xD8, 0xD8) };
        canvas.DrawRect(box, light);
        const float s = 12;
        canvas.Save();
        // Squares of 12 px do not divide the box evenly, so the clip trims those that overrun the
        // right and bottom edges.
        canvas.ClipRect(box);
        for (var y = box.Top; y < box.Bottom; y += s)
            for (var x = box.Left + ((int)((y - box.Top) / s) % 2) * s; x < box.Right; x += 2 * s)
                canvas.DrawRect(x, y, s, s, dark);
        canvas.Restore();
    }

    private static void DrawPicture(SKCanvas canvas, string file, SKRect box)
    {
        using var bitmap = SKBitmap.Decode(file);
        // A picture that does not decode leaves its checkered cell empty, and the caller still
        // writes the label.
        if (bitmap == null) return;
        // The smaller ratio keeps the proportions and fits both sides: 1920x1080 in a 280x290 box
        // becomes 280x157.5. Small pictures are enlarged the same way.
        var scale = Math.Min(box.Width / bitmap.Width, box.Height / bitmap.Height);
        var w = bitmap.Width * scale;
        var h = bitmap.Height * scale;
        var dest = SKRect.Create(box.MidX - w / 2, box.MidY - h / 2, w, h);
        using var image = SKImage.FromBitmap(bitmap);
        canvas.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
    }
}
