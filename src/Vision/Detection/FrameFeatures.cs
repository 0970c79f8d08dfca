using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>Features of one camera frame, computed at most once per frame and shared by every target's detection.</summary>
internal sealed class FrameFeatures
{
    private FrameFeatures(Point2f[] points, BinaryDescriptors descriptors)
    {
        Points = points;
        Descriptors = descriptors;
    }

    public Point2f[] Points { get; }
    public BinaryDescriptors Descriptors { get; }

    public static FrameFeatures Compute(Mat gray, ORB orb)
    {
        using var descriptors = new Mat();
        orb.DetectAndCompute(gray, null, out var keyPoints, descriptors);
        return new FrameFeatures(keyPoints.Select(k => k.Pt).ToArray(), BinaryDescriptors.FromMat(descriptors));
    }
}
