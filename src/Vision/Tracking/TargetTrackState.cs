/*
 * Carries one target's tracking state from frame to frame: TargetTracker.Step updates it, and
 * Observe packs the current values into a record for the frame's result.
 */
namespace CorazonAR.Vision;

/// <summary>Run-time state of one target inside the tracker.</summary>
internal sealed class TargetTrackState(ImageTarget target)
{
    public ImageTarget Target { get; } = target;
    public TrackingStatus Status { get; set; } = TrackingStatus.NoPose;
    public TrackedPoints? Points { get; set; }
    public int AnchorCount { get; set; }
    public int FramesSinceAlign { get; set; }
    public double LostAt { get; set; }
    public IReadOnlyList<FramePoint>? Corners { get; set; }
    public TargetPose? Pose { get; set; }

    /// <summary>
    /// Leaves out ExtendedTracked, so a target found again during that grace time counts as
    /// Detected first, and LostAt is set once per loss.
    /// </summary>
    public bool HasLivePose => Status is TrackingStatus.Limited or TrackingStatus.Detected or TrackingStatus.Tracked;

    public void Clear()
    {
        Status = TrackingStatus.NoPose;
        Points = null;
        Corners = null;
        Pose = null;
    }

    public TargetObservation Observe() => new(Target.Name, Status, Corners, Pose);
}
