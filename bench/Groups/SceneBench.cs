/*
 * Finds the scene files on disk, so a new one is measured without a change here, and loads each
 * five times. Every load gets a new engine, built before the clock starts, so only LoadNow is
 * timed.
 */
using System.Diagnostics;
using CorazonAR.Platform.Hosting;

namespace CorazonAR.Bench.Groups;

/// <summary>scene.load_ms.NAME: building each scene from its file with cold asset caches (median of 5).</summary>
public sealed class SceneBench : IBenchGroup
{
    public string Name => "scene";

    public void Run(Action<string, double, string> report)
    {
        // Ordinal order keeps the report's sequence the same whatever the machine's culture.
        var scenes = Directory.GetFiles(Path.Combine(RepositoryPaths.FindAssets(), "scenes"), "*.json")
            .Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToList();
        foreach (var name in scenes)
        {
            var times = new List<double>();
            for (var i = 0; i < 5; i++)
            {
                using var engine = new HeadlessEngine(componentAssemblies: [typeof(CorazonAR.App.Hosting.AppRunner).Assembly]);
                var clock = Stopwatch.StartNew();
                engine.Engine.Scenes.LoadNow(name!);
                times.Add(clock.Elapsed.TotalMilliseconds);
            }
            times.Sort();
            // Index 2 is the middle of five sorted times.
            report($"load_ms.{name}", times[2], "ms");
        }
    }
}
