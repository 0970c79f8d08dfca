using System.Numerics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.activities;

/// <summary>Keeps the labels of a canvas (the ones its <see cref="LineaEtiqueta"/> lines start from) on the screen
/// and apart: each frame every label starts from its place in the scene, a label that would leave the screen moves
/// inwards, and a label that would cover one above it moves down (or up, at the bottom of the screen) until they
/// no longer touch. Labels that have faded out take no room.</summary>
public sealed class RotulosOrdenados : Behaviour, IFrameHandler
{
    /// <summary>Space kept between two labels and from the screen's edges, in screen pixels.</summary>
    public float separacion = 6f;

    /// <summary>Panels the labels must keep clear of (an ECG monitor, a caption).</summary>
    public List<SceneObject> evitar = new();

    private readonly Dictionary<LayoutBox, Vector2> _home = new();

    public void OnFrame()
    {
        int w = Engine.ScreenWidth, h = Engine.ScreenHeight;
        var scale = SceneObject.Transform.LocalScale.X is var s && s > 0 ? s : 1f;
        var boxes = new List<(LayoutBox Rt, Rect Box)>();
        foreach (var line in Lines(SceneObject.Transform))
        {
            if (line.etiqueta?.LayoutBox is not { } rt) continue;
            if (!_home.TryGetValue(rt, out var home)) _home[rt] = home = rt.PivotOffset;
            if (rt.PivotOffset != home) rt.PivotOffset = home;
            if (line.Visibilidad > 0 && rt.SceneObject.IsActiveInScene) boxes.Add((rt, UiGeometry.ScreenBounds(rt, h)));
        }
        var gap = separacion;
        // Inside the screen first (screen pixels, y down), then apart, top to bottom.
        for (var i = 0; i < boxes.Count; i++) boxes[i] = (boxes[i].Rt, Inside(boxes[i].Box, w, h, gap));
        boxes.Sort((a, b) => a.Box.Y.CompareTo(b.Box.Y));
        var panels = evitar.Where(o => o.IsActiveInScene && o.LayoutBox != null).Select(o => UiGeometry.ScreenBounds(o.LayoutBox!, h)).ToList();
        for (var pass = 0; pass < 4; pass++)
            for (var i = 0; i < boxes.Count; i++)
                foreach (var a in panels.Concat(boxes.Take(i).Select(x => x.Box)))
                {
                    var b = boxes[i].Box;
                    if (!Touch(a, b, gap)) continue;
                    var down = a.YMax + gap - b.Y;
                    var moved = b.YMax + down <= h - gap ? b with { Y = b.Y + down } : b with { Y = a.Y - gap - b.Height };
                    boxes[i] = (boxes[i].Rt, Inside(moved, w, h, gap));
                }
        foreach (var (rt, box) in boxes)
        {
            var now = UiGeometry.ScreenBounds(rt, h);
            var shift = new Vector2(box.X - now.X, now.Y - box.Y) / scale; // canvas units grow upwards
            if (shift.LengthSquared() > 1e-6f) rt.PivotOffset += shift;
        }
    }

    private static IEnumerable<LineaEtiqueta> Lines(Transform t)
    {
        foreach (var l in t.SceneObject.FindComponents<LineaEtiqueta>()) yield return l;
        for (var i = 0; i < t.ChildCount; i++)
            foreach (var l in Lines(t.GetChild(i))) yield return l;
    }

    private static bool Touch(Rect a, Rect b, float gap) =>
        a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax + gap && b.Y < a.YMax + gap;

    private static Rect Inside(Rect r, int w, int h, float gap)
    {
        var x = Math.Clamp(r.X, gap, Math.Max(gap, w - gap - r.Width));
        var y = Math.Clamp(r.Y, gap, Math.Max(gap, h - gap - r.Height));
        return r with { X = x, Y = y };
    }
}
