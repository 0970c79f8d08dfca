using CorazonAR.AssetForge.Pictures;
using SkiaSharp;

namespace CorazonAR.AssetForge.Targets;

/// <summary>The printable board for measuring a webcam (--calibrate-camera): 10 x 7 squares, so 9 x 6 inner corners,
/// inside a white margin one square wide that the corner finder needs. Its shape fits a landscape A4 page; the printed
/// size does not matter to the measurement.</summary>
public static class ChessboardSheet
{
    public const string File = "tablero.png";
    public const int SquaresAcross = 10;
    public const int SquaresDown = 7;
    private const int Square = 80;

    public static string Write(string dir)
    {
        var path = Path.Combine(dir, File);
        Png.Render(path, (SquaresAcross + 2) * Square, (SquaresDown + 2) * Square, canvas =>
        {
            canvas.Clear(SKColors.White);
            using var black = new SKPaint { Color = SKColors.Black, IsAntialias = false };
            for (var y = 0; y < SquaresDown; y++)
                for (var x = 0; x < SquaresAcross; x++)
                    if ((x + y) % 2 == 0)
                        canvas.DrawRect(SKRect.Create((x + 1) * Square, (y + 1) * Square, Square, Square), black);
        });
        return path;
    }
}
