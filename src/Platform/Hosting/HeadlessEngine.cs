using System.Reflection;
using CorazonAR.Platform.Assets;
using CorazonAR.Platform.Backends.Headless;
using CorazonAR.Platform.Logging;

namespace CorazonAR.Platform.Hosting;

/// <summary>An engine on the headless host, stepped frame by frame at a fixed step: what tests and the
/// "--headless" runs use.</summary>
public sealed class HeadlessEngine : IDisposable
{
    public HeadlessEngine(string? dataFolder = null, int width = 1280, int height = 720, float dt = 1f / 60f,
        int? seed = 1, string? assetsRoot = null, IEnumerable<Assembly>? componentAssemblies = null)
    {
        Dt = dt;
        Host = new HeadlessHost(width, height);
        Log = new EngineLog();
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "corazon-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Engine = new Engine(Host, new AssetStore(assetsRoot ?? RepositoryPaths.FindAssets()), Log,
            new EngineOptions { DataFolder = DataFolder, RandomSeed = seed });
        foreach (var a in componentAssemblies ?? Array.Empty<Assembly>()) Engine.Scenes.Types.Register(a);
    }

    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public EngineLog Log { get; }
    public string DataFolder { get; }
    public float Dt { get; set; }

    public Core.World World => Engine.World;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Step(Dt);
    }

    /// <summary>Steps until the condition holds, at most <paramref name="maxFrames"/> frames; true if it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 1000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Engine.Step(Dt);
        }
        return condition();
    }

    /// <summary>Steps for a span of game time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Dt - 1e-4f));

    public void LoadScene(string name)
    {
        Engine.Scenes.LoadScene(name);
        Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
