using System.Numerics;
using CorazonAR.Platform.Audio;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Input;
using CorazonAR.Platform.Logging;
using CorazonAR.Platform.Overlays;
using Raylib_cs;

namespace CorazonAR.Platform.Backends.Raylib;

/// <summary>The native window: Raylib for the window, drawing, keyboard, mouse (a touch counts as the primary
/// button) and audio. Without an audio device sounds keep their state and play silently (one warning).
/// With an input script the script drives the pointer and keys instead of the devices, for repeatable runs.
/// The host paces the loop itself (60 frames a second) and leaves a frame undrawn when its picture would repeat the
/// last one (see <see cref="DrawGate"/>), so still screens cost next to nothing; <see cref="RaylibHostOptions.Uncapped"/>
/// lifts both, and the AR views' draw cap, for measuring.</summary>
public sealed class RaylibHost : IHostBackend
{
    private readonly ILog _log;
    private readonly InputScript? _script;
    private readonly RaylibTextures _textures;
    private readonly RaylibFonts _fonts;
    private readonly TextPainter _textPainter;
    private readonly Scene3DPass _scene;
    private readonly UiPass _ui;
    private readonly GuiPass _gui;
    private readonly RaylibDraw2D _draw2D;
    private readonly RaylibAudioOutput? _audio;
    private readonly List<string> _screenshotQueue = new();
    private readonly List<Vector2> _touches = new();
    private readonly RaylibHostOptions _options;
    private readonly FramePacer _pacer;
    private readonly DrawGate _gate = new();
    private readonly FrameSignature _signature = new();
    private readonly FrameLog? _frameLog;
    private long _meshesLogged;
    private readonly KeptPicture _canvas = new();
    private double _frameCpuStart;
    private double _lastWholeDraw = double.NegativeInfinity;
    private int _wholeStreak;
    private bool _kept;
    private bool _disposed;
    private int _frameRate = Scenes.SceneFile.DefaultFrameRate;
    private bool _capLifted;

    public RaylibHost(int width, int height, string title, string assetsRoot, ILog log, InputScript? script, RaylibHostOptions? options = null)
    {
        _log = log;
        _script = script;
        _options = options ?? new RaylibHostOptions();
        if (OpenGlProbe.Check() is { } problem) throw new WindowUnavailableException(problem.Message, problem.ExitCode);
        RaylibTrace.RouteTo(log);
        // High-DPI: the window keeps its size in points and draws at the screen's own pixels.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        Raylib_cs.Raylib.SetConfigFlags(_options.Uncapped ? flags : flags | ConfigFlags.VSyncHint);
        Raylib_cs.Raylib.InitWindow(width, height, title);
        if (!Raylib_cs.Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is a display available?)");
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        // The pacer below keeps the rate; Raylib's own wait would also run on frames left undrawn.
        Raylib_cs.Raylib.SetTargetFPS(0);
        _pacer = new FramePacer(_options.Uncapped ? 0 : _frameRate);
        if (_options.FrameLogPath != null) _frameLog = new FrameLog(_options.FrameLogPath);
        // Mirrored axes, negative scales and turned UI all flip winding; nothing here relies on culling.
        Rlgl.DisableBackfaceCulling();

        Raylib_cs.Raylib.InitAudioDevice();
        if (Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            _audio = new RaylibAudioOutput();
            Audio = _audio;
        }
        else
        {
            Audio = new SilentAudioOutput();
            log.Warning("no audio device: sounds play silently");
        }

        _textures = new RaylibTextures(log.Warning);
        var dpi = Raylib_cs.Raylib.GetWindowScaleDPI();
        var dpiScale = MathF.Max(dpi.X, dpi.Y);
        var rasterSize = Typesetting.FontRasterSize.For(dpiScale);
        if (rasterSize != RaylibFonts.BaseSize) log.Info($"window: DPI scale {dpiScale:0.##}, text rasterised at {rasterSize} px");
        _fonts = new RaylibFonts(Path.Combine(assetsRoot, "fonts", "DejaVuSans.ttf"), Path.Combine(assetsRoot, "fonts", "DejaVuSans-Bold.ttf"), log.Warning, rasterSize);
        _textPainter = new TextPainter(_fonts);
        var text = _textPainter;
        _scene = new Scene3DPass(_textures, log.Warning) { CullsClosedMeshes = !_options.BothSides };
        _ui = new UiPass(_textures, text);
        _gui = new GuiPass(_textures, text);
        _draw2D = new RaylibDraw2D(_textures, text);
    }

    public int ScreenWidth => Raylib_cs.Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib_cs.Raylib.GetScreenHeight();
    public bool CloseRequested => Raylib_cs.Raylib.WindowShouldClose();
    public IAudioOutput Audio { get; }

