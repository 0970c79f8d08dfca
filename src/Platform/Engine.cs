using CorazonAR.Platform.Assets;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Input;
using CorazonAR.Platform.Logging;
using CorazonAR.Platform.Physics;
using CorazonAR.Platform.Scenes;
using CorazonAR.Platform.Scheduling;
using CorazonAR.Platform.Tweening;
using CorazonAR.Platform.Ui;

namespace CorazonAR.Platform;

/// <summary>The engine: one frame loop over the loaded scene, with the services components reach it through.
///
/// Frame order, kept true by <see cref="Step"/>:
///  1. pending scene loads (the old scene is destroyed, the new one built, created and enabled);
///  2. input (devices or script), UI pointer events (press handlers, selected object), collider presses and drags;
///  3. first-frame calls of every behaviour that has not had one;
///  4. fixed steps, 50 a second of scaled time on an accumulator (at most <see cref="MaxFixedStepsPerFrame"/> a frame),
///     each followed by the 2D bodies' movement;
///  5. each-frame calls;
///  6. delayed calls and resumable tasks that have come due;
///  7. tweens;
///  8. the GUI pass;
///  9. drawing;
/// 10. end of frame: tasks waiting for it resume, then destroyed objects go.
/// From the moment an object is marked for removal, neither it nor anything under it takes a press, drag, first-frame,
/// fixed-step, each-frame or GUI call.</summary>
public sealed class Engine
{
    public const int MaxFixedStepsPerFrame = 8;

    /// <summary>Turns full screen on and off in any scene.</summary>
    public const string FullScreenKey = "F11";

    private double _fixedAccumulator;
    private bool _quitLogged;

    public Engine(IHostBackend host, AssetStore assets, EngineLog log, EngineOptions options)
    {
        Host = host;
        Assets = assets;
        Log = log;
        Options = options;
        Time = new EngineTime();
        Scheduler = new Scheduler(Time, log);
        Random = new SharedRandom(options.RandomSeed);
        Input = new InputState();
        World = new World(this);
        Scenes = new SceneSwitcher(this);
        Tweens = new TweenEngine(this);
        Gui = new ImmediateGui(this);
        Events = new EventSystem(this);
        Focus = new KeyboardFocus(this);
        Pointer = new PointerDispatcher(this);
        Services = new ServiceRegistry();
        Overlays = new Overlays.OverlayStack();
        Texts = new Languages.TextCatalog(Path.Combine(assets.Root, Languages.TextCatalog.FolderName), log);
        Texts.Changed += RelayTexts;
        Text = Typesetting.TextLayout.ForAssets(assets.Root);
        Text.Warn = Log.Warning;
        // Hosts with a system clipboard register it as a service; the others share one inside the process.
        var fallbackClipboard = new Ui.Editing.MemoryClipboard();
        var editor = new Ui.Editing.InputFieldEditor(() => Services.Get<Ui.Editing.IClipboard>() ?? fallbackClipboard);
        Events.TextEditing = editor.Apply;
        Current = this;
    }

    // One per thread: tests run engines side by side on their own threads, and a static scene request made inside
    // one engine's frame must reach that engine, not whichever stepped last.
    [ThreadStatic] private static Engine? _current;

    /// <summary>The engine running on this thread; class-wide component code (static scene requests) reaches it here.</summary>
    public static Engine? Current { get => _current; private set => _current = value; }

    public IHostBackend Host { get; }
    public AssetStore Assets { get; }
    public EngineLog Log { get; }
    public EngineOptions Options { get; }
    public EngineTime Time { get; }
    public Scheduler Scheduler { get; }
    public SharedRandom Random { get; }
    public InputState Input { get; }
    public World World { get; }
    public SceneSwitcher Scenes { get; }
    public TweenEngine Tweens { get; }
    public ImmediateGui Gui { get; }
    public EventSystem Events { get; }
    public KeyboardFocus Focus { get; }
    internal PointerDispatcher Pointer { get; }

