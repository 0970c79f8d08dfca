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
    private const int SmearEdgeMargin = 5;      // half-size pixels
    private const int MinSmearPixels = 100;

    public static TrackedPoints? Align(Mat frameGray, TargetFeatures target, Homography baseToFrame, int minPoints) =>
        Align(frameGray, target, baseToFrame, minPoints, out _);

    /// <summary>The sharpened homography with the points that agree on it (null when fewer than
    /// <paramref name="minPoints"/> do), and how many of the picture's points were followed from where
    /// <paramref name="baseToFrame"/> puts them in the frame: an alignment that keeps few of them has not settled.</summary>
    public static TrackedPoints? Align(Mat frameGray, TargetFeatures target, Homography baseToFrame, int minPoints, out int followed)
    {
        followed = 0;
        var predicted = new List<Point2f>();
        var onTarget = new List<Point2f>();
        foreach (var p in target.TrackPoints)
        {
            var q = baseToFrame.Apply(new Point2d(p.X, p.Y));
            if (q.X < 8 || q.Y < 8 || q.X > frameGray.Width - 9 || q.Y > frameGray.Height - 9) continue;
            predicted.Add(new Point2f((float)q.X, (float)q.Y));
            onTarget.Add(p);
        }
        followed = predicted.Count;
        if (predicted.Count < minPoints) return null;

        var roi = Bounds(predicted, frameGray.Width, frameGray.Height);
        var baseToRoi = Homography.Translation(-roi.X, -roi.Y).Compose(baseToFrame);
        using var shifted = baseToRoi.ToMat();
        using var warped = new Mat();
        Cv2.WarpPerspective(target.BaseGray, warped, shifted, roi.Size, InterpolationFlags.Linear, BorderTypes.Replicate);
        using var seen = new Mat(frameGray, roi);
        // A print moved during the exposure is smeared in the frame; the picture smeared the same way lines up with it
        // where the sharp one would pull the points along the smear.
        var smear = EstimateSmear(seen, warped, baseToRoi, target);
        smear?.Apply(warped);
        using var frameRoi = LocallyNormalised(seen.Clone());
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

    /// <summary>The smear of the frame around the print, told at half size (a smear worth undoing is several pixels long
    /// and halving costs it none of its direction), over the print's inside only.</summary>
    private static MotionBlur? EstimateSmear(Mat seen, Mat warped, Homography baseToRoi, TargetFeatures target)
    {
        using var seenHalf = new Mat();
        using var warpedHalf = new Mat();
        Cv2.PyrDown(seen, seenHalf);
        Cv2.PyrDown(warped, warpedHalf);
        using var inside = new Mat(seenHalf.Size(), MatType.CV_8UC1, Scalar.All(0));
        var quad = Homography.Scale(0.5, 0.5).Compose(baseToRoi).Corners(target.BaseWidth, target.BaseHeight)
            .Select(p => new Point((int)Math.Round(Math.Clamp(p.X, -1e5, 1e5)), (int)Math.Round(Math.Clamp(p.Y, -1e5, 1e5)))).ToArray();
        Cv2.FillConvexPoly(inside, quad, Scalar.All(255));
        // Off the print's edge, whose smear says nothing about the picture's.
        using (var kernel = Cv2.GetStructuringElement(MorphShapes.Rect, new Size(SmearEdgeMargin, SmearEdgeMargin)))
            Cv2.Erode(inside, inside, kernel);
        if (Cv2.CountNonZero(inside) < MinSmearPixels) return null;
        return MotionBlur.Estimate(seenHalf, warpedHalf, inside) is { } half ? half with { LengthPx = 2 * half.LengthPx } : null;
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
        // Into a matrix of its own: a temporary product expression may be collected while the subtraction still reads it.
        using var meanSquared = new Mat();
        Cv2.Multiply(mean, mean, meanSquared);
        using var variance = new Mat();
        Cv2.Subtract(meanOfSquare, meanSquared, variance);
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
