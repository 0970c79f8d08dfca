namespace CorazonAR.Vision;

/// <summary>What the tracker knows of one target in one frame.</summary>
/// <param name="Corners">Where the target picture's top-left, top-right, bottom-right and bottom-left corners are in the
/// frame; null without a pose (status 0).</param>
/// <param name="Pose">The target's pose in the camera frame; null without a pose, or when the corners gave no valid pose.</param>
public sealed record TargetObservation(string Name, TrackingStatus Status, IReadOnlyList<FramePoint>? Corners, TargetPose? Pose)
{
    /// <summary>Detected or tracked: the overlays treat only these two as "target in view".</summary>
    public bool InView => Status is TrackingStatus.Detected or TrackingStatus.Tracked;
}