    /// <summary>Extra services (tracker, video player, dialogs) registered by the host, looked up by type.</summary>
    public ServiceRegistry Services { get; }

    /// <summary>Dialogs and players drawn over everything; a visible one may take the pointer from the scene.</summary>
    public Overlays.OverlayStack Overlays { get; }

    /// <summary>The texts users read, in the chosen language.</summary>
    public Languages.TextCatalog Texts { get; }

    /// <summary>How every text is wrapped and fitted, for the window and the layout check alike.</summary>
    public Typesetting.TextLayout Text { get; }

    public Typesetting.Accessibility Accessibility { get; } = new();

    public int ScreenWidth => Host.ScreenWidth;
    public int ScreenHeight => Host.ScreenHeight;
    public bool QuitRequested { get; private set; }

    /// <summary>Whether the window fills the monitor; the scenes lay themselves out at the new size on the frames
    /// that follow, as after any resize.</summary>
    public bool FullScreen
    {
        get => Host.FullScreen;
        set
        {
            if (value == Host.FullScreen) return;
            Host.FullScreen = value;
            Log.Info(value ? "full screen: on" : "full screen: off");
        }
    }

    /// <summary>At most this many frames a second are drawn (0: no cap); engine frames go on at the host's rate.
    /// The AR views set 30, their camera's rate.</summary>
    public int MaxDrawsPerSecond { get; set; }

    /// <summary>The persistent data folder as the engine reports it (no trailing separator is added).</summary>
    public string PersistentDataFolder => Options.DataFolder;

    public void Quit()
    {
        QuitRequested = true;
        if (!_quitLogged) Log.Info("application quit");
        _quitLogged = true;
    }

    public void MakeCurrent() => Current = this;

    // Texts drawn each GUI pass read the catalog anew; scene texts keep their key and are set again here.
    private void RelayTexts()
    {
        foreach (var text in World.FindComponents<Ui.Text>())
            if (text.Key != null) text.Value = Texts.Get(text.Key);
    }

    /// <summary>Runs one frame of <paramref name="realSeconds"/> of real time.</summary>
    public void Step(float realSeconds)
    {
        Current = this;
        Time.Advance(realSeconds);
        Scenes.ProcessPendingLoad();

        Host.PollInput(Input, Time.FrameCount);
        if (Input.KeyPressed(Typesetting.Accessibility.LargeTextKey)) Accessibility.LargeText = !Accessibility.LargeText;
        if (Input.KeyPressed(FullScreenKey)) FullScreen = !FullScreen;
        if (Overlays.HandleInput(Input, ScreenWidth, ScreenHeight)) Input.Swallow();
        Events.ProcessPointer();
        Pointer.Dispatch();
        Focus.Process();

        World.RunFirstFrames();

        _fixedAccumulator += Time.FrameSeconds;
        var steps = 0;
        while (_fixedAccumulator >= EngineTime.FixedStepSeconds - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            World.RunFirstFrames();
            World.ForEach<IFixedStepHandler>("fixed step", h => h.OnFixedStep());
            RigidBodyMotion.Step(World, EngineTime.FixedStepSeconds);
            _fixedAccumulator -= EngineTime.FixedStepSeconds;
            steps++;
        }
        // A long stall is not caught up step by step: drop what the cap left over.
        if (steps == MaxFixedStepsPerFrame && _fixedAccumulator > EngineTime.FixedStepSeconds) _fixedAccumulator = 0;

        World.RunFirstFrames();
        World.ForEach<IFrameHandler>("each frame", h => h.OnFrame());
        Scheduler.RunDue();
        Tweens.Advance();

        World.RunFirstFrames();
        Gui.BeginPass();
        World.ForEach<IGuiHandler>("GUI pass", h =>
        {
            Gui.Owner = (h as Component)?.SceneObject;
            h.OnGuiPass();
        });
        Gui.Owner = null;
        Gui.EndPass();

        Host.Audio.Update(World.FindComponents<Audio.AudioSource>());
        Host.Draw(this);

        Scheduler.RunEndOfFrame();
        World.FlushDestroyed();
    }
}
