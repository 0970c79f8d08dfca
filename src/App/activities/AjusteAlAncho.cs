using System.Numerics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.App.activities;

/// <summary>On the printed picture's object: while the screen is taller than wide, shrinks what stands on the picture
/// (about the picture's centre, so it keeps standing on it) until the models' bounds fit the screen's width; on a wide
/// screen the content keeps its own size. A phone held upright shows a narrow slice of a landscape camera image, and
/// a row of models made for a wide screen would run past both edges.</summary>
public sealed class AjusteAlAncho : Behaviour, IFrameHandler
{
    /// <summary>Share of the screen's width kept free at each side.</summary>
    public float margen = 0.04f;

    /// <summary>The smallest share of its own size the content is shrunk to.</summary>
    public float escalaMinima = 0.3f;

    private Vector3[]? _corners;

    /// <summary>The scale now applied (1 on a wide screen).</summary>
    public float Escala { get; private set; } = 1f;

    public void OnFrame()
    {
        int w = Engine.ScreenWidth, h = Engine.ScreenHeight;
        var wanted = 1f;
        if (h > w && Camera.Main(World) is { } camera && Corners() is { } corners)
            wanted = Fit(camera, corners, w, h);
        if (MathF.Abs(wanted - Escala) < 1e-4f) return;
        Escala = wanted;
        Transform.LocalScale = new Vector3(wanted);
    }

    /// <summary>The largest scale, up to 1, at which the corners span no more than the screen's width less the margins.</summary>
    private float Fit(Camera camera, Vector3[] corners, int w, int h)
    {
        var unscaled = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
        var room = w * (1 - 2 * margen);
        if (Span(camera, corners, unscaled, 1f, w, h) <= room) return 1f;
        float low = escalaMinima, high = 1f;
        for (var i = 0; i < 20; i++)
        {
            var mid = (low + high) / 2;
            if (Span(camera, corners, unscaled, mid, w, h) <= room) low = mid;
            else high = mid;
        }
        return low;
    }

    private static float Span(Camera camera, Vector3[] corners, Matrix4x4 unscaled, float scale, int w, int h)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var c in corners)
        {
            // A corner behind the camera cannot be fitted: treat the content as too wide.
            if (ScreenProjection.ToScreen(camera, Vector3.Transform(c * scale, unscaled), w, h) is not { } p) return float.MaxValue;
            min = Math.Min(min, p.X);
            max = Math.Max(max, p.X);
        }
        return max - min;
    }

    /// <summary>The corners of the models' bounds in this object's own space, taken once the models are found, in
    /// their resting pose, so turning a model does not make the content grow and shrink.</summary>
    private Vector3[]? Corners()
    {
        if (_corners != null) return _corners;
        if (!Matrix4x4.Invert(Transform.WorldMatrix, out var toLocal)) return null;
        var points = new List<Vector3>();
        foreach (var renderer in ModelRenderers.Under(Transform))
        {
            if (renderer.Mesh is not { } mesh) continue;
            var toHere = renderer.Transform.WorldMatrix * toLocal;
            var b = mesh.Bounds;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                points.Add(Vector3.Transform(corner, toHere));
            }
        }
        if (points.Count == 0) return null;
        var box = BoundingBox.FromPoints(points);
        _corners = Enumerable.Range(0, 8).Select(i => new Vector3(
            (i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z)).ToArray();
        return _corners;
    }
}
