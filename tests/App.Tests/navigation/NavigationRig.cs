using System.Numerics;
using CorazonAR.App.navigation;
using CorazonAR.Platform;
using CorazonAR.Platform.Audio;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Input;
using CorazonAR.Platform.Logging;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.Tests.navigation;

/// <summary>A headless engine over a small assets folder of its own: plain scenes "A", "B", "Portada" and a
/// "LoadingScene" that holds <see cref="LoadRequestedScene"/>, so navigation is tested apart from the app's real scenes.
/// The consent marker lies beside the data folder, so it is removed here too.</summary>
internal sealed class NavigationRig : IDisposable
{
    public const float ClickLength = 0.25f;

    private readonly string _assets;

    public NavigationRig(int width = 1280, int height = 720, string? assetsRoot = null)
    {
        if (assetsRoot == null)
        {
            _assets = Path.Combine(Path.GetTempPath(), "corazon-nav-assets-" + Guid.NewGuid().ToString("N"));
            var scenes = Directory.CreateDirectory(Path.Combine(_assets, "scenes")).FullName;
            foreach (var name in new[] { "A", "B", " A", "Portada" })
                File.WriteAllText(Path.Combine(scenes, name + ".json"), $$"""{ "name": "{{name}}", "objects": [ { "name": "Raiz" } ] }""");
            File.WriteAllText(Path.Combine(scenes, "LoadingScene.json"),
                """{ "name": "LoadingScene", "objects": [ { "name": "Cargador", "components": [ { "type": "LoadRequestedScene" } ] } ] }""");
        }
        else _assets = "";
        Headless = new HeadlessEngine(width: width, height: height, assetsRoot: assetsRoot ?? _assets,
            componentAssemblies: [typeof(SceneController).Assembly]);
    }

    public HeadlessEngine Headless { get; }
    public Engine Engine => Headless.Engine;
    public World World => Headless.World;
    public string ActiveScene => Engine.Scenes.ActiveSceneName;
    public string MarkerPath => Engine.PersistentDataFolder + "visto.txt";

    public static AudioClip Click(float length = ClickLength) => new("click", null, length);

    public IEnumerable<string> Errors => Headless.Log.TextsAt(LogLevel.Error);

    public IEnumerable<string> Infos => Headless.Log.TextsAt(LogLevel.Info);

    /// <summary>Loads a scene and runs the frame that builds it.</summary>
    public void Open(string scene)
    {
        Engine.Scenes.LoadScene(scene);
        Step();
    }

    /// <summary>Loads a scene and lets its entry effects play out, so its controls are where they will stay.</summary>
    public void OpenSettled(string scene, float seconds = 3f)
    {
        Open(scene);
        StepSeconds(seconds);
    }

    public void Step(int frames = 1) => Headless.Step(frames);

    /// <summary>Steps until <paramref name="seconds"/> of game time have passed since now (to within one frame).</summary>
    public void StepSeconds(float seconds) => Headless.StepSeconds(seconds);

    /// <summary>Steps until the named scene is active; false if it did not come within the frame limit.</summary>
    public bool StepUntilScene(string name, int maxFrames = 600) => Headless.StepUntil(() => ActiveScene == name, maxFrames);

    /// <summary>An object carrying an audio source, as the scenes' "Sonido".</summary>
    public SceneObject SoundCarrier(string name = "Sonido")
    {
        var o = World.CreateObject(name);
        o.AddComponent<AudioSource>();
        return o;
    }

    public T Add<T>(T component, string objectName = "Boton") where T : Component
    {
        World.CreateObject(objectName).AddComponent(component);
        return component;
    }

    /// <summary>A press and release at a screen point (pixels from the top-left) in the next two frames.</summary>
    public void Click(Vector2 point)
    {
        var frame = Engine.Time.FrameCount + 1;
        Headless.Host.Script.Add(frame, new ScriptEvent("down", point, ""));
        Headless.Host.Script.Add(frame + 1, new ScriptEvent("up", point, ""));
        Step(2);
    }

    /// <summary>Clicks the middle of a UI object of the loaded scene, found by its path.</summary>
    public void ClickUi(string path)
    {
        var o = World.FindByPath(path) ?? throw new InvalidOperationException($"no object at {path} in {ActiveScene}");
        var bounds = UiGeometry.ScreenBounds(o.LayoutBox!, Engine.ScreenHeight);
        Click(new Vector2(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2));
    }

    public void Dispose()
    {
        Headless.Dispose();
        if (Directory.Exists(MarkerPath)) Directory.Delete(MarkerPath, recursive: true);
        else File.Delete(MarkerPath);
        if (_assets.Length > 0) Directory.Delete(_assets, recursive: true);
    }
}
