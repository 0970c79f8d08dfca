/*
 * Times the sum of one engine step and one Deformed() call on a single heart object, then reports
 * the middle of the sorted samples. The object, its renderer and the animator are built first, and
 * 62 untimed steps run before the clock is used.
 */
using System.Diagnostics;
using CorazonAR.App.visuals;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.Bench.Groups;

/// <summary>blend.ms_whole_heart: one frame of the whole heart's pulse, the engine frame that runs
/// BlendShapeExample plus the blended vertices through SkinnedMeshRenderer.Deformed(), median of 1,000 frames;
/// goal below 0.3 ms.</summary>
public sealed class BlendBench : IBenchGroup
{
    public string Name => "blend";

    public void Run(Action<string, double, string> report)
    {
        // blendSpeed is static, so it outlives this engine; the finally block puts the old value
        // back even when a step throws.
        var speed = BlendShapeExample.blendSpeed;
        try
        {
            BlendShapeExample.blendSpeed = 7f;
            using var engine = new HeadlessEngine(componentAssemblies: [typeof(BlendShapeExample).Assembly]);
            var heart = engine.World.CreateObject("CorazonEntero");
            var renderer = new SkinnedMeshRenderer { Mesh = engine.Engine.Assets.Load<Mesh>("models/corazon_entero.glb") };
            heart.AddComponent(renderer);
            heart.AddComponent(new BlendShapeExample());
            engine.Step(62);
            // With no blend shape the loop would time frames that blend nothing and report a
            // misleadingly good figure.
            if (renderer.Mesh!.BlendShapeCount < 1) throw new InvalidOperationException("models/corazon_entero.glb has no blend shape");

            var times = new double[1000];
            var clock = new Stopwatch();
            for (var i = 0; i < times.Length; i++)
            {
                clock.Restart();
                engine.Step();
                renderer.Deformed();
                times[i] = clock.Elapsed.TotalMilliseconds;
            }
            Array.Sort(times);
            report("ms_whole_heart", times[times.Length / 2], "ms");
        }
        finally
        {
            BlendShapeExample.blendSpeed = speed;
        }
    }
}
