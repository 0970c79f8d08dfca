using CorazonAR.Platform.Core;

namespace CorazonAR.Platform.Scenes;

/// <summary>Loads scenes by name from assets/scenes/NAME.json (or a scene file path). A load, synchronous or
/// asynchronous, replaces the loaded scene at the start of the next frame; a later request in the same frame wins.
/// A scene that cannot be built is reported and the error screen scene is shown instead.</summary>
public sealed class SceneSwitcher
{
    private readonly Engine _engine;
    private string? _pending;

    internal SceneSwitcher(Engine engine)
    {
        _engine = engine;
        Types = new ComponentTypes();
        Loader = new SceneLoader(engine, Types);
    }

    public ComponentTypes Types { get; }
    internal SceneLoader Loader { get; }

    /// <summary>Name of the scene that is active now ("" before the first one).</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>The last scene error, if a load failed; the host shows it.</summary>
    public SceneException? LastError { get; private set; }

    /// <summary>Called when a scene failed to build, after the world was emptied; the host builds its error screen.</summary>
    public Action<SceneException>? ShowError { get; set; }

    public int LoadCount { get; private set; }

    /// <summary>Frames a second the active scene asks to be drawn at; the window paces itself to it.</summary>
    public int FrameRate { get; private set; } = SceneFile.DefaultFrameRate;

    public void LoadScene(string name) => _pending = name;

    public void LoadSceneAsync(string name) => _pending = name;

    public bool HasPendingLoad => _pending != null;

    /// <summary>Builds the scene at once (used at start-up and by tests).</summary>
    public void LoadNow(string name)
    {
        _pending = name;
        ProcessPendingLoad();
    }

    internal void ProcessPendingLoad()
    {
        if (_pending == null) return;
        var name = _pending;
        _pending = null;
        _engine.World.DestroyAll();
        _engine.Gui.ClearCover();
        try
        {
            var file = ResolveFile(name);
            var description = SceneFile.Parse(file, File.ReadAllText(file));
            Loader.Build(description);
            ActiveSceneName = description.Name;
            FrameRate = description.FrameRate;
            LastError = null;
            LoadCount++;
            _engine.Log.Info($"scene loaded: {ActiveSceneName}");
        }
        catch (SceneException e)
        {
            _engine.World.DestroyAll();
            LastError = e;
            ActiveSceneName = name;
            FrameRate = SceneFile.DefaultFrameRate;
            _engine.Log.Error(e.Message);
            ShowError?.Invoke(e);
        }
    }

    private string ResolveFile(string name)
    {
        if (name.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
        {
            if (File.Exists(name)) return Path.GetFullPath(name);
            throw new SceneException($"scene file not found: {name}");
        }
        if (name.Length == 0 || name.IndexOfAny(['/', '\\']) >= 0 || name.Contains(".."))
            throw new SceneException($"no scene named \"{name}\"");
        var path = Path.Combine(_engine.Assets.Root, "scenes", name + ".json");
        if (!File.Exists(path)) throw new SceneException($"no scene named \"{name}\" (expected scenes/{name}.json under the assets folder)");
        return path;
    }
}
