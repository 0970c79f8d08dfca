using System.Numerics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Tracking;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.activities;

/// <summary>The leader line of an explanatory label: each frame it runs from the label's nearer side to the screen
/// point of a place on the 3D model (an empty object under the model), so the label keeps pointing at its part as the
/// printed target moves. The line (a thin image on the canvas, anchored at the lower-left corner, pivot at its start)
/// and its end dot hide while the part is not shown or lies behind the camera. While the model itself hides the part
/// (the part faces away), the label, its line and its dot fade out, and fade in again when it comes round.</summary>
public sealed class LineaEtiqueta : Behaviour, IFrameHandler
{
    private const float FadeSeconds = 0.25f;

    /// <summary>The model whose surface can hide the part; when empty, the nearest ancestor of the part that holds
    /// meshes.</summary>
    public SceneObject? modelo;

    private float _alpha = 1f;
    private readonly Dictionary<Graphic, float> _baseAlpha = new();

    /// <summary>How much the label shows now: 1 in full, 0 faded out.</summary>
    public float Visibilidad => _alpha;

    /// <summary>The place on the model the label names.</summary>
    public SceneObject? parte;

    /// <summary>The label's UI object the line starts from.</summary>
    public SceneObject? etiqueta;

    /// <summary>Optional dot drawn where the line meets the part.</summary>
    public SceneObject? punto;

    /// <summary>Line thickness in screen pixels.</summary>
    public float grosor = 3f;

    /// <summary>When set, <see cref="parte"/> is a model and the label names its node of this name: the line ends
    /// where the part's surface faced the camera on the first frame, so it needs no hand-placed point.</summary>
    public string nodo = "";

    /// <summary>The lesson card a tap on the label opens; the node's when empty.</summary>
    public string tarjeta = "";

    /// <summary>The card key of this label, or null when it names none.</summary>
    public string? Clave => tarjeta.Length > 0 ? tarjeta : nodo.Length > 0 ? nodo : null;

    private (MeshRenderer Renderer, Vector3 Local)? _nodePoint;
    private bool _nodeLooked;

    /// <summary>The world point the line ends on.</summary>
    public Vector3 Extremo => NodePoint() is { } n ? n.Renderer.Transform.TransformPoint(n.Local) : parte!.Transform.Position;

    private (MeshRenderer Renderer, Vector3 Local)? NodePoint()
    {
        if (nodo.Length == 0 || parte == null) return null;
        if (_nodeLooked) return _nodePoint;
        if (!parte.IsActiveInScene) return null; // looked for once the model shows
        _nodeLooked = true;
        foreach (var r in ModelRenderers.Under(parte.Transform))
        {
            if (r.Mesh is not { } mesh) continue;
            var index = mesh.Parts.ToList().FindIndex(p => p.Name == nodo);
            if (index < 0) continue;
            var box = mesh.PartBounds()[index];
            return _nodePoint = (r, VisiblePoint(r, mesh, box) ?? box.Center);
        }
        Engine.Log.Warning($"{SceneObject.Path}: LineaEtiqueta.nodo: the model {parte.Path} has no part \"{nodo}\"");
        return null;
    }

