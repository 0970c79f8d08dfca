using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>A printable calibration chessboard: black and white squares with a white margin of one square all round
/// (the corner finder needs the light border). Inner corners are where four squares meet.</summary>
public static class Chessboard
{
    /// <summary>A BGR picture of a board with this many inner corners across and down.</summary>
    public static Mat Render(int innerColumns, int innerRows, int squarePixels)
    {
        int squaresX = innerColumns + 1, squaresY = innerRows + 1;
        var picture = new Mat((squaresY + 2) * squarePixels, (squaresX + 2) * squarePixels, MatType.CV_8UC3, Scalar.White);
        for (var y = 0; y < squaresY; y++)
            for (var x = 0; x < squaresX; x++)
                if ((x + y) % 2 == 0)
                    picture.Rectangle(new Rect((x + 1) * squarePixels, (y + 1) * squarePixels, squarePixels, squarePixels), Scalar.Black, -1);
        return picture;
    }

    /// <summary>Where the inner corners lie in a picture made by <see cref="Render"/>, row by row.</summary>
    public static Point2d[] InnerCorners(int innerColumns, int innerRows, int squarePixels)
    {
        var corners = new Point2d[innerColumns * innerRows];
        for (var r = 0; r < innerRows; r++)
            for (var c = 0; c < innerColumns; c++)
                corners[r * innerColumns + c] = new Point2d((c + 2) * squarePixels, (r + 2) * squarePixels);
        return corners;
    }
}
