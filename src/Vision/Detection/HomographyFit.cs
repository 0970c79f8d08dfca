/*
 * Fits a homography with RANSAC and returns it with the pairs that support it, or null when too
 * few pairs go in or survive.
 */
using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>Robust homography from target-to-frame point pairs, keeping only the pairs that agree with it.</summary>
internal static class HomographyFit
{
    public static TrackedPoints? Fit(IReadOnlyList<Point2f> onTarget, IReadOnlyList<Point2f> inFrame, double thresholdPx, int minPoints)
    {
        // Four pairs are the least that determine a homography, so a smaller minPoints is raised
        // to 4.
        if (onTarget.Count < Math.Max(4, minPoints)) return null;
        var src = onTarget.Select(p => new Point2d(p.X, p.Y)).ToArray();
        var dst = inFrame.Select(p => new Point2d(p.X, p.Y)).ToArray();
        using var mask = new Mat();
        using var h = Cv2.FindHomography(src, dst, HomographyMethods.Ransac, thresholdPx, mask, 500, 0.995);
        var homography = Homography.FromMat(h);
        if (homography is null || mask.Empty()) return null;
        var keepTarget = new List<Point2f>();
        var keepFrame = new List<Point2f>();
        for (var i = 0; i < onTarget.Count; i++)
        {
            // Mask row i belongs to pair i, so both lists are filtered together and stay aligned.
            if (mask.At<byte>(i) == 0) continue;
            keepTarget.Add(onTarget[i]);
            keepFrame.Add(inFrame[i]);
        }
        // Checked again because RANSAC may have dropped pairs: with minPoints 15, 20 pairs of
        // which 12 agree give null.
        if (keepTarget.Count < Math.Max(4, minPoints)) return null;
        return new TrackedPoints(keepTarget.ToArray(), keepFrame.ToArray(), homography.Value);
    }
}
