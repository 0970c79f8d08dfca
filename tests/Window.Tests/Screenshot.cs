using OpenCvSharp;

namespace CorazonAR.Window.Tests;

/// <summary>Pixel checks on a saved screenshot (colours as RGB, 0 to 255).</summary>
public sealed class Screenshot : IDisposable
{
    private readonly Mat _bgr;

    public Screenshot(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        _bgr = Cv2.ImRead(path, ImreadModes.Color);
        Assert.False(_bgr.Empty(), $"screenshot {path} cannot be read");
    }

    public int Width => _bgr.Width;
    public int Height => _bgr.Height;

    /// <summary>Mean colour of a region given in fractions of the picture (x, y from the top-left, width, height).</summary>
    public (double R, double G, double B) Mean(double x, double y, double w, double h)
    {
        using var roi = new Mat(_bgr, Region(x, y, w, h));
        var m = Cv2.Mean(roi);
        return (m.Val2, m.Val1, m.Val0);
    }

    /// <summary>Mean absolute difference per channel between the same region of two screenshots.</summary>
    public double Difference(Screenshot other, double x = 0, double y = 0, double w = 1, double h = 1)
    {
        using var a = new Mat(_bgr, Region(x, y, w, h));
        using var b = new Mat(other._bgr, other.Region(x, y, w, h));
        using var diff = new Mat();
        Cv2.Absdiff(a, b, diff);
        var m = Cv2.Mean(diff);
        return (m.Val0 + m.Val1 + m.Val2) / 3.0;
    }

    /// <summary>Standard deviation of brightness in a region: near 0 on a flat fill, high where text or detail is.</summary>
    public double Detail(double x, double y, double w, double h)
    {
        using var roi = new Mat(_bgr, Region(x, y, w, h));
        using var gray = new Mat();
        Cv2.CvtColor(roi, gray, ColorConversionCodes.BGR2GRAY);
        Cv2.MeanStdDev(gray, out _, out var std);
        return std.Val0;
    }

    /// <summary>How many pixels of a region have a colour the test names (r, g, b from 0 to 255).</summary>
    public int Count(double x, double y, double w, double h, Func<byte, byte, byte, bool> colour)
    {
        using var roi = new Mat(_bgr, Region(x, y, w, h));
        var count = 0;
        int rows = roi.Rows, cols = roi.Cols;
        for (var row = 0; row < rows; row++)
            for (var col = 0; col < cols; col++)
            {
                var p = roi.At<Vec3b>(row, col);
                if (colour(p.Item2, p.Item1, p.Item0)) count++;
            }
        return count;
    }

    private Rect Region(double x, double y, double w, double h)
    {
        var rx = (int)Math.Clamp(x * Width, 0, Width - 1);
        var ry = (int)Math.Clamp(y * Height, 0, Height - 1);
        var rw = (int)Math.Clamp(w * Width, 1, Width - rx);
        var rh = (int)Math.Clamp(h * Height, 1, Height - ry);
        return new Rect(rx, ry, rw, rh);
    }

    public void Dispose() => _bgr.Dispose();
}
