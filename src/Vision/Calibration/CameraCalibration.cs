using System.Globalization;

namespace CorazonAR.Vision;

/// <summary>A webcam's measured intrinsics, in pixels of the frame size they were measured at, with the lens
/// distortion coefficients (k1, k2, p1, p2[, k3...]) and the calibration's mean reprojection error.</summary>
public sealed record CameraCalibration
{
    /// <summary>Frames whose width-to-height ratio differs from the calibration's by more than this share are
    /// another sensor mode (cropped or stretched): the calibration does not describe them.</summary>
    public const double AspectTolerance = 0.01;

    public required int Width { get; init; }
    public required int Height { get; init; }
    public required double FocalX { get; init; }
    public required double FocalY { get; init; }
    public required double CenterX { get; init; }
    public required double CenterY { get; init; }
    public IReadOnlyList<double> Distortion { get; init; } = Array.Empty<double>();
    public double ReprojectionErrorPixels { get; init; }
    public int Views { get; init; }

    /// <summary>The file it was read from, for messages; not stored.</summary>
    public string? Origin { get; init; }

    /// <summary>Why these intrinsics do not describe a frame of this size, or null when they do (the same shape,
    /// any resolution).</summary>
    public string? MismatchWith(int width, int height)
    {
        var mine = (double)Width / Height;
        var theirs = (double)width / height;
        if (Math.Abs(theirs / mine - 1) <= AspectTolerance) return null;
        return string.Create(CultureInfo.InvariantCulture,
            $"it was made at {Width}x{Height} and the camera gives {width}x{height}, a frame of another shape");
    }

    /// <summary>The intrinsics scaled to a frame of this size, or null when the frame has another shape.</summary>
    public CameraIntrinsics? IntrinsicsFor(int width, int height)
    {
        if (MismatchWith(width, height) is not null) return null;
        double sx = (double)width / Width, sy = (double)height / Height;
        // Distortion works on normalised coordinates, so it does not change with the resolution.
        return new CameraIntrinsics(FocalX * sx, FocalY * sy, CenterX * sx, CenterY * sy, width, height) { Distortion = Distortion };
    }
}
