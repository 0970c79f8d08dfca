using System.Diagnostics;
using CorazonAR.Platform.Hosting;

namespace CorazonAR.Bench.Groups;

/// <summary>portada.frame_ms: the engine's per-frame cost of the cover scene headless, median over 1,000 frames
/// after a warm-up of 300 (the entry effects and the clouds included).</summary>
public sealed class PortadaBench : IBenchGroup
{
    public string Name => "portada";

    public void Run(Action<string, double, string> report)
    {
        using var engine = new HeadlessEngine(componentAssemblies: [typeof(CorazonAR.App.Hosting.AppRunner).Assembly]);
        engine.Engine.Scenes.LoadNow("Portada");
        engine.Step(300);
        var times = new double[1000];
        var clock = new Stopwatch();
        for (var i = 0; i < times.Length; i++)
        {
            clock.Restart();
            engine.Step();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        report("frame_ms", times[times.Length / 2], "ms");
    }
}
