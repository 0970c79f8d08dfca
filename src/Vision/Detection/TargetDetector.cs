using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>Finds a target in a frame from scratch: descriptor matches, a robust homography (sampling the most
/// distinctive matches first), and checks that reject what a real print would never look like. The homography maps base coordinates of the target to frame pixels.</summary>
internal sealed class TargetDetector
{
    public const int MinInliers = 15;
    private const double MinInlierShare = 0.2;
    private const double RatioTest = 0.85;
    private const double RansacThresholdPx = 4.0;
    // Base pixels: closer than this, two matches are the same picture point (keypoints found in small, squashed views
    // land several base pixels away from where the face-on view puts them).
    private const float DistinctPointDistance = 24f;
    private const int MaxHammingDistance = 80;

    /// <summary>The target found through its <paramref name="views"/> (one of its sets of view descriptors), or null.</summary>
    public TrackedPoints? Detect(FrameFeatures frame, TargetFeatures target, TargetViews views, int frameWidth, int frameHeight)
    {
        if (frame.Points.Length < MinInliers || views.Count < MinInliers) return null;

        var (indices, distances) = HammingMatcher.Nearest(frame.Descriptors, views.Descriptors);
        var candidates = new List<(double Ratio, Point2d OnTarget, Point2d InFrame)>();
        for (var q = 0; q < frame.Points.Length; q++)
        {
            var o = q * HammingMatcher.K;
            var best = indices[o];
            if (best < 0 || distances[o] > MaxHammingDistance) continue;
            var at = views.KeyPoints[best];
            // The same picture point appears once per synthetic view, so the runner-up that counts is the best match
            // elsewhere on the picture.
            var rivalDistance = -1;
            for (var i = 1; i < HammingMatcher.K && indices[o + i] >= 0; i++)
            {
                if (Distance(views.KeyPoints[indices[o + i]], at) <= DistinctPointDistance) continue;
                rivalDistance = distances[o + i];
                break;
            }
            var ratio = rivalDistance > 0 ? (double)distances[o] / rivalDistance : RatioTest * 0.99;
            if (ratio >= RatioTest) continue;
            var p = frame.Points[q];
            candidates.Add((ratio, new Point2d(at.X, at.Y), new Point2d(p.X, p.Y)));
        }
        // Most distinctive matches first: the sampler draws from the head of the list before the tail.
        candidates.Sort((a, b) => a.Ratio.CompareTo(b.Ratio));
        var src = candidates.Select(c => c.OnTarget).ToList();
        var dst = candidates.Select(c => c.InFrame).ToList();
        if (src.Count < MinInliers) return null;

        using var mask = new Mat();
        using var h = Cv2.FindHomography(src, dst, HomographyMethods.USAC_PROSAC, RansacThresholdPx, mask, 2000, 0.995);
        var homography = Homography.FromMat(h);
        if (homography is null) return null;
        var onTarget = new List<Point2f>();
        var inFrame = new List<Point2f>();
        for (var i = 0; i < src.Count; i++)
        {
            if (mask.At<byte>(i) == 0) continue;
            onTarget.Add(new Point2f((float)src[i].X, (float)src[i].Y));
            inFrame.Add(new Point2f((float)dst[i].X, (float)dst[i].Y));
        }
        if (onTarget.Count < MinInliers || onTarget.Count < MinInlierShare * src.Count) return null;
        if (!IsPlausible(homography.Value, target, frameWidth, frameHeight)) return null;
        return new TrackedPoints(onTarget.ToArray(), inFrame.ToArray(), homography.Value);
    }

    /// <summary>Shape test on where the target's corners land, plus all four corners in front of the camera.</summary>
    public static bool IsPlausible(Homography h, TargetFeatures target, int frameWidth, int frameHeight)
    {
        var baseCorners = new[] { new Point2d(0, 0), new Point2d(target.BaseWidth, 0), new Point2d(target.BaseWidth, target.BaseHeight), new Point2d(0, target.BaseHeight) };
        if (baseCorners.Any(c => h.Depth(c) <= 0)) return false;
        return QuadShape.IsPlausible(baseCorners.Select(h.Apply).ToArray(), frameWidth, frameHeight, 0.004, 12);
    }

    private static float Distance(Point2f a, Point2f b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