    /// <summary>Borderless at the monitor's size, and back to the window's last size and place.</summary>
    public bool FullScreen
    {
        get => Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != FullScreen) Raylib_cs.Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Lifts the 60-frames-a-second cap (the bench's soak runs as fast as the machine draws).</summary>
    public void LiftFrameCap()
    {
        _capLifted = true;
        _pacer.SetRate(0);
    }

    /// <summary>GPU textures alive now, file and run-time ones.</summary>
    public int LiveTextures => _textures.LiveCount;

    /// <summary>Run-time GPU textures alive now (camera pictures, video frames); file textures stay for the run.</summary>
    public int LiveRuntimeTextures => _textures.RuntimeCount;

    /// <summary>Sounds the audio device holds now (0 without a device).</summary>
    public int LoadedSounds => Audio.LoadedSounds;

    /// <summary>Seconds the last frame took on the real clock.</summary>
    public float FrameTime => (float)_pacer.LastFrameSeconds;

    /// <summary>Frames drawn so far (the others repeated the picture before them and were left undrawn).</summary>
    public long FramesDrawn { get; private set; }

    public void PollInput(InputState input, long frame)
    {
        if (_script != null)
        {
            if (_script.ResizeAt(frame) is var (width, height)) Raylib_cs.Raylib.SetWindowSize(width, height);
            var (position, held, keys, typed) = _script.StateAt(frame);
            input.BeginFrame(position, held, keys, Array.Empty<string>(), typed, touches: _script.Touches);
            return;
        }
        var (pressed, keysHeld) = RaylibKeys.Read();
        var touchCount = Raylib_cs.Raylib.GetTouchPointCount();
        _touches.Clear();
        for (var i = 0; i < touchCount; i++) _touches.Add(Raylib_cs.Raylib.GetTouchPosition(i));
        var touch = touchCount > 0;
        var pointer = touch ? _touches[0] : Raylib_cs.Raylib.GetMousePosition();
        var down = touch || Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        input.BeginFrame(pointer, down, pressed, keysHeld, RaylibKeys.Typed(),
            Raylib_cs.Raylib.GetMouseWheelMove(), Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Right), _touches);
    }

