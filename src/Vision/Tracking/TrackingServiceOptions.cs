namespace CorazonAR.Vision;

/// <summary>Timing of the tracking service's threads.</summary>
public sealed record TrackingServiceOptions
{
    /// <summary>How long to wait before opening a failed webcam again.</summary>
    public TimeSpan RetryInterval { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>Whether snapshots carry the camera image (the engine draws it; a headless run may not need it).</summary>
    public bool IncludeFrameImage { get; init; } = true;

    /// <summary>Threads OpenCV may use for one image operation. The tracker's work per frame needs a fraction of one
    /// core, while a pool of one thread per core spends its time spinning; 0 leaves OpenCV's own choice.</summary>
    public int OpenCvThreads { get; init; } = 1;

    /// <summary>Whether published corners and poses are smoothed for drawing (a still print then stands still).</summary>
    public bool SmoothDrawnPose { get; init; } = true;
}
