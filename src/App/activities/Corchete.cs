using System.Numerics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Tracking;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.activities;

/// <summary>A bracket on the screen between two places of a 3D model (the two Z discs of a sarcomere, for one): a
/// thin line from one place's screen point to the other's, with a short mark at each end, following the model as it
/// turns and the places as they move. It hides while the places are not shown.</summary>
public sealed class Corchete : Behaviour, IFrameHandler
{
    public SceneObject? desde;
    public SceneObject? hasta;

    /// <summary>Optional end marks (thin images on the same canvas), turned square to the line.</summary>
    public SceneObject? marcaDesde;
    public SceneObject? marcaHasta;

    /// <summary>Line thickness and end-mark length, in the canvas's units.</summary>
    public float grosor = 3f;
    public float marca = 16f;

    /// <summary>The bracket's length on the screen in pixels now (0 while hidden).</summary>
    public float Longitud { get; private set; }

    public void OnFrame()
    {
        var line = SceneObject.LayoutBox;
        if (line == null || desde == null || hasta == null) return;
        var camera = Camera.Main(World);
        int w = Engine.ScreenWidth, h = Engine.ScreenHeight;
        var a = camera == null ? null : ScreenProjection.ToScreen(camera, desde.Transform.Position, w, h);
        var b = camera == null ? null : ScreenProjection.ToScreen(camera, hasta.Transform.Position, w, h);
        var shown = a.HasValue && b.HasValue && desde.IsActiveInScene && TargetVisibility.IsShown(desde);
        foreach (var o in new[] { SceneObject, marcaDesde, marcaHasta })
            if (o != null) foreach (var g in o.FindComponents<Graphic>()) g.Enabled = shown;
        Longitud = shown ? Vector2.Distance(a!.Value, b!.Value) : 0;
        if (!shown) return;

        var start = LineaEtiqueta.ToPivotOffset(line, a!.Value, h);
        var stop = LineaEtiqueta.ToPivotOffset(line, b!.Value, h);
        var d = stop - start;
        var angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        Place(line, start, new Vector2(d.Length(), grosor), new Vector2(0, 0.5f), angle);
        if (marcaDesde?.LayoutBox is { } m1) Place(m1, start, new Vector2(grosor, marca), new Vector2(0.5f, 0.5f), angle);
        if (marcaHasta?.LayoutBox is { } m2) Place(m2, stop, new Vector2(grosor, marca), new Vector2(0.5f, 0.5f), angle);
    }

    private static void Place(LayoutBox rt, Vector2 at, Vector2 size, Vector2 pivot, float angle)
    {
        rt.LowerLeftAnchor = Vector2.Zero;
        rt.UpperRightAnchor = Vector2.Zero;
        rt.Pivot = pivot;
        rt.PivotOffset = at;
        rt.ExtraSize = size;
        rt.LocalEulerAngles = new Vector3(0, 0, angle);
    }
}
