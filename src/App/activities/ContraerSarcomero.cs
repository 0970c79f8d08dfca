using System.Numerics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Tracking;

namespace CorazonAR.App.activities;

/// <summary>The "Contraer" button of the molecular level: the sarcomere of the model contracts (its actin filaments
/// slide in over the myosin and the Z discs come closer) and, on a second press, relaxes again. It plays the model's
/// own contracted pose when the model has one; otherwise it makes that pose from the model's parts, moving every
/// vertex of the Z discs and of the actin towards the middle of the sarcomere, and the myosin not at all. Places
/// that label the discs or the actin (<see cref="puntos"/>) move with them.</summary>
public sealed class ContraerSarcomero : Behaviour, IFrameHandler, IGuiHandler
{
    private const string Sarcomere = "sarcomero";
    private const string ZDiscs = "lineas_z";
    private const string Actin = "actina";

    /// <summary>The object that carries the image-target tracker: the button shows only while it is in view.</summary>
    public SceneObject? objetivo;

    /// <summary>The card panel; the first contraction opens its "deslizamiento" card.</summary>
    public TarjetasLeccion? tarjetas;

    /// <summary>Seconds a contraction (or a relaxation) takes.</summary>
    public float segundos = 1.2f;

    /// <summary>Shortening of the sarcomere at full contraction, as a share of its resting length, when the model
    /// has no contracted pose of its own.</summary>
    public float acortamiento = 0.25f;

    /// <summary>Label places under the model that move with the Z disc or actin nearest to them.</summary>
    public List<SceneObject> puntos = new();

    /// <summary>Places set on the first frame from the model itself, so they fit whatever the model's size: just
    /// above each Z disc (the ends of the sarcomere's bracket; they move with the discs), above the middle of the
    /// sarcomere, and on the front rim of the right-hand disc (for its label).</summary>
    public SceneObject? zIzquierda;
    public SceneObject? zDerecha;
    public SceneObject? centro;
    public SceneObject? bordeZ;

    private SkinnedMeshRenderer? _renderer;
    private int _shape = -1;
    private float _progress; // 0 relaxed .. 1 contracted, before easing
    private bool _contracting;
    private bool _explained;
    private Vector3 _axis;
    private float _middle;
    private Vector3 _centre; // middle of the sarcomere, in model units
    private float _shift; // how far a Z disc moves at full contraction, in model units
    private readonly List<(Transform Point, Vector3 AtRest, float Side)> _moving = new();

    /// <summary>How contracted the sarcomere is now, 0 (relaxed) to 1.</summary>
    public float Contraccion => Smooth(_progress);

    /// <summary>Whether the last press asked for a contraction.</summary>
    public bool Contrayendo => _contracting;

    protected override void OnFirstFrame()
    {
        var original = FindComponent<MeshRenderer>();
        if (original?.Mesh is not { } mesh) return;
        var zParts = mesh.Parts.Where(p => p.Name == ZDiscs && p.NodePath.Contains(Sarcomere)).ToList();
        var actinParts = mesh.Parts.Where(p => p.Name == Actin && p.NodePath.Contains(Sarcomere)).ToList();
        if (zParts.Count == 0)
        {
            Engine.Log.Warning($"{SceneObject.Path}: the model has no \"{ZDiscs}\" under \"{Sarcomere}\"; the sarcomere cannot contract");
            return;
        }
        var zVertices = zParts.SelectMany(p => Vertices(mesh, p)).Distinct().ToArray();
        var zBox = BoundingBox.FromPoints(zVertices.Select(v => mesh.Positions[v]).ToArray());
        // The discs are thin and wide: the sarcomere runs along the longest side of the box around both.
        _axis = zBox.Size.X >= zBox.Size.Y && zBox.Size.X >= zBox.Size.Z ? Vector3.UnitX : zBox.Size.Y >= zBox.Size.Z ? new Vector3(0, 1, 0) : Vector3.UnitZ;
        _middle = Vector3.Dot(zBox.Center, _axis);
        _centre = zBox.Center;
        var length = Vector3.Dot(zBox.Size, _axis);

        _shape = ContractedShape(mesh, zVertices);
        if (_shape >= 0 && original is SkinnedMeshRenderer skinned)
        {
            _renderer = skinned;
            _shift = zVertices.Max(v => MathF.Abs(Vector3.Dot(mesh.BlendShapes[_shape].PositionDeltas[v], _axis)));
        }
        else
        {
            _shift = length * acortamiento / 2;
            var moving = zVertices.Concat(actinParts.SelectMany(p => Vertices(mesh, p))).ToHashSet();
            var deltas = new Vector3[mesh.Positions.Length];
            foreach (var v in moving) deltas[v] = -MathF.Sign(Vector3.Dot(mesh.Positions[v], _axis) - _middle) * _shift * _axis;
            var shapes = mesh.BlendShapes.Append(new BlendShape("contraido", deltas, null)).ToList();
            var contracted = new Mesh(mesh.Name, mesh.Positions, mesh.Normals, mesh.Colors, mesh.Indices, shapes) { Parts = mesh.Parts, Uvs = mesh.Uvs };
            _renderer = new SkinnedMeshRenderer { Mesh = contracted, SharedMaterial = original.SharedMaterial };
            SceneObject.AddComponent(_renderer);
            original.Enabled = false;
            _shape = shapes.Count - 1;
        }
        // The places read from the discs' box, in the model's own space (the label places' parent shares it).
        var half = length / 2 * 0.98f; // the discs are thin: their box's ends are their outer faces
        var up = _axis == new Vector3(0, 1, 0) ? Vector3.UnitX : new Vector3(0, 1, 0);
        var top = zBox.Center + up * (Vector3.Dot(zBox.Extents, up) + 0.004f);
        Put(zIzquierda, top - _axis * half);
        Put(zDerecha, top + _axis * half);
        Put(centro, top);
        Put(bordeZ, zBox.Center + _axis * half - up * Vector3.Dot(zBox.Extents, up) * 0.55f - Vector3.UnitZ * zBox.Extents.Z * 0.8f);
        foreach (var p in puntos.Concat(new[] { zIzquierda, zDerecha, bordeZ }.OfType<SceneObject>()).Distinct())
        {
            var rest = p.Transform.LocalPosition;
            _moving.Add((p.Transform, rest, MathF.Sign(Vector3.Dot(rest, _axis) - _middle)));
        }
    }

