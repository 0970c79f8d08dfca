using System.Diagnostics;
using CorazonAR.App.visuals;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Tracking;

namespace CorazonAR.Bench.Groups;

/// <summary>The heartbeat activity: the engine's cost of one frame of "Actividad02" with its target tracked, and the
/// pulse of the whole heart alone (the blend-shape step plus the CPU blend of the mesh the window would draw).</summary>
public sealed class HeartbeatBench : IBenchGroup
{
    private const int Frames = 1000;
    private const int WarmUp = 120;

    public string Name => "heartbeat";

    public void Run(Action<string, double, string> report)
    {
        report("frame_ms", SceneFrame(), "ms");
        report("blend_ms", WholeHeartPulse(), "ms");
    }

    private static double SceneFrame()
    {
        using var engine = new HeadlessEngine(componentAssemblies: [typeof(BlendShapeExample).Assembly]);
        // Without the camera service the scene's camera feed stays idle and the tracker keeps the status set here.
        engine.LoadScene("Actividad02");
        if (engine.Engine.Scenes.LastError is { } error) throw new InvalidOperationException(error.Message);
        var tracker = engine.World.FindByPath("ImageTarget")?.FindComponent<ImageTargetTracker>()
                      ?? throw new InvalidOperationException("Actividad02 has no ImageTarget tracker");
        tracker.ReportStatus(3);
        engine.Step(WarmUp);
        return Median(Frames, () => engine.Step());
    }

    private static double WholeHeartPulse()
    {
        using var engine = new HeadlessEngine(componentAssemblies: [typeof(BlendShapeExample).Assembly]);
        var heart = engine.World.CreateObject("CorazonEnteroFix2.79");
        var renderer = new SkinnedMeshRenderer { Mesh = engine.Engine.Assets.Load<Mesh>("models/corazon_entero.glb") };
        heart.AddComponent(renderer);
        var pulse = new BlendShapeExample();
        heart.AddComponent(pulse);
        engine.Step();
        var frame = (IFrameHandler)pulse;
        for (var i = 0; i < WarmUp; i++)
        {
            frame.OnFrame();
            renderer.Deformed();
        }
        return Median(Frames, () =>
        {
            frame.OnFrame();
            renderer.Deformed();
        });
    }

    private static double Median(int count, Action work)
    {
        var times = new double[count];
        var watch = new Stopwatch();
        for (var i = 0; i < count; i++)
        {
            watch.Restart();
            work();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return times[count / 2];
    }
}
