using CorazonAR.Platform.Core;

namespace CorazonAR.Platform.Tracking;

/// <summary>The tracker of one printed image target, on the scene object that carries the target's content.
/// The engine's camera tracking service feeds it once per frame; handlers hear of every status change.
/// Registering a handler reports (0, current status) to it at once.</summary>
public sealed class ImageTargetTracker : Behaviour
{
    private readonly List<ITargetStatusHandler> _handlers = new();

    /// <summary>The target's name in the target database (for instance "actividad1").</summary>
    public string target = "";

    public int Status { get; private set; }

    /// <summary>Latest pose of the target relative to the camera, when it has one.</summary>
    public System.Numerics.Matrix4x4? Pose { get; private set; }

    public void RegisterHandler(ITargetStatusHandler handler)
    {
        if (!_handlers.Contains(handler)) _handlers.Add(handler);
        handler.OnTrackableStateChanged(0, Status);
    }

    public void UnregisterHandler(ITargetStatusHandler handler) => _handlers.Remove(handler);

    /// <summary>Sets the status (from the tracking service, or from a test) and tells every handler if it changed.</summary>
    public void ReportStatus(int status, System.Numerics.Matrix4x4? pose = null)
    {
        Pose = pose;
        if (status == Status) return;
        var previous = Status;
        Status = status;
        foreach (var h in _handlers.ToList()) h.OnTrackableStateChanged(previous, status);
    }
}
