namespace CorazonAR.Vision;

/// <summary>How the simulated camera renders: image size, lens, and how much it spoils the picture.</summary>
public sealed record SimulatedCameraOptions
{
    public int Width { get; init; } = 640;
    public int Height { get; init; } = 480;
    /// <summary>Focal length in pixels; null uses the tracker's default share of the width, so assumed and true lens agree.</summary>
    public double? FocalPixels { get; init; }
    public double FramesPerSecond { get; init; } = 30;
    /// <summary>Standard deviation of the sensor noise, in grey levels.</summary>
    public double NoiseSigma { get; init; } = 2.5;
    /// <summary>Gaussian blur of the lens, in pixels; moving the view adds motion blur on top.</summary>
    public double BlurSigma { get; init; } = 0.6;
    /// <summary>Relative swing of the room lighting over time (0.12 means brightness between 88 % and 112 %).</summary>
    public double LightingSwing { get; init; } = 0.12;
    public int Seed { get; init; } = 1;

    public double Focal => FocalPixels is > 0 ? FocalPixels.Value : CameraIntrinsics.DefaultFocalPerWidth * Width;
}
