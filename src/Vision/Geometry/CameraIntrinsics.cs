namespace CorazonAR.Vision;

/// <summary>Pinhole camera model, in pixels, with the lens distortion a calibration measured (none otherwise). Without
/// a calibration the principal point sits at the frame centre.</summary>
public sealed record CameraIntrinsics(double FocalX, double FocalY, double CenterX, double CenterY, int Width, int Height)
{
    /// <summary>Distortion coefficients (k1, k2, p1, p2[, k3...]); empty for an ideal lens.</summary>
    public IReadOnlyList<double> Distortion { get; init; } = Array.Empty<double>();

    /// <summary>Focal length assumed when none is configured, as a share of the frame width (a typical webcam's field of view).</summary>
    public const double DefaultFocalPerWidth = 0.9;

    /// <summary>Intrinsics for a frame size; without a known focal length the default share of the width is used.</summary>
    public static CameraIntrinsics ForFrame(int width, int height, double? focalPixels = null)
    {
        var f = focalPixels is > 0 ? focalPixels.Value : DefaultFocalPerWidth * width;
        return new CameraIntrinsics(f, f, width / 2.0, height / 2.0, width, height);
    }

    /// <summary>The focal length that gives a frame of this width the given horizontal field of view.</summary>
    public static double FocalFromFieldOfView(int width, double horizontalDegrees) =>
        width / 2.0 / Math.Tan(horizontalDegrees * Math.PI / 360);

    internal double[,] ToMatrix() => new[,] { { FocalX, 0, CenterX }, { 0, FocalY, CenterY }, { 0, 0, 1 } };
}
