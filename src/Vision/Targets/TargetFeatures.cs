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
    /// <summary>Face-on and moderately tilted views: what every search matches against.</summary>
    public required TargetViews Views { get; init; }
    /// <summary>Views tilted steeply away, in finer steps of direction, for a second look when the first finds nothing.</summary>
    public required TargetViews SteepViews { get; init; }
    /// <summary>Face-on views smeared in several directions, as a print moved during the exposure looks, for a second look.</summary>
    public required TargetViews SmearedViews { get; init; }
    public required Point2f[] TrackPoints { get; init; }      // corners that optical flow follows well

    public int Count => Views.Count;

    /// <summary>Maps picture pixels to base pixels.</summary>
    public Homography PictureToBase => Homography.Scale(ScaleX, ScaleY);

    public void Dispose()
    {
        BaseGray.Dispose();
    }
}
