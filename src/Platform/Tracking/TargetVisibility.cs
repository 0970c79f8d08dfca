using CorazonAR.Platform.Core;

namespace CorazonAR.Platform.Tracking;

/// <summary>Content under an image target shows only while its target is in view or extended-tracked
/// (statuses 2, 3 and 4); elsewhere it is neither drawn nor pressed.</summary>
public static class TargetVisibility
{
    public static bool IsShown(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject.FindComponent<ImageTargetTracker>() is { } tracker)
                return tracker.Status is 2 or 3 or 4;
        return true;
    }
}
