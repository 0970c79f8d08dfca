namespace CorazonAR.Vision;

/// <summary>The newest tracking result with the camera frame it came from. Immutable: the main thread may keep it as
/// long as it likes while the worker publishes newer ones.</summary>
/// <param name="Sequence">Grows by one with every snapshot published; a new value means new content.</param>
/// <param name="FrameRgba">The frame as packed RGBA bytes (Width x Height x 4, row after row, alpha 255), made afresh for each snapshot; null while there is no camera image.</param>
/// <param name="Intrinsics">Camera model used for the poses; null before the first frame.</param>
/// <param name="CameraAvailable">False before the first frame, and after a camera failure or the end of a stream
/// until frames come again.</param>
public sealed record TrackingSnapshot(
    long Sequence,
    long FrameIndex,
    double TimestampSeconds,
    int Width,
    int Height,
    byte[]? FrameRgba,
    IReadOnlyList<TargetObservation> Targets,
    CameraIntrinsics? Intrinsics,
    bool CameraAvailable)
{
    public TargetObservation? Find(string name) => Targets.FirstOrDefault(t => t.Name == name);
}
