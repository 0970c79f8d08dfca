using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>Points followed in the frame, each paired with where it sits on the target (base coordinates), and the
/// homography they currently agree on.</summary>
internal sealed record TrackedPoints(Point2f[] OnTarget, Point2f[] InFrame, Homography BaseToFrame)
{
    public int Count => OnTarget.Length;
}
