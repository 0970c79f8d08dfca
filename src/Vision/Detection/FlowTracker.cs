using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>Follows a target's points from the previous frame to this one with pyramidal optical flow, checked
/// forwards and backwards, and refits the homography on the points that survive. Only the part of the frame around
/// the points is searched, which keeps the cost low for a target that covers a small part of the frame.</summary>
internal static class FlowTracker
{
    private static readonly Size Window = new(15, 15);
    private static readonly TermCriteria Criteria = new(CriteriaTypes.Count | CriteriaTypes.Eps, 10, 0.03);
    private const float MaxRoundTripError = 1.0f;
    private const int SearchMargin = 64;   // pixels a point may move between two frames

    public static TrackedPoints? Follow(Mat previousGray, Mat currentGray, TrackedPoints previous, int minPoints)
    {
        var roi = SearchArea(previous.InFrame, currentGray.Width, currentGray.Height);
        if (roi.Width < 16 || roi.Height < 16) return null;
        using var before = new Mat(previousGray, roi);
        using var after = new Mat(currentGray, roi);
        var from = previous.InFrame.Select(p => new Point2f(p.X - roi.X, p.Y - roi.Y)).ToArray();
        var to = (Point2f[])from.Clone();
        Cv2.CalcOpticalFlowPyrLK(before, after, from, ref to, out var status, out _, Window, 3, Criteria,
            OpticalFlowFlags.UseInitialFlow, 1e-4);
        var back = (Point2f[])from.Clone();
        Cv2.CalcOpticalFlowPyrLK(after, before, to, ref back, out var backStatus, out _, Window, 3, Criteria,
            OpticalFlowFlags.UseInitialFlow, 1e-4);

        var keptTarget = new List<Point2f>();
        var keptFrame = new List<Point2f>();
        for (var i = 0; i < from.Length; i++)
        {
            if (status[i] == 0 || backStatus[i] == 0) continue;
            float dx = back[i].X - from[i].X, dy = back[i].Y - from[i].Y;
            if (!(dx * dx + dy * dy <= MaxRoundTripError * MaxRoundTripError)) continue;
            if (to[i].X < 0 || to[i].Y < 0 || to[i].X >= roi.Width || to[i].Y >= roi.Height) continue;
            keptTarget.Add(previous.OnTarget[i]);
            keptFrame.Add(new Point2f(to[i].X + roi.X, to[i].Y + roi.Y));
        }
        return HomographyFit.Fit(keptTarget, keptFrame, 2.0, minPoints);
    }

    private static Rect SearchArea(IReadOnlyList<Point2f> points, int width, int height)
    {
        var x0 = Math.Max(0, (int)points.Min(p => p.X) - SearchMargin);
        var y0 = Math.Max(0, (int)points.Min(p => p.Y) - SearchMargin);
        var x1 = Math.Min(width, (int)Math.Ceiling(points.Max(p => p.X)) + SearchMargin);
        var y1 = Math.Min(height, (int)Math.Ceiling(points.Max(p => p.Y)) + SearchMargin);
        return new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