    private void Put(SceneObject? place, Vector3 modelPoint)
    {
        if (place == null) return;
        // Through the world: the place may sit under any object that moves with the model.
        var world = SceneObject.Transform.TransformPoint(modelPoint);
        var parent = place.Transform.Parent;
        if (parent != null && Matrix4x4.Invert(parent.WorldMatrix, out var toParent)) place.Transform.LocalPosition = Vector3.Transform(world, toParent);
        else place.Transform.LocalPosition = world;
    }

    /// <summary>The model's own contracted pose: the first blend shape that moves the Z discs; -1 when there is none.</summary>
    private static int ContractedShape(Mesh mesh, int[] zVertices)
    {
        for (var s = 0; s < mesh.BlendShapeCount; s++)
            if (zVertices.Any(v => mesh.BlendShapes[s].PositionDeltas[v].LengthSquared() > 1e-12f)) return s;
        return -1;
    }

    private static IEnumerable<int> Vertices(Mesh mesh, MeshPart part)
    {
        for (var i = part.FirstIndex; i < part.FirstIndex + part.IndexCount; i++) yield return mesh.Indices[i];
    }

    /// <summary>Starts a contraction if the sarcomere is relaxed or relaxing, a relaxation otherwise.</summary>
    public void Alternar()
    {
        _contracting = !_contracting;
        if (!_contracting || _explained || tarjetas == null) return;
        // The card stands on the side away from the sarcomere, which stays in sight while it contracts.
        var camera = Camera.Main(World);
        var at = camera == null ? null : ScreenProjection.ToScreen(camera, SceneObject.Transform.TransformPoint(_centre), Engine.ScreenWidth, Engine.ScreenHeight);
        _explained = tarjetas.Abrir("deslizamiento", at);
    }

    public void OnFrame()
    {
        if (_renderer == null) return;
        var step = Engine.Time.FrameSeconds / MathF.Max(0.05f, segundos);
        _progress = Math.Clamp(_progress + (_contracting ? step : -step), 0, 1);
        var c = Smooth(_progress);
        _renderer.SetBlendShapeWeight(_shape, 100 * c);
        foreach (var (point, rest, side) in _moving) point.LocalPosition = rest - side * _shift * c * _axis;
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);

    private bool InView => objetivo?.FindComponent<ImageTargetTracker>() is not { } t || t.Status is 2 or 3;

    public void OnGuiPass()
    {
        if (_renderer == null || !InView) return;
        var gui = Engine.Gui;
        float w = Engine.ScreenWidth, h = Engine.ScreenHeight;
        var width = MathF.Max(0.18f * MathF.Min(w, h) * 16 / 9, 180);
        var height = MathF.Max(0.075f * MathF.Min(w, h), 44);
        var label = gui.Skin.Button;
        var (size, background, bold) = (label.FontSize, label.BackgroundColor, label.Bold);
        label.FontSize = (int)MathF.Max(16, MathF.Min(w, h) * 0.032f);
        label.BackgroundColor = new Color(0.62f, 0.12f, 0.16f, 0.92f);
        label.Bold = true;
        var text = tarjetas?.Leccion?.Texto(_contracting ? "relajar" : "contraer") ?? (_contracting ? "Relajar" : "Contraer");
        // Lifted above the simulated camera's help bar where the bar would cover it.
        if (gui.TextButton(gui.KeepInside(new Rect((w - width) / 2, 0.82f * h - height, width, height)), text)) Alternar();
        (label.FontSize, label.BackgroundColor, label.Bold) = (size, background, bold);
    }
}
