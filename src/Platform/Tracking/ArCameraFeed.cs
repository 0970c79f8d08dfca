using CorazonAR.Platform.Core;
using CorazonAR.Platform.Overlays;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Ui;
using CorazonAR.Vision;

namespace CorazonAR.Platform.Tracking;

/// <summary>On the AR scene's camera: shows the newest camera image as the background, matches the field of view to
/// the camera's lens, feeds every <see cref="ImageTargetTracker"/> of the scene its status and moves its object to
/// the target's pose, once per frame on the main thread. A camera in trouble is told on screen, with the way to the
/// simulated camera (a button, or the key S). Without the camera service (tests) it does nothing.</summary>
public sealed class ArCameraFeed : Behaviour, IFrameHandler
{
    private CameraTracking? _tracking;
    private Camera? _camera;
    private Texture? _background;
    private byte[] _rgba = Array.Empty<byte>();
    private TrackingSnapshot? _shown;
    private SimulatorHelp? _help;
    private CameraProblemNotice? _notice;
    private int _pendingToggles;

    protected override void OnFirstFrame()
    {
        _camera = FindComponent<Camera>();
        _tracking = Engine.Services.Get<CameraTracking>();
        if (_tracking == null) return;
        var first = World.FindComponents<ImageTargetTracker>().FirstOrDefault();
        _tracking.Ensure(first?.target);
        _help = new SimulatorHelp(this);
        Engine.Overlays.Add(_help);
        var tracking = _tracking;
        _notice = new CameraProblemNotice(() => tracking.Problem, () => IsEnabledInScene, () => tracking.UseSimulatedCamera(),
            () => Engine.Texts.Get(CameraProblemNotice.ButtonTextKey));
        Engine.Overlays.Add(_notice);
    }

    protected override void OnDestroyed()
    {
        if (_help != null) Engine.Overlays.Remove(_help);
        if (_notice != null) Engine.Overlays.Remove(_notice);
        // The camera picture is this feed's own: it goes with the scene, not with the run.
        if (_camera?.BackgroundTexture == _background && _camera != null) _camera.BackgroundTexture = null;
        _background?.Release();
        _background = null;
    }

    public void OnFrame()
    {
        if (_tracking == null) return;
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
        if (snapshot.FrameBgr is not { } bgr || snapshot.Width <= 0)
        {
            _camera.BackgroundTexture = null;
            return;
        }
        var pixels = snapshot.Width * snapshot.Height;
        if (_rgba.Length != pixels * 4) _rgba = new byte[pixels * 4];
        for (int i = 0, j = 0; i < pixels; i++, j += 3)
        {
            _rgba[i * 4] = bgr[j + 2];
            _rgba[i * 4 + 1] = bgr[j + 1];
            _rgba[i * 4 + 2] = bgr[j];
            _rgba[i * 4 + 3] = 255;
        }
        _background ??= Texture.CreateDynamic("camera", snapshot.Width, snapshot.Height);
        _background.SetPixels(_rgba, snapshot.Width, snapshot.Height);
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

        public void Draw(IDraw2D draw)
        {
            var size = Math.Max(12, draw.Height / 48);
            var rect = new Rect(0, draw.Height - size * 1.8f, draw.Width, size * 1.8f);
            draw.FillRect(rect, new Color(0, 0, 0, 0.45f));
            draw.DrawText(rect, feed.Engine.Texts.Get(SimulatorControls.HelpKey), size, new Color(1, 1, 1, 0.9f), TextAlignment.MiddleCenter);
        }
    }
}