    public void OnFrame()
    {
        var line = SceneObject.LayoutBox;
        if (line == null || parte == null || etiqueta?.LayoutBox is not { } label) return;
        var camera = Camera.Main(World);
        var end = camera == null ? null : ScreenProjection.ToScreen(camera, Extremo, Engine.ScreenWidth, Engine.ScreenHeight);
        var shown = end.HasValue && parte.IsActiveInScene && TargetVisibility.IsShown(parte);
        var facing = shown && camera != null && !HiddenByModel(camera);
        var step = Engine.Time.RealFrameSeconds / FadeSeconds;
        _alpha = Math.Clamp(_alpha + (facing ? step : -step), 0, 1);
        SetShown(SceneObject, shown && _alpha > 0);
        if (punto != null) SetShown(punto, shown && _alpha > 0);
        Fade(SceneObject);
        if (punto != null) Fade(punto);
        Fade(etiqueta!);
        if (!shown) return;

        var h = Engine.ScreenHeight;
        var box = UiGeometry.ScreenBounds(label, h);
        var target = end!.Value;
        var startX = Math.Abs(target.X - box.X) < Math.Abs(target.X - box.XMax) ? box.X : box.XMax;
        var start = ToPivotOffset(line, new Vector2(startX, box.Y + box.Height / 2), h);
        var stop = ToPivotOffset(line, target, h);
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

    /// <summary>A screen point (top-left origin) as a pivot offset from the lower-left corner of the line's
    /// parent, in the parent's units (a canvas with a reference height scales them).</summary>
    internal static Vector2 ToPivotOffset(LayoutBox line, Vector2 screen, int screenHeight)
    {
        if (line.Parent is not LayoutBox parent || !Matrix4x4.Invert(parent.WorldMatrix, out var toParent))
            return new Vector2(screen.X, screenHeight - screen.Y);
        var local = Vector3.Transform(new Vector3(screen.X, screenHeight - screen.Y, 0), toParent);
        var rect = parent.Rect;
        return new Vector2(local.X - rect.X, local.Y - rect.Y);
    }

    /// <summary>The point of the part's own surface nearest the middle of its box that no other part covers, looked
    /// for along rays across the box on a grid: from the camera first, then from the far side and from the model's
    /// sides, so a part on the back of the model gets a place that shows once the model turns. In the renderer's
    /// local space; null when none is found.</summary>
    private Vector3? VisiblePoint(MeshRenderer r, Mesh mesh, BoundingBox box)
    {
        if (Camera.Main(World) is not { } camera || !Matrix4x4.Invert(r.Transform.WorldMatrix, out var toLocal)) return null;
        var centre = r.Transform.TransformPoint(box.Center);
        var reach = 2 * MathF.Max(0.01f, r.WorldBounds.Size.Length());
        var spread = (r.Transform.TransformPoint(box.Center + box.Extents) - centre).Length() / 1.73f;
        var toPart = Vector3.Normalize(centre - camera.Transform.Position);
        var m = r.Transform.WorldMatrix;
        Vector3[] directions = [toPart, -toPart, Vector3.TransformNormal(Vector3.UnitX, m), -Vector3.TransformNormal(Vector3.UnitX, m),
            Vector3.TransformNormal(Vector3.UnitZ, m), -Vector3.TransformNormal(Vector3.UnitZ, m)];
        for (var k = 0; k < directions.Length; k++)
        {
            var direction = Vector3.Normalize(directions[k]);
            var u = Vector3.Cross(direction, new Vector3(0, 1, 0));
            u = u.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(u);
            var v = Vector3.Cross(u, direction);
            Vector3? best = null;
            var bestOff = float.MaxValue;
            for (var i = -3; i <= 3; i++)
                for (var j = -3; j <= 3; j++)
                {
                    var aim = centre + spread * (u * i / 4f + v * j / 4f);
                    var from = k == 0 ? camera.Transform.Position : aim - direction * reach;
                    var ray = Vector3.Normalize(aim - from);
                    if (MeshHit.Nearest(r, from, ray) is not { } hit || mesh.PartOfTriangle(hit.Triangle)?.Name != nodo) continue;
                    var off = i * i + j * j;
                    if (off < bestOff)
                    {
                        bestOff = off;
                        best = Vector3.Transform(hit.Point, toLocal);
                    }
                }
            if (best != null) return best;
        }
        return null;
    }

    /// <summary>Whether the model's surface lies between the camera and the part (by more than a tenth of the
    /// model's size, so a place drawn on the surface still counts as in sight).</summary>
    private bool HiddenByModel(Camera camera)
    {
        var model = modelo ?? (nodo.Length > 0 ? parte : FindModel(parte!));
        if (model == null) return false;
        var from = camera.Transform.Position;
        var to = Extremo;
        var distance = Vector3.Distance(from, to);
        if (distance <= 0) return false;
        var direction = (to - from) / distance;
        foreach (var r in ModelRenderers.Under(model.Transform))
        {
            var bounds = r.WorldBounds;
            if (MeshHit.Nearest(r, from, direction) is { } hit && hit.Distance < distance - 0.1f * bounds.Size.Length()) return true;
        }
        return false;
    }

    private SceneObject? _foundModel;

    private SceneObject? FindModel(SceneObject part)
    {
        if (_foundModel != null) return _foundModel;
        for (var t = part.Transform.Parent; t != null; t = t.Parent)
            if (ModelRenderers.Under(t).Any()) return _foundModel = t.SceneObject;
        return null;
    }


    /// <summary>Applies the fade to an object's graphics and its children's, against each one's own alpha.</summary>
    private void Fade(SceneObject o)
    {
        foreach (var g in o.FindComponents<Graphic>())
        {
            if (!_baseAlpha.TryGetValue(g, out var a)) _baseAlpha[g] = a = g.Color.A;
            var wanted = a * _alpha;
            if (g.Color.A != wanted) g.Color = g.Color.WithAlpha(wanted);
        }
        for (var i = 0; i < o.Transform.ChildCount; i++) Fade(o.Transform.GetChild(i).SceneObject);
    }

    private static void SetShown(SceneObject o, bool shown)
    {
        foreach (var g in o.FindComponents<Graphic>()) g.Enabled = shown;
    }
}
