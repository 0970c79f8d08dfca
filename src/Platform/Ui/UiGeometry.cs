using System.Numerics;
using CorazonAR.Platform.Core;

namespace CorazonAR.Platform.Ui;

/// <summary>Where a UI rectangle lies on the screen.</summary>
public static class UiGeometry
{
    /// <summary>The four corners in screen pixels (origin top-left, y down): lower-left, upper-left, upper-right, lower-right.</summary>
    public static Vector2[] ScreenCorners(LayoutBox rt, int screenHeight)
    {
        var r = rt.Rect;
        var m = rt.WorldMatrix;
        var local = new[] { new Vector3(r.X, r.Y, 0), new Vector3(r.X, r.YMax, 0), new Vector3(r.XMax, r.YMax, 0), new Vector3(r.XMax, r.Y, 0) };
        var result = new Vector2[4];
        for (var i = 0; i < 4; i++)
        {
            var w = Vector3.Transform(local[i], m);
            result[i] = new Vector2(w.X, screenHeight - w.Y);
        }
        return result;
    }

    /// <summary>The screen box around the rectangle (top-left origin).</summary>
    public static Rect ScreenBounds(LayoutBox rt, int screenHeight)
    {
        var c = ScreenCorners(rt, screenHeight);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Canvases and their descendants in drawing order (the last one drawn lies on top).</summary>
    public static IEnumerable<SceneObject> DrawOrder(World world)
    {
        foreach (var canvas in world.FindComponents<Canvas>().Where(c => c.SceneObject.IsActiveInScene && c.Transform.Parent == null)
                     .OrderBy(c => c.SortOrder))
            foreach (var o in Walk(canvas.SceneObject))
                yield return o;
    }

    private static IEnumerable<SceneObject> Walk(SceneObject o)
    {
        if (!o.Active || o.IsDestroyed) yield break;
        yield return o;
        foreach (var child in o.Transform.Children)
            foreach (var d in Walk(child.SceneObject))
                yield return d;
    }
}
