namespace CorazonAR.Platform.Tracking;

/// <summary>Receives the status changes of an image target: 0 no pose, 1 limited, 2 detected, 3 tracked,
/// 4 extended tracked. Calls arrive on the main thread.</summary>
public interface ITargetStatusHandler
{
    void OnTrackableStateChanged(int previousStatus, int newStatus);
}
