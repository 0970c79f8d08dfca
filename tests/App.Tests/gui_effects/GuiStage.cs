/*
 * Gives the GUI effect tests a small world that they advance by hand, so results depend on step
 * counts and not on the clock. The constructor makes a temporary asset folder, starts the engine
 * on it and adds the canvas under which elements are built; tests then add elements, attach
 * effects and step. Dispose must run at the end of each test to stop the engine and remove the
 * folder.
 */
using System.Numerics;
using CorazonAR.App.gui_effects;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Logging;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.Tests.gui_effects;

/// <summary>A headless engine stepped one fixed step (0.02 s) per frame, with a canvas to build UI elements on.</summary>
internal sealed class GuiStage : IDisposable
{
    public const int Width = 800;
    public const int Height = 600;
    /// <summary>
    /// Fifty steps make one second; step counts in the tests are worked out from this value.
    /// </summary>
    public const float Dt = 0.02f;

    private readonly string _assets;

    public GuiStage(int seed = 1)
    {
        // The random part of the name keeps stages that run at the same time from sharing or
        // deleting each other's folder.
        _assets = Path.Combine(Path.GetTempPath(), "corazon-gui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_assets, "scenes"));
        // The folder exists before the engine is given its path, and the app's assembly is handed
        // over as a source of component types.
        Headless = new HeadlessEngine(width: Width, height: Height, dt: Dt, seed: seed, assetsRoot: _assets,
            componentAssemblies: [typeof(GUIEffects).Assembly]);
        Canvas = World.CreateObject("Canvas", withLayoutBox: true);
        Canvas.AddComponent<Canvas>();
    }

    public HeadlessEngine Headless { get; }
    public Platform.Engine Engine => Headless.Engine;
    public World World => Headless.World;
    public SceneObject Canvas { get; }

    public IEnumerable<string> Infos => Headless.Log.TextsAt(LogLevel.Info);
    public IEnumerable<string> Errors => Headless.Log.TextsAt(LogLevel.Error);
    public IEnumerable<string> Warnings => Headless.Log.TextsAt(LogLevel.Warning);

    /// <summary>A UI object under <paramref name="parent"/> (the canvas when null) with the given widgets.</summary>
    public SceneObject Element(string name, SceneObject? parent = null, Vector2 at = default, params Type[] widgets)
    {
        var o = World.CreateObject(name, (parent ?? Canvas).Transform, withLayoutBox: true);
        o.LayoutBox!.PivotOffset = at;
        // Widgets are added in the order given, and each type needs a parameterless constructor.
        foreach (var w in widgets) o.AddComponent((Component)Activator.CreateInstance(w)!);
        return o;
    }

    public GUIEffects Effects(SceneObject o, GUIEffects settings) => (GUIEffects)o.AddComponent(settings);

    public void Step(int frames = 1) => Headless.Step(frames);

    public void Dispose()
    {
        // The engine goes first, so that it no longer uses the folder when that is deleted. An
        // IOException only leaves a temporary folder behind and must not fail a test; other
        // exceptions do come through.
        Headless.Dispose();
        try { Directory.Delete(_assets, true); } catch (IOException) { }
    }
}
