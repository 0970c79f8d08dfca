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
/// With an input script the script drives the pointer and keys instead of the devices, for repeatable runs.</summary>
public sealed class RaylibHost : IHostBackend
{
    private readonly ILog _log;
    private readonly InputScript? _script;
    private readonly RaylibTextures _textures;
    private readonly RaylibFonts _fonts;
    private readonly Scene3DPass _scene;
    private readonly UiPass _ui;
    private readonly GuiPass _gui;
    private readonly RaylibDraw2D _draw2D;
    private readonly TextPainter _textPainter;
    private readonly RaylibAudioOutput? _audio;
    private readonly List<string> _screenshotQueue = new();
    private bool _disposed;
    private int _frameRate = Scenes.SceneFile.DefaultFrameRate;

    public RaylibHost(int width, int height, string title, string assetsRoot, ILog log, InputScript? script)
    {
        _log = log;
        _script = script;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib_cs.Raylib.InitWindow(width, height, title);
        if (!Raylib_cs.Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is a display available?)");
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetTargetFPS(_frameRate);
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
        _fonts = new RaylibFonts(Path.Combine(assetsRoot, "fonts", "DejaVuSans.ttf"), Path.Combine(assetsRoot, "fonts", "DejaVuSans-Bold.ttf"), log.Warning);
        var text = new TextPainter(_fonts);
        _textPainter = text;
        _scene = new Scene3DPass(_textures);
        _ui = new UiPass(_textures, text);
        _gui = new GuiPass(_textures, text);
        _draw2D = new RaylibDraw2D(_textures, text);
    }

    public int ScreenWidth => Raylib_cs.Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib_cs.Raylib.GetScreenHeight();
    public bool CloseRequested => Raylib_cs.Raylib.WindowShouldClose();
    public IAudioOutput Audio { get; }

    /// <summary>Seconds the last frame took on the real clock.</summary>
    public float FrameTime => Raylib_cs.Raylib.GetFrameTime();

    public void PollInput(InputState input, long frame)
    {
        if (_script != null)
        {
            var (position, held, keys, typed) = _script.StateAt(frame);
            input.BeginFrame(position, held, keys, Array.Empty<string>(), typed);
            return;
        }
        var (pressed, keysHeld) = RaylibKeys.Read();
        var touch = Raylib_cs.Raylib.GetTouchPointCount() > 0;
        var pointer = touch ? Raylib_cs.Raylib.GetTouchPosition(0) : Raylib_cs.Raylib.GetMousePosition();
        var down = touch || Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        input.BeginFrame(pointer, down, pressed, keysHeld, RaylibKeys.Typed(),
            Raylib_cs.Raylib.GetMouseWheelMove(), Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Right));
    }

    public void Draw(Engine engine)
    {
        int w = ScreenWidth, h = ScreenHeight;
        Raylib_cs.Raylib.BeginDrawing();
        _textPainter.BeginFrame(engine.Text, engine.Accessibility.TextScale, w, h);
        // A shake moves the viewport of this frame's scene, UI and GUI, and puts it back before the overlays: a
        // transform pushed around the scene would leak into the 3D pass, which loads matrices of its own.
        var shake = engine.Services.Get<IScreenShake>()?.Offset(engine.Time.RealTime) ?? Vector2.Zero;
        var shaking = shake != Vector2.Zero;
        if (shaking) ShiftViewport(shake, w);
        // Under a GUI screen cover only the camera's background shows through.
        var covered = engine.Gui.ScreenCovered;
        _scene.Draw(engine.World, w, h, backgroundOnly: covered);
        if (!covered) _ui.Draw(engine, w, h);
        _gui.Draw(engine.Gui);
        if (shaking) ShiftViewport(Vector2.Zero, w);
        _draw2D.Width = w;
        _draw2D.Height = h;
        foreach (var overlay in engine.Overlays.Overlays)
            if (overlay.IsVisible) overlay.Draw(_draw2D);
        if (engine.Focus.RingBounds is { } ring) DrawFocusRing(ring, w, h);
        Rlgl.DrawRenderBatchActive();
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
        // The scene's own pace; the wait for it happens in EndDrawing.
        if (engine.Scenes.FrameRate != _frameRate)
        {
            _frameRate = engine.Scenes.FrameRate;
            Raylib_cs.Raylib.SetTargetFPS(_frameRate);
        }
        Raylib_cs.Raylib.EndDrawing();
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
        _textures.Dispose();
        _fonts.Dispose();
        _audio?.Dispose();
        if (Raylib_cs.Raylib.IsAudioDeviceReady()) Raylib_cs.Raylib.CloseAudioDevice();
        Raylib_cs.Raylib.CloseWindow();
    }
}
