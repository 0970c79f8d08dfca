using System.Diagnostics;
using System.Numerics;
using System.Text;
using CorazonAR.App.visuals;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Physics;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.Bench.Groups;

/// <summary>sprites.ms_1000: the per-frame engine cost of 1,000 animated sprite sheets headless (a third of each
/// animator), median of 1,000 frames at 60 a second; goal below 0.5 ms.
/// sprites.clouds_ms: the cloud scenery (six clouds drifting and being replaced), median per frame.
/// sprites.leaked_materials: material copies still alive after 1,000 changes between two scenes full of
/// material-copying animators, and a final change to an empty scene; goal 0.</summary>
public sealed class SpritesBench : IBenchGroup
{
    public string Name => "sprites";

    public void Run(Action<string, double, string> report)
    {
        report("ms_1000", SheetsPerFrame(1000), "ms");
        report("clouds_ms", CloudsPerFrame(), "ms");
        report("leaked_materials", LeakedAfterSceneChanges(1000), "copies");
    }

    private static double SheetsPerFrame(int count)
    {
        using var engine = new HeadlessEngine(componentAssemblies: [typeof(AnimTex2).Assembly]);
        var shared = new Material("hoja");
        var quad = Mesh.Quad();
        for (var i = 0; i < count; i++)
        {
            var o = engine.World.CreateObject("Hoja" + i);
            o.AddComponent(new MeshRenderer { Mesh = quad, SharedMaterial = shared });
            o.AddComponent((i % 3) switch
            {
                0 => new AnimTex2 { RunOnce = false },
                1 => new AnimatedTexture(),
                _ => (Behaviour)new animTex3a { _columns = 4, _rows = 4, _newMaterialInstance = true },
            });
        }
        engine.Step(120);
        return MedianFrameMs(engine, 1000);
    }

    private static double CloudsPerFrame()
    {
        using var engine = new HeadlessEngine(componentAssemblies: [typeof(CloudScript).Assembly]);
        var root = engine.World.CreateObject("Plantillas");
        root.Deactivate();
        var templates = Enumerable.Range(1, 6).Select(i =>
        {
            var t = engine.World.CreateObject("Nube" + i, root.Transform);
            t.AddComponent(new SpriteRenderer());
            t.AddComponent(new Rigidbody2D());
            t.AddComponent(new CloudScript());
            return t;
        }).ToArray();
        engine.World.CreateObject("Env").AddComponent(new EnvironmentScript { clouds = templates });
        // Long enough for clouds to leave and be replaced while measuring.
        engine.Step(600);
        return MedianFrameMs(engine, 1000);
    }

    private static int LeakedAfterSceneChanges(int changes)
    {
        var assets = Path.Combine(Path.GetTempPath(), "corazon-bench-sprites-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(assets, "scenes"));
        try
        {
            File.WriteAllText(Path.Combine(assets, "scenes", "HojasA.json"), SheetScene("HojasA", 20));
            File.WriteAllText(Path.Combine(assets, "scenes", "HojasB.json"), SheetScene("HojasB", 20));
            File.WriteAllText(Path.Combine(assets, "scenes", "Vacia.json"), """{ "name": "Vacia", "objects": [] }""");
            using var engine = new HeadlessEngine(assetsRoot: assets, componentAssemblies: [typeof(AnimTex2).Assembly]);
            var before = Material.LiveCopies;
            var peak = 0;
            for (var i = 0; i < changes; i++)
            {
                engine.LoadScene(i % 2 == 0 ? "HojasA" : "HojasB");
                engine.Step();  // first frames: the copies are made
                peak = Math.Max(peak, Material.LiveCopies - before);
            }
            // A scene that failed to load copies nothing, and would pass for a scene that leaks nothing.
            if (peak < 2 * 20) throw new InvalidOperationException($"the sheet scenes made only {peak} copies; see the log");
            engine.LoadScene("Vacia");
            return Material.LiveCopies - before;
        }
        finally
        {
            try { Directory.Delete(assets, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>A scene of quads with the two material-copying animators, half of the tiled ones swapping to a second copy.</summary>
    private static string SheetScene(string name, int pairs)
    {
        var objects = new StringBuilder();
        for (var i = 0; i < pairs; i++)
        {
            if (i > 0) objects.Append(',');
            objects.Append($$"""
                { "name": "Hoja{{i}}", "components": [ { "type": "MeshRenderer", "Mesh": "builtin/quad", "SharedMaterial": { "color": "#ff8080" } }, { "type": "AnimTex2", "RunOnce": false } ] },
                { "name": "Tira{{i}}", "components": [ { "type": "MeshRenderer", "Mesh": "builtin/quad", "SharedMaterial": { "color": "#80ff80" } }, { "type": "animTex3a", "_newMaterialInstance": true } ] }
                """);
        }
        return $$"""{ "name": "{{name}}", "objects": [ {{objects}} ] }""";
    }

    private static double MedianFrameMs(HeadlessEngine engine, int frames)
    {
        var times = new double[frames];
        var clock = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            clock.Restart();
            engine.Step();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return times[frames / 2];
    }
}
