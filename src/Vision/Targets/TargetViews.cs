using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>Descriptors of a target taken from a set of synthetic views, each with where on the target (base
/// coordinates) its keypoint lies, so a match from any view says where on the picture it is.</summary>
internal sealed record TargetViews(BinaryDescriptors Descriptors, Point2f[] KeyPoints)
{
    public int Count => KeyPoints.Length;
}
