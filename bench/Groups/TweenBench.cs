using System.Diagnostics;
using System.Numerics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Tweening;

namespace CorazonAR.Bench.Groups;

/// <summary>tween.ms_N: the per-frame cost of N running tweens (a mix of moves, scalings and rotations, looping so
/// they never end), median over 200 frames, less the cost of the same frame with the same objects and no tweens.
/// tween.alloc_bytes_per_frame: bytes allocated per frame by 10,000 running tweens in steady state, measured the
/// same way. tween.end_ms_N: destroying N objects that each run three tweens and stepping the frame that removes
/// them, which stays linear in N because tweens are kept per object. Goals: 10,000 tweens below 1 ms per frame,
/// nothing allocated per frame.</summary>
public sealed class TweenBench : IBenchGroup
{
    private const int Frames = 200;
    private const int WarmUp = 100;
    private const int AllocFrames = 2000;

    public string Name => "tween";

    public void Run(Action<string, double, string> report)
    {
        // A throw-away second of frames, so that the figures below measure fully compiled code (the runtime
        // recompiles hot methods in the background only after a while).
        using (var warm = new Stage(1000))
        {
            warm.StartTweens();
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed.TotalSeconds < 1.5) warm.MedianFrameMs();
        }

        foreach (var count in new[] { 100, 1000, 10_000, 100_000 })
        {
            using var stage = new Stage(count);
            var baseline = stage.MedianFrameMs();
            stage.StartTweens();
            report($"ms_{count}", Math.Max(0, stage.MedianFrameMs() - baseline), "ms");
        }

        foreach (var count in new[] { 10_000, 40_000 })
        {
            using var stage = new Stage(count);
            stage.StartTweens(kindsPerObject: 3);
            stage.Step();
            report($"end_ms_{count}", stage.DestroyAllMs(), "ms");
        }

        using (var stage = new Stage(10_000))
        {
            var baseline = stage.BytesPerFrame();
            stage.StartTweens();
            report("alloc_bytes_per_frame", Math.Max(0, stage.BytesPerFrame() - baseline), "bytes");
        }
    }

    /// <summary>A headless engine with <c>count</c> plain objects, and the same number of tweens once started.</summary>
    private sealed class Stage : IDisposable
    {
        private readonly HeadlessEngine _engine;
        private readonly List<SceneObject> _objects = new();

        public Stage(int count)
        {
            var assets = Path.Combine(Path.GetTempPath(), "corazon-tween-bench-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(assets, "scenes"));
            Assets = assets;
            _engine = new HeadlessEngine(assetsRoot: assets);
            for (var i = 0; i < count; i++) _objects.Add(_engine.World.CreateObject("T" + i));
        }

        private string Assets { get; }

        public void StartTweens(int kindsPerObject = 1)
        {
            var tweens = _engine.Engine.Tweens;
            for (var i = 0; i < _objects.Count * kindsPerObject; i++)
            {
                var o = _objects[i % _objects.Count];
                var ease = (EaseType)(i % 32);
                var time = 0.5f + i % 7 * 0.25f;
                // Each object gets a different change from each pass, so its tweens all run.
                switch ((i / _objects.Count + i % _objects.Count) % 3)
                {
                    case 0:
                        tweens.MoveTo(o, new TweenArgs("position", new Vector3(i, 100, 0), "time", time, "easeType", ease, "looptype", LoopType.pingPong));
                        break;
                    case 1:
                        tweens.ScaleTo(o, new TweenArgs("scale", new Vector3(2, 2, 2), "time", time, "easeType", ease, "looptype", LoopType.loop));
                        break;
                    default:
                        tweens.RotateBy(o, new TweenArgs("amount", new Vector3(0, 0, 1), "time", time, "easeType", ease, "looptype", LoopType.loop));
                        break;
                }
            }
        }

        public void Step() => _engine.Step();

        public double DestroyAllMs()
        {
            var watch = Stopwatch.StartNew();
            foreach (var o in _objects) _engine.World.Destroy(o);
            _engine.Step();
            return watch.Elapsed.TotalMilliseconds;
        }

        public double MedianFrameMs()
        {
            _engine.Step(WarmUp);
            var samples = new double[Frames];
            for (var i = 0; i < Frames; i++)
            {
                var watch = Stopwatch.StartNew();
                _engine.Step();
                samples[i] = watch.Elapsed.TotalMilliseconds;
            }
            Array.Sort(samples);
            return samples[Frames / 2];
        }

        public double BytesPerFrame()
        {
            _engine.Step(WarmUp);
            var before = GC.GetAllocatedBytesForCurrentThread();
            _engine.Step(AllocFrames);
            return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)AllocFrames;
        }

        public void Dispose()
        {
            _engine.Dispose();
            try { Directory.Delete(Assets, true); } catch (IOException) { }
        }
    }
}
