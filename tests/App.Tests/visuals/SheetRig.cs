using System.Numerics;
using CorazonAR.App.visuals;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Logging;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.App.Tests.visuals;

/// <summary>A headless engine at 20 frames a second (every 0.1 s wait ends on a frame) with quads whose texture
/// window writes are recorded: after each frame the rig reads the offset of the material the watched renderer draws
/// with, then overwrites it with a marker, so even a write of the same offset as before is seen.</summary>
internal sealed class SheetRig : IDisposable
{
    public const float Dt = 0.05f;
    private static readonly Vector2 Marker = new(-7f, -7f);
    private MeshRenderer? _watched;

    public SheetRig() => Engine = new HeadlessEngine(dt: Dt, componentAssemblies: [typeof(AnimTex2).Assembly]);

    public HeadlessEngine Engine { get; }

    /// <summary>Offsets written, with the game time of the frame that wrote them.</summary>
    public List<(double Time, Vector2 Offset)> Writes { get; } = new();

    public List<string> Warnings => Engine.Log.TextsAt(LogLevel.Warning).ToList();

    public static Material SheetMaterial(string name = "hoja") => new(name);

    /// <summary>A quad drawing with <paramref name="material"/>, with the component added last (created and enabled at once).</summary>
    public (SceneObject Object, MeshRenderer Renderer) Quad(string name, Material? material, Behaviour? component)
    {
        var o = Engine.World.CreateObject(name);
        var renderer = o.AddComponent(new MeshRenderer { Mesh = Mesh.Quad(), SharedMaterial = material });
        if (component != null) o.AddComponent(component);
        return (o, (MeshRenderer)renderer);
    }

    /// <summary>Starts recording the writes to the renderer's current material; <paramref name="includeCurrent"/> counts
    /// the offset it holds now as a write (one made when the component was enabled).</summary>
    public void Watch(MeshRenderer renderer, bool includeCurrent = true)
    {
        _watched = renderer;
        if (includeCurrent) Collect();
        else renderer.SharedMaterial?.SetTextureOffset("_MainTex", Marker);
    }

    public void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Dt);
        for (var i = 0; i < frames; i++)
        {
            Engine.Step();
            Collect();
        }
    }

    public Vector2[] Offsets => Writes.Select(w => w.Offset).ToArray();

    public double[] Times => Writes.Select(w => Math.Round(w.Time, 3)).ToArray();

    private void Collect()
    {
        if (_watched?.SharedMaterial is not { } material) return;
        var offset = material.MainTextureOffset;
        if (offset != Marker) Writes.Add((Engine.Engine.Time.Time, offset));
        material.SetTextureOffset("_MainTex", Marker);
    }

    public static void Near(Vector2 expected, Vector2 actual, string because = "")
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual} {because}");
    }

    public static void Near(IReadOnlyList<Vector2> expected, IReadOnlyList<Vector2> actual)
    {
        Assert.True(expected.Count == actual.Count, $"expected {expected.Count} offsets, got {actual.Count}: {string.Join(" ", actual)}");
        for (var i = 0; i < expected.Count; i++) Near(expected[i], actual[i], $"at write {i}");
    }

    /// <summary>The cells of a grid in reading order, as plain offsets: top row first, each left to right.</summary>
    public static Vector2[] ReadingOrder(int columns, int rows) =>
        Enumerable.Range(0, rows).Reverse()
            .SelectMany(r => Enumerable.Range(0, columns).Select(c => new Vector2(c / (float)columns, r / (float)rows)))
            .ToArray();

    public static double[] Every(double step, int count, double start = 0) =>
        Enumerable.Range(0, count).Select(i => Math.Round(start + i * step, 3)).ToArray();

    public void Dispose() => Engine.Dispose();
}
