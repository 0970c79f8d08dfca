using System.Numerics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.activities;

/// <summary>Keeps the labels of a canvas (the ones its <see cref="LineaEtiqueta"/> lines start from) on the screen
/// and apart: each frame every label starts from its place in the scene, a label that would leave the screen moves
/// inwards, and a label that would cover another moves up or down to the nearest place where it covers nothing. They keep clear of the panels named in <see cref="evitar"/> and of whatever the activity draws over
/// the view in a place of its own (<see cref="IOcupaPantalla"/>: notes, captions, hints). Labels that have faded out
/// take no room.</summary>
public sealed class RotulosOrdenados : Behaviour, IFrameHandler
{
    /// <summary>Space kept between two labels and from the screen's edges, in screen pixels.</summary>
    public float separacion = 6f;

    /// <summary>Panels the labels must keep clear of (an ECG monitor, a caption), or buttons on the picture.</summary>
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
        // Above the strip a help bar may keep at the bottom.
        var bottom = h - Engine.Gui.ReservedBottom;
        for (var i = 0; i < boxes.Count; i++) boxes[i] = (boxes[i].Rt, Inside(boxes[i].Box, w, bottom, gap));
        boxes.Sort((a, b) => a.Box.Y.CompareTo(b.Box.Y));
        var panels = new List<Rect>();
        foreach (var o in evitar)
        {
            if (!o.IsActiveInScene) continue;
            if (o.LayoutBox is { } box) panels.Add(UiGeometry.ScreenBounds(box, h));
            // A button standing on the picture, by where its sprite lands on the screen.
            else if (o.FindComponent<SpriteRenderer>() is { IsVisible: true } sprite && Camera.Main(World) is { } camera
                     && ScreenProjection.SpriteBounds(camera, sprite, w, h) is { } shown)
                panels.Add(shown);
        }
        foreach (var o in World.Objects)
            if (o.IsActiveInScene)
                foreach (var c in o.Components)
                    if (c is IOcupaPantalla taken and Behaviour { Enabled: true }) panels.AddRange(taken.Ocupado(w, h));
        // Top to bottom, each label takes the free place nearest its own: where it is, or just below or just above
        // something it would cover, as long as that touches nothing placed so far and stays on the screen.
        var placed = new List<Rect>(panels);
        for (var i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i].Box;
            if (placed.Any(a => Touch(a, b, gap)))
            {
                var best = (Rect?)null;
                foreach (var a in placed)
                    foreach (var y in new[] { a.YMax + gap, a.Y - gap - b.Height })
                    {
                        var c = b with { Y = y };
                        if (y < gap || c.YMax > bottom - gap || placed.Any(o => Touch(o, c, gap))) continue;
                        if (best is not { } k || MathF.Abs(y - b.Y) < MathF.Abs(k.Y - b.Y)) best = c;
                    }
                // With no free place the label stays where it is, on the screen.
                if (best is { } found) boxes[i] = (boxes[i].Rt, found);
            }
            placed.Add(boxes[i].Box);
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

    private static Rect Inside(Rect r, int w, float h, float gap)
    {
        var x = Math.Clamp(r.X, gap, Math.Max(gap, w - gap - r.Width));
        var y = Math.Clamp(r.Y, gap, Math.Max(gap, h - gap - r.Height));
        return r with { X = x, Y = y };
    }
}
