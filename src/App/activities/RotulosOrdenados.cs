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
    // The panels and the labels placed so far, kept between frames.
    private readonly List<Rect> _placed = new();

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
        // Inside the screen first (screen pixels, y down, above the strip a help bar may keep), then apart.
        var bottom = h - Engine.Gui.ReservedBottom;
        for (var i = 0; i < boxes.Count; i++) boxes[i] = (boxes[i].Rt, Inside(boxes[i].Box, w, bottom, gap));
        boxes.Sort((a, b) => a.Box.Y.CompareTo(b.Box.Y));
        var placed = _placed;
        placed.Clear();
        foreach (var o in evitar)
        {
            if (!o.IsActiveInScene) continue;
            if (o.LayoutBox is { } box) placed.Add(UiGeometry.ScreenBounds(box, h));
            // A button standing on the picture, by where its sprite lands on the screen.
            else if (o.FindComponent<SpriteRenderer>() is { IsVisible: true } sprite && Camera.Main(World) is { } camera
                     && ScreenProjection.SpriteBounds(camera, sprite, w, h) is { } shown)
                placed.Add(shown);
        }
        foreach (var taken in World.FindComponents<IOcupaPantalla>())
            if (taken is Behaviour { Enabled: true, SceneObject.IsActiveInScene: true }) placed.AddRange(taken.Ocupado(w, h));
        // Top to bottom, each label takes the free place nearest its own: where it is, or just below or just above
        // something it would cover, as long as that touches nothing placed so far and stays on the screen.
        for (var i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i].Box;
            if (TouchesAny(placed, b, gap))
            {
                Rect? best = null;
                void Try(float y)
                {
                    var c = b with { Y = y };
                    if (y < gap || c.YMax > bottom - gap || TouchesAny(placed, c, gap)) return;
                    if (best is not { } k || MathF.Abs(y - b.Y) < MathF.Abs(k.Y - b.Y)) best = c;
                }
                foreach (var a in placed)
                {
                    Try(a.YMax + gap);
                    Try(a.Y - gap - b.Height);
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

    private static bool TouchesAny(List<Rect> placed, Rect b, float gap)
    {
        foreach (var a in placed)
            if (Touch(a, b, gap)) return true;
        return false;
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
