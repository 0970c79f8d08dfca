using CorazonAR.Platform.Core;
using CorazonAR.Platform.Overlays;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Ui;
using CorazonAR.Vision;

namespace CorazonAR.Platform.Tracking;

/// <summary>On the AR scene's camera: shows the newest camera image as the background, matches the field of view to
/// the camera's lens, feeds every <see cref="ImageTargetTracker"/> of the scene its status and moves its object to
/// the target's pose, once per frame on the main thread. A camera in trouble is told on screen, with the way to the
/// simulated camera (a button, or the key S). Without the camera service (tests) only its free 3D view works.</summary>
public sealed partial class ArCameraFeed : Behaviour, IFrameHandler
{
    /// <summary>The camera brings 30 new pictures a second; drawing more often repeats them.</summary>
    private const int DrawsPerSecond = 30;

    private CameraTracking? _tracking;
    private Camera? _camera;
    private Texture? _background;
    private TrackingSnapshot? _shown;
    private SimulatorHelp? _help;
    private CameraProblemNotice? _notice;
    private int _pendingToggles;

    protected override void OnFirstFrame()
    {
        _camera = FindComponent<Camera>();
        _tracking = Engine.Services.Get<CameraTracking>();
        if (_tracking == null) return;
        Engine.MaxDrawsPerSecond = DrawsPerSecond;
        var trackers = World.FindComponents<ImageTargetTracker>().ToList();
        _tracking.Ensure(trackers.FirstOrDefault()?.target, trackers.Select(t => t.target).Distinct().ToList());
        _help = new SimulatorHelp(this);
        Engine.Overlays.Add(_help);
        var tracking = _tracking;
        _notice = new CameraProblemNotice(() => tracking.Problem, () => IsEnabledInScene, () => tracking.UseSimulatedCamera(),
            () => Engine.Texts.Get(CameraProblemNotice.ButtonTextKey));
        Engine.Overlays.Add(_notice);
    }

    protected override void OnDestroyed()
    {
        LeaveFreeViewOverlays();
        if (_tracking != null && Engine.MaxDrawsPerSecond == DrawsPerSecond) Engine.MaxDrawsPerSecond = 0;
        if (_help != null) Engine.Overlays.Remove(_help);
        if (_notice != null) Engine.Overlays.Remove(_notice);
        // The camera picture is this feed's own: it goes with the scene, not with the run.
        if (_camera?.BackgroundTexture == _background && _camera != null) _camera.BackgroundTexture = null;
        _background?.Release();
        _background = null;
    }

    public void OnFrame()
    {
        if (FreeViewFrame()) return;
        if (_tracking == null) return;
        // The GUI keeps its controls above the simulator's help bar.
        Engine.Gui.ReservedBottom = _help?.IsVisible == true ? SimulatorHelp.Bar(Engine).Height : 0;
        _tracking.FlushWarnings();
        if (_tracking.Simulated is { } sim)
        {
            // A T pressed while the camera was still starting is not lost.
            for (; _pendingToggles > 0; _pendingToggles--) sim.ToggleTargetInView();
            SimulatorControls.Apply(sim, Engine.Input, Engine.Time.RealFrameSeconds);
        }
        else if (Engine.Input.KeyPressed("S") && _tracking.Problem != null) _tracking.UseSimulatedCamera();
        else if (Engine.Input.KeyPressed("T")) _pendingToggles++;
        // Each snapshot is a new object; a new camera starts counting its snapshots again.
        var snapshot = _tracking.Latest;
        if (snapshot == null || ReferenceEquals(snapshot, _shown)) return;
        _shown = snapshot;
        ShowFrame(snapshot);
        var cameraWorld = Transform.WorldMatrix;
        foreach (var tracker in World.FindComponents<ImageTargetTracker>().ToList())
        {
            var observation = snapshot.Find(tracker.target);
            if (observation == null)
            {
                tracker.ReportStatus(0);
                continue;
            }
            if (observation.Pose is { } pose)
            {
                var world = TargetPoseMapping.ContentWorldMatrix(pose.ToMatrix4x4(), cameraWorld);
                if (System.Numerics.Matrix4x4.Decompose(world, out _, out var rotation, out var position))
                {
                    tracker.Transform.Position = position;
                    tracker.Transform.Rotation = rotation;
                }
            }
            tracker.ReportStatus((int)observation.Status, observation.Pose?.ToMatrix4x4());
        }
    }

    private void ShowFrame(TrackingSnapshot snapshot)
    {
        if (_camera == null) return;
        if (snapshot.FrameRgba is not { } rgba || snapshot.Width <= 0)
        {
            _camera.BackgroundTexture = null;
            return;
        }
        _background ??= Texture.CreateDynamic("camera", snapshot.Width, snapshot.Height);
        // The worker makes a new picture for every snapshot and never touches it again, alpha 255 throughout.
        _background.AdoptPixels(rgba, snapshot.Width, snapshot.Height, opaque: true);
        _camera.BackgroundTexture = _background;
        if (snapshot.Intrinsics is { } k)
            _camera.FieldOfView = TargetPoseMapping.FieldOfView(k.FocalY, snapshot.Width, snapshot.Height, Engine.ScreenWidth, Engine.ScreenHeight);
    }

    /// <summary>One line at the bottom of the screen telling how to steer the simulated camera.</summary>
    private sealed class SimulatorHelp(ArCameraFeed feed) : IOverlay
    {
        public int Layer => 10;
        public bool IsVisible => feed._tracking?.Simulated != null && feed.IsEnabledInScene;
        public bool HandleInput(Input.InputState input, int screenWidth, int screenHeight) => false;

        private static int FontSize(int screenHeight) => Math.Max(12, screenHeight / 48);

        /// <summary>As tall as the help needs once wrapped at the screen's width (a narrow screen takes several lines).</summary>
        public static Rect Bar(Engine engine)
        {
            int w = engine.ScreenWidth, h = engine.ScreenHeight;
            var size = FontSize(h);
            var pad = size * 0.4f;
            var block = engine.Text.Fit(new Rect(pad, 0, w - 2 * pad, h / 3f), engine.Texts.Get(SimulatorControls.HelpKey),
                new Typesetting.TextStyle(size, false, false, true, TextAlignment.UpperCenter), w, h, engine.Accessibility.TextScale);
            var height = block.Lines.Count == 0 ? size * 1.8f : block.Lines[^1].YMax - block.Lines[0].Y + 2 * pad;
            return new Rect(0, h - height, w, height);
        }

        public void Draw(IDraw2D draw)
        {
            var rect = Bar(feed.Engine);
            var pad = FontSize(draw.Height) * 0.4f;
            draw.FillRect(rect, new Color(0, 0, 0, 0.45f));
            draw.DrawText(new Rect(pad, rect.Y, rect.Width - 2 * pad, rect.Height), feed.Engine.Texts.Get(SimulatorControls.HelpKey), FontSize(draw.Height), new Color(1, 1, 1, 0.9f), TextAlignment.MiddleCenter);
        }
    }
}
