using OpenCvSharp;

namespace CorazonAR.Vision.Tests;

/// <summary>Smears a frame as a print moved during the exposure: a straight line kernel of the given length and
/// direction, drawn here independently of the tracker's own smear model.</summary>
internal static class Smear
{
    public static void Apply(Mat frame, double lengthPx, double degrees)
    {
        var size = (int)Math.Ceiling(lengthPx) | 1;
        using var kernel = new Mat(size, size, MatType.CV_32F, Scalar.All(0));
        var a = degrees * Math.PI / 180;
        var c = size / 2;   // the kernel's middle pixel, so the smear does not shift the frame
        double dx = Math.Cos(a) * lengthPx / 2, dy = Math.Sin(a) * lengthPx / 2;
        Cv2.Line(kernel, new Point(c - dx, c - dy), new Point(c + dx, c + dy), Scalar.All(1), 1, LineTypes.AntiAlias);
        kernel.ConvertTo(kernel, MatType.CV_32F, 1 / Cv2.Sum(kernel).Val0);
        Cv2.Filter2D(frame, frame, -1, kernel);
    }
}
