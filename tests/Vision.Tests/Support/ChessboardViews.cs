using OpenCvSharp;

namespace CorazonAR.Vision.Tests;

/// <summary>A printed 9x6 board seen by a pinhole camera of known focal length from varied positions, near and far,
/// turned and tilted in different directions, as a person shows it to a webcam.</summary>
internal static class ChessboardViews
{
    public const int Columns = 9;
    public const int Rows = 6;

    private static readonly (double Tilt, double Axis, double Roll, double Area, double ShiftX, double ShiftY)[] Poses =
    [
        (0, 0, 0, 0.30, 0, 0), (30, 0, 5, 0.30, 0.05, 0), (30, 90, -5, 0.30, -0.05, 0.03), (35, 45, 10, 0.25, 0.08, -0.05),
        (35, 135, -10, 0.25, -0.08, 0.05), (40, 180, 0, 0.20, 0, -0.08), (40, 270, 15, 0.20, 0.1, 0.05), (25, 20, -15, 0.40, 0, 0),
        (45, 60, 5, 0.18, -0.1, -0.05), (45, 300, -5, 0.18, 0.1, 0.08), (20, 200, 20, 0.35, -0.05, 0.05), (30, 330, -20, 0.22, 0.12, -0.1),
        (38, 110, 8, 0.15, -0.15, 0.1), (28, 240, -8, 0.28, 0.07, 0.09), (42, 10, 25, 0.16, -0.12, -0.1),
    ];

    public static int Count => Poses.Length;

    /// <summary>View <paramref name="index"/> (0 to <see cref="Count"/> - 1), BGR, with a little blur and noise.</summary>
    public static Mat Render(int index, double focal, int width = 640, int height = 480)
    {
        using var board = Chessboard.Render(Columns, Rows, 40);
        var p = Poses[index];
        var view = new PlaneView
        {
            FrameWidth = width, FrameHeight = height, FocalPixels = focal, TiltDegrees = p.Tilt, TiltAxisDegrees = p.Axis,
            RollDegrees = p.Roll, AreaShare = p.Area, ShiftX = p.ShiftX, ShiftY = p.ShiftY,
        };
        var frame = new Mat(height, width, MatType.CV_8UC3, new Scalar(90, 100, 110));
        FrameRenderer.Paste(frame, board, view.PictureToFrame(board.Width, board.Height));
        FrameRenderer.Spoil(frame, 1, 0.7, 2, seed: index);
        return frame;
    }

    /// <summary>A frame of the same desk without the board.</summary>
    public static Mat Empty(int width = 640, int height = 480) => new(height, width, MatType.CV_8UC3, new Scalar(90, 100, 110));
}