    public void Draw(Engine engine)
    {
        int w = ScreenWidth, h = ScreenHeight;
        // The scene's own pace (the AR views run at 30 a second, the menus at 60).
        if (engine.Scenes.FrameRate != _frameRate)
        {
            _frameRate = engine.Scenes.FrameRate;
            if (!_options.Uncapped && !_capLifted) _pacer.SetRate(_frameRate);
        }
        var shake = engine.Services.Get<IScreenShake>()?.Offset(engine.Time.RealTime) ?? Vector2.Zero;
        var signature = _signature.Compute(engine, w, h, shake);
        var now = _pacer.Now;
        var draw = _options.Uncapped
            || _gate.ShouldDraw(signature, now, engine.MaxDrawsPerSecond, _pacer.LastFrameSeconds, forced: _screenshotQueue.Count > 0);
        if (!draw)
        {
            Raylib_cs.Raylib.PollInputEvents();
            EndFrame(drawn: false);
            return;
        }
        _textPainter.BeginFrame(engine.Text, engine.Accessibility.TextScale, w, h);
        // An opaque panel over much of the screen hides the background under it (not while the viewport is shifted);
        // found once for the frame, however many changed rectangles it is drawn in.
        var cover = engine.Gui.ScreenCovered || shake != Vector2.Zero ? null : _ui.Cover(engine, w, h);
        // Measuring draws every frame whole; otherwise only what changed, and everything once a second.
        var regions = _options.Uncapped || now - _lastWholeDraw >= _gate.RedrawSeconds ? null : _signature.Regions.Changed(w, h);
        _signature.Regions.Commit();
        // Whole frames in a row (the AR views, measuring) go straight to the window: keeping a picture that the next
        // frame redraws whole anyway would only add a copy. The first frame that can be drawn in parts after them
        // draws whole into the kept picture again.
        var direct = regions == null && _wholeStreak >= 1;
        _wholeStreak = regions == null ? _wholeStreak + 1 : 0;
        if (!direct && _canvas.Begin(w, h))
        {
            if (regions == null || !_kept)
            {
                Passes(engine, w, h, shake, cover);
                _lastWholeDraw = now;
            }
            else
                foreach (var r in regions)
                {
                    _canvas.Clip(r);
                    _scene.Clipping = (r, _signature.Regions);
                    _ui.Clipping = _scene.Clipping;
                    _gui.Clipping = (r, _signature.Regions, _signature.GuiCommands);
                    Passes(engine, w, h, shake, cover);
                    _scene.Clipping = null;
                    _ui.Clipping = null;
                    _gui.Clipping = null;
                    _canvas.EndClip();
                }
            _canvas.End();
            _kept = true;
            Raylib_cs.Raylib.BeginDrawing();
            _canvas.Show();
        }
        else
        {
            Raylib_cs.Raylib.BeginDrawing();
            Passes(engine, w, h, shake, cover);
            _lastWholeDraw = now;
            _kept = false;
        }
        if (_screenshotQueue.Count > 0)
        {
            var image = Raylib_cs.Raylib.LoadImageFromScreen();
            foreach (var path in _screenshotQueue)
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (folder != null) Directory.CreateDirectory(folder);
                if (!Raylib_cs.Raylib.ExportImage(image, path)) _log.Error($"screenshot could not be written: {path}");
            }
            Raylib_cs.Raylib.UnloadImage(image);
            _screenshotQueue.Clear();
        }
        var beforeSwap = _frameLog != null ? ThreadCpuClock.Seconds() : 0;
        Raylib_cs.Raylib.EndDrawing();
        FramesDrawn++;
        EndFrame(drawn: true, beforeSwap);
    }

    private void Passes(Engine engine, int w, int h, Vector2 shake, Core.Rect? cover)
    {
        // A shake moves the viewport of this frame's scene, UI and GUI, and puts it back before the overlays: a
        // transform pushed around the scene would leak into the 3D pass, which loads matrices of its own.
        var shaking = shake != Vector2.Zero;
        if (shaking) ShiftViewport(shake, w);
        // Under a GUI screen cover only the camera's background shows through.
        var covered = engine.Gui.ScreenCovered;
        _scene.Draw(engine.World, w, h, backgroundOnly: covered, cover);
        if (!covered) _ui.Draw(engine, w, h);
        _gui.Draw(engine.Gui);
        if (shaking) ShiftViewport(Vector2.Zero, w);
        _draw2D.Width = w;
        _draw2D.Height = h;
        foreach (var overlay in engine.Overlays.Overlays)
            if (overlay.IsVisible) overlay.Draw(_draw2D);
        if (engine.Focus.RingBounds is { } ring) DrawFocusRing(ring, w, h);
        Rlgl.DrawRenderBatchActive();
    }

    private void EndFrame(bool drawn, double cpuBeforeSwap = double.NaN)
    {
        if (_frameLog != null && !drawn) cpuBeforeSwap = ThreadCpuClock.Seconds();
        _pacer.EndFrame();
        if (_frameLog == null) return;
        // Main-thread CPU of the frame up to the swap (engine step and drawing calls), and the frame's wall time.
        _frameLog.Add(_pacer.LastFrameSeconds, cpuBeforeSwap - _frameCpuStart, drawn, (int)(_scene.MeshesDrawn - _meshesLogged));
        _meshesLogged = _scene.MeshesDrawn;
        _frameCpuStart = ThreadCpuClock.Seconds();
    }

    /// <summary>Places the viewport <paramref name="shift"/> screen pixels off the window's corner (y down); what was
    /// batched before is drawn where it was.</summary>
    private static void ShiftViewport(Vector2 shift, int screenWidth)
    {
        Rlgl.DrawRenderBatchActive();
        int fw = Raylib_cs.Raylib.GetRenderWidth(), fh = Raylib_cs.Raylib.GetRenderHeight();
        var scale = screenWidth > 0 ? fw / (float)screenWidth : 1f;
        // The viewport's origin is the bottom-left corner: a shift down is a negative y.
        Rlgl.Viewport((int)MathF.Round(shift.X * scale), (int)MathF.Round(-shift.Y * scale), fw, fh);
    }

    /// <summary>A bright ring with a dark edge, visible on light and dark screens alike.</summary>
    private static void DrawFocusRing(Core.Rect r, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        // Kept on the screen, so a control at an edge still shows all four sides of its ring.
        float x0 = MathF.Max(0, r.X - 6), y0 = MathF.Max(0, r.Y - 6), x1 = MathF.Min(w, r.XMax + 6), y1 = MathF.Min(h, r.YMax + 6);
        var outer = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        Raylib_cs.Raylib.DrawRectangleLinesEx(outer, 2, new Color(20, 20, 30, 255));
        Raylib_cs.Raylib.DrawRectangleLinesEx(new Rectangle(outer.X + 2, outer.Y + 2, outer.Width - 4, outer.Height - 4), 3, new Color(255, 214, 0, 255));
    }

    /// <summary>Captures the next frame drawn (call it before stepping the frame to capture).</summary>
    public void SaveScreenshot(string path) => _screenshotQueue.Add(path);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _frameLog?.Dispose();
        _canvas.Dispose();
        _scene.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        _audio?.Dispose();
        if (Raylib_cs.Raylib.IsAudioDeviceReady()) Raylib_cs.Raylib.CloseAudioDevice();
        Raylib_cs.Raylib.CloseWindow();
    }
}
