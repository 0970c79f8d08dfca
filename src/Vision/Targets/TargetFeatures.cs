using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>What the detector and the point tracker need of a target, in "base" coordinates: the picture scaled so its
/// longer side is <see cref="TargetFeatureBuilder.BaseSize"/> pixels.</summary>
internal sealed class TargetFeatures : IDisposable
{
    public required double ScaleX { get; init; }              // base pixels per picture pixel, across
    public required double ScaleY { get; init; }              // and down
    public required int BaseWidth { get; init; }
    public required int BaseHeight { get; init; }
    public required Mat BaseGray { get; init; }
    public required BinaryDescriptors Descriptors { get; init; }
    public required Point2f[] KeyPoints { get; init; }        // base coordinates of each descriptor row
    public required Point2f[] TrackPoints { get; init; }      // corners that optical flow follows well

    public int Count => KeyPoints.Length;

    /// <summary>Maps picture pixels to base pixels.</summary>
    public Homography PictureToBase => Homography.Scale(ScaleX, ScaleY);

    public void Dispose()
    {
        BaseGray.Dispose();
    }
}
