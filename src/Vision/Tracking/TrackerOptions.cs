namespace CorazonAR.Vision;

/// <summary>Settings of the tracker; the defaults suit a webcam-sized frame.</summary>
public sealed record TrackerOptions
{
    /// <summary>Camera focal length in pixels; null assumes <see cref="CameraIntrinsics.DefaultFocalPerWidth"/> times the frame width.</summary>
    public double? FocalLengthPixels { get; init; }

    /// <summary>The camera's horizontal field of view in degrees, used when no focal length is known (a webcam without
    /// calibration); null assumes <see cref="CameraIntrinsics.DefaultFocalPerWidth"/>.</summary>
    public double? HorizontalFovDegrees { get; init; }

    /// <summary>A webcam's measured intrinsics; used, scaled, for frames of their shape, ahead of the field of view.
    /// A known <see cref="FocalLengthPixels"/> comes first.</summary>
    public CameraCalibration? Calibration { get; init; }

    /// <summary>The camera model for a frame of this size: the known focal length, else the calibration when it fits
    /// the frame's shape, else the field of view.</summary>
    public CameraIntrinsics IntrinsicsFor(int width, int height) =>
        (FocalLengthPixels is null ? Calibration?.IntrinsicsFor(width, height) : null)
        ?? CameraIntrinsics.ForFrame(width, height, FocalFor(width));

    /// <summary>The focal length in pixels for a frame of this width, without the calibration.</summary>
    public double? FocalFor(int width) =>
        FocalLengthPixels ?? (HorizontalFovDegrees is { } fov ? CameraIntrinsics.FocalFromFieldOfView(width, fov) : null);

    /// <summary>How long a lost target keeps its last pose (status 4) before it drops to 0.</summary>
    public double ExtendedTrackingSeconds { get; init; } = 0.5;

    /// <summary>Fewer followed points than this and the target is only held (status 1) and looked for again.</summary>
    public int MinTrackedPoints { get; init; } = 12;

    /// <summary>While some target is followed, targets not in view are searched for only every this many frames, so
    /// a database of several targets does not slow down tracking the one in view. 1 searches every frame.</summary>
    public int SearchEveryFramesWhileTracking { get; init; } = 3;

    /// <summary>A print not found by the first search gets second looks (the frame at twice and at a little over half its
    /// size, and the target's steep and smeared views: several searches' worth), spread over this many frames so each
    /// comes back every this many frames; 1 takes them all in every frame.</summary>
    public int SecondLookEveryFrames { get; init; } = 3;

    /// <summary>Every this many frames the followed points are re-anchored on the target picture, so drift does not build up.</summary>
    public int RealignEveryFrames { get; init; } = 6;
}
