using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>Sharpens a rough homography to sub-pixel accuracy: the target picture is warped into the frame where the
/// homography says it is, and optical flow measures how far each of its corners really is from there. The result also
/// gives fresh points to follow, anchored on the picture itself so frame-to-frame drift does not build up.
/// Only the part of the frame around the target is warped and searched.</summary>
internal static class TemplateAligner
{
    // Wide enough to hold structure in a print smeared by a moving hand.
    private static readonly Size Window = new(21, 21);
    private static readonly TermCriteria Criteria = new(CriteriaTypes.Count | CriteriaTypes.Eps, 20, 0.01);
    private const int Margin = 24;
    private const int NormalisingWindow = 25;

    public static TrackedPoints? Align(Mat frameGray, TargetFeatures target, Homography baseToFrame, int minPoints)
    {
        var predicted = new List<Point2f>();
        var onTarget = new List<Point2f>();
        foreach (var p in target.TrackPoints)
        {
            var q = baseToFrame.Apply(new Point2d(p.X, p.Y));
            if (q.X < 8 || q.Y < 8 || q.X > frameGray.Width - 9 || q.Y > frameGray.Height - 9) continue;
            predicted.Add(new Point2f((float)q.X, (float)q.Y));
            onTarget.Add(p);
        }
        if (predicted.Count < minPoints) return null;

        var roi = Bounds(predicted, frameGray.Width, frameGray.Height);
        using var shifted = Homography.Translation(-roi.X, -roi.Y).Compose(baseToFrame).ToMat();
        using var warped = new Mat();
        Cv2.WarpPerspective(target.BaseGray, warped, shifted, roi.Size, InterpolationFlags.Linear, BorderTypes.Replicate);
        using var frameRoi = LocallyNormalised(new Mat(frameGray, roi));
        using var template = LocallyNormalised(warped.Clone());

        var from = predicted.Select(p => new Point2f(p.X - roi.X, p.Y - roi.Y)).ToArray();
        var to = (Point2f[])from.Clone();
        Cv2.CalcOpticalFlowPyrLK(template, frameRoi, from, ref to, out var status, out _, Window, 2, Criteria,
            OpticalFlowFlags.UseInitialFlow, 1e-4);

        var keptTarget = new List<Point2f>();
        var keptFrame = new List<Point2f>();
        for (var i = 0; i < to.Length; i++)
        {
            if (status[i] == 0 || !float.IsFinite(to[i].X) || !float.IsFinite(to[i].Y)) continue;
            keptTarget.Add(onTarget[i]);
            keptFrame.Add(new Point2f(to[i].X + roi.X, to[i].Y + roi.Y));
        }
        return HomographyFit.Fit(keptTarget, keptFrame, 1.5, minPoints);
    }

    /// <summary>The patch with each pixel's neighbourhood brought to one brightness and contrast, since optical flow
    /// assumes both images show the same intensities: a print in a dim room is darker and flatter than the picture,
    /// and a hand over part of it must not change how the rest is seen.</summary>
    private static Mat LocallyNormalised(Mat patch)
    {
        using var f = new Mat();
        patch.ConvertTo(f, MatType.CV_32F);
        patch.Dispose();
        using var mean = new Mat();
        using var square = new Mat();
        using var meanOfSquare = new Mat();
        var window = new Size(NormalisingWindow, NormalisingWindow);
        Cv2.Blur(f, mean, window);
        Cv2.Multiply(f, f, square);
        Cv2.Blur(square, meanOfSquare, window);
        using var variance = new Mat();
        Cv2.Subtract(meanOfSquare, mean.Mul(mean), variance);
        using var spread = new Mat();
        Cv2.Max(variance, Scalar.All(16), variance);
        Cv2.Sqrt(variance, spread);
        using var centred = new Mat();
        Cv2.Subtract(f, mean, centred);
        using var scaled = new Mat();
        Cv2.Divide(centred, spread, scaled, 40);
        var result = new Mat();
        scaled.ConvertTo(result, MatType.CV_8U, 1, 128);
        return result;
    }

    private static Rect Bounds(IReadOnlyList<Point2f> points, int width, int height)
    {
        var x0 = Math.Max(0, (int)points.Min(p => p.X) - Margin);
        var y0 = Math.Max(0, (int)points.Min(p => p.Y) - Margin);
        var x1 = Math.Min(width, (int)Math.Ceiling(points.Max(p => p.X)) + Margin);
        var y1 = Math.Min(height, (int)Math.Ceiling(points.Max(p => p.Y)) + Margin);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
