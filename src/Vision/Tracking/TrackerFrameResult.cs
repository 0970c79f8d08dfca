namespace CorazonAR.Vision;

/// <summary>The tracker's answer for one frame: every target of the database, in database order.</summary>
public sealed record TrackerFrameResult(long FrameIndex, double TimestampSeconds, IReadOnlyList<TargetObservation> Targets, CameraIntrinsics Intrinsics)
{
    public TargetObservation? Find(string name) => Targets.FirstOrDefault(t => t.Name == name);
}
