using CorazonAR.AssetForge.Pictures;
using SkiaSharp;

namespace CorazonAR.AssetForge.Sheets;

/// <summary>A grid of equal cells with no gaps; each frame is drawn in its own clipped cell.</summary>
public sealed record SpriteSheet(string File, int Columns, int Rows, int CellWidth, int CellHeight,
    Func<int, int, int, (int Column, int RowFromTop)> Place, Action<SKCanvas, int, int> PaintFrame)
{
    public int Frames => Columns * Rows;

    public void Write(string path) => Png.Render(path, Columns * CellWidth, Rows * CellHeight, canvas =>
    {
        for (var n = 0; n < Frames; n++)
        {
            var (c, r) = Place(n, Columns, Rows);
            canvas.Save();
            canvas.ClipRect(SKRect.Create(c * CellWidth, r * CellHeight, CellWidth, CellHeight));
            canvas.Translate(c * CellWidth, r * CellHeight);
            PaintFrame(canvas, n, Frames);
            canvas.Restore();
        }
    });
}
