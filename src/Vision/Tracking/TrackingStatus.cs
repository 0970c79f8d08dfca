namespace CorazonAR.Vision;

/// <summary>Tracking status of one target; the numbers are the values the overlays receive.</summary>
public enum TrackingStatus
{
    /// <summary>No pose: the target is not seen.</summary>
    NoPose = 0,
    /// <summary>Held by too few points to trust fully; the pose is kept but may be rough.</summary>
    Limited = 1,
    /// <summary>The first frame in which the target was found.</summary>
    Detected = 2,
    /// <summary>Followed from frame to frame.</summary>
    Tracked = 3,
    /// <summary>Just lost: the last pose is kept for a short while in case it comes back.</summary>
    ExtendedTracked = 4,
}
