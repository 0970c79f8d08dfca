using CorazonAR.Platform.Core;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.App.activities;

/// <summary>The mesh renderers drawn now on an object and under it: what a tap can land on and what can hide a part.</summary>
internal static class ModelRenderers
{
    public static IEnumerable<MeshRenderer> Under(Transform t)
    {
        if (!t.SceneObject.IsActiveInScene) yield break;
        foreach (var r in t.SceneObject.FindComponents<MeshRenderer>())
            if (r.IsVisible) yield return r;
        for (var i = 0; i < t.ChildCount; i++)
            foreach (var r in Under(t.GetChild(i))) yield return r;
    }
}
