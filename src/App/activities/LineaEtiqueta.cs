using System.Numerics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Tracking;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.activities;

/// <summary>The leader line of an explanatory label: each frame it runs from the label's nearer side to the screen
/// point of a place on the 3D model (an empty object under the model), so the label keeps pointing at its part as the
/// printed target moves. The line (a thin image on the canvas, anchored at the lower-left corner, pivot at its start)
/// and its end dot hide while the part is not shown or lies behind the camera.</summary>
public sealed class LineaEtiqueta : Behaviour, IFrameHandler
{
    /// <summary>The place on the model the label names.</summary>
    public SceneObject? parte;

    /// <summary>The label's UI object the line starts from.</summary>
    public SceneObject? etiqueta;

    /// <summary>Optional dot drawn where the line meets the part.</summary>
    public SceneObject? punto;

    /// <summary>Line thickness in screen pixels.</summary>
    public float grosor = 3f;

    public void OnFrame()
    {
        var line = SceneObject.LayoutBox;
        if (line == null || parte == null || etiqueta?.LayoutBox is not { } label) return;
        var camera = Camera.Main(World);
        var end = camera == null ? null : ScreenProjection.ToScreen(camera, parte.Transform.Position, Engine.ScreenWidth, Engine.ScreenHeight);
        var shown = end.HasValue && parte.IsActiveInScene && TargetVisibility.IsShown(parte);
        SetShown(SceneObject, shown);
        if (punto != null) SetShown(punto, shown);
        if (!shown) return;

        var h = Engine.ScreenHeight;
        var box = UiGeometry.ScreenBounds(label, h);
        var target = end!.Value;
        var startX = Math.Abs(target.X - box.X) < Math.Abs(target.X - box.XMax) ? box.X : box.XMax;
        var start = ToAnchored(line, new Vector2(startX, box.Y + box.Height / 2), h);
        var stop = ToAnchored(line, target, h);
        var d = stop - start;
        line.LowerLeftAnchor = Vector2.Zero;
        line.UpperRightAnchor = Vector2.Zero;
        line.Pivot = new Vector2(0, 0.5f);
        line.PivotOffset = start;
        line.ExtraSize = new Vector2(d.Length(), grosor);
        line.LocalEulerAngles = new Vector3(0, 0, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
        if (punto?.LayoutBox is { } dot)
        {
            dot.LowerLeftAnchor = Vector2.Zero;
            dot.UpperRightAnchor = Vector2.Zero;
            dot.PivotOffset = stop;
        }
    }

    /// <summary>A screen point (top-left origin) as an pivot offset from the lower-left corner of the line's
    /// parent, in the parent's units (a canvas with a reference height scales them).</summary>
    private static Vector2 ToAnchored(LayoutBox line, Vector2 screen, int screenHeight)
    {
        if (line.Parent is not LayoutBox parent || !Matrix4x4.Invert(parent.WorldMatrix, out var toParent))
            return new Vector2(screen.X, screenHeight - screen.Y);
        var local = Vector3.Transform(new Vector3(screen.X, screenHeight - screen.Y, 0), toParent);
        var rect = parent.Rect;
        return new Vector2(local.X - rect.X, local.Y - rect.Y);
    }

    private static void SetShown(SceneObject o, bool shown)
    {
        foreach (var g in o.FindComponents<Graphic>()) g.Enabled = shown;
    }
}
