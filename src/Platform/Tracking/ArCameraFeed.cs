using CorazonAR.Platform.Core;
using CorazonAR.Platform.Overlays;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Ui;
using CorazonAR.Vision;

namespace CorazonAR.Platform.Tracking;

/// <summary>On the AR scene's camera: shows the newest camera image as the background, matches the field of view to
/// the camera's lens, feeds every <see cref="ImageTargetTracker"/> of the scene its status and moves its object to
/// the target's pose, once per frame on the main thread. A camera in trouble is told on screen, with the way to the
/// simulated camera (a button, or the key S). From the guidance screen the free 3D view (a button, or the key V)
/// swaps the camera image for a neutral background and an orbit around a virtual picture that counts as tracked; the
/// real camera keeps running underneath, and the picture coming into view brings the camera back. Without the camera
/// service (tests) only the free 3D view works.</summary>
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
    private FreeViewPanel? _panel;
    private readonly FreeViewCamera _orbit = new();
    private Texture? _neutral;
    private float _arFieldOfView;

    /// <summary>Whether the free 3D view is on.</summary>
    public bool FreeViewOn { get; private set; }

    /// <summary>The orbit of the free 3D view.</summary>
    public FreeViewCamera FreeView => _orbit;

    protected override void OnFirstFrame()
    {
        _camera = GetComponent<Camera>();
        _arFieldOfView = _camera?.FieldOfView ?? 60f;
        _panel = new FreeViewPanel(() => IsActiveAndEnabled, () => Engine.Gui.ScreenCovered, () => FreeViewOn,
            p => Engine.Gui.PointerOverControl || Engine.Pointer.HitTest(p) != null, ToggleFreeView, _orbit.Reset,
            (dx, dy) => _orbit.Turn(dx, dy));
        Engine.Overlays.Add(_panel);
        _tracking = Engine.Services.Get<CameraTracking>();
        if (_tracking == null) return;
        var first = World.FindComponents<ImageTargetTracker>().FirstOrDefault();
        _tracking.Ensure(first?.target);
        _help = new SimulatorHelp(this);
        Engine.Overlays.Add(_help);
        var tracking = _tracking;
        _notice = new CameraProblemNotice(() => tracking.Problem, () => IsActiveAndEnabled && !FreeViewOn, () => tracking.UseSimulatedCamera());
        Engine.Overlays.Add(_notice);
    }

    protected override void OnDestroyed()
    {
        if (_panel != null) Engine.Overlays.Remove(_panel);
        if (_help != null) Engine.Overlays.Remove(_help);
        if (_notice != null) Engine.Overlays.Remove(_notice);
    }

    public void OnFrame()
    {
        var input = Engine.Input;
        if (input.KeyPressed("V") && (FreeViewOn || Engine.Gui.ScreenCovered)) ToggleFreeView();
        if (_tracking != null)
        {
            _tracking.FlushWarnings();
            if (_tracking.Simulated is { } sim)
            {
                // A T pressed while the camera was still starting is not lost.
                for (; _pendingToggles > 0; _pendingToggles--) sim.ToggleTargetInView();
                // In the free view the simulator's keys steer the orbit; only T still lays the print down.
                if (!FreeViewOn) SimulatorControls.Apply(sim, input, Engine.Time.RealDeltaTime);
                else if (input.KeyPressed("T")) sim.ToggleTargetInView();
            }
            else if (input.KeyPressed("S") && _tracking.Problem != null && !FreeViewOn) _tracking.UseSimulatedCamera();
            else if (input.KeyPressed("T")) _pendingToggles++;
        }
        if (FreeViewOn)
        {
            if (!PictureInView(_tracking?.Latest))
            {
                FreeViewControls.Apply(_orbit, input, Engine.Time.RealDeltaTime);
                ShowFreeView();
                return;
            }
            CloseFreeView("the picture came into view");
        }
        if (_tracking == null) return;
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

    /// <summary>Opens the free 3D view from its orbit's start, or goes back to the camera.</summary>
    public void ToggleFreeView()
    {
        if (FreeViewOn)
        {
            CloseFreeView("back to the camera");
            return;
        }
        FreeViewOn = true;
        _orbit.Reset();
        Engine.Log.Info("free view: on");
    }

    private void CloseFreeView(string why)
    {
        FreeViewOn = false;
        Engine.Log.Info($"free view: off, {why}");
        if (_camera != null)
        {
            _camera.BackgroundTexture = null;
            _camera.FieldOfView = _arFieldOfView;
        }
        // The camera's next snapshot, even one seen before, decides again what is in view.
        _shown = null;
        if (_tracking?.Latest == null)
            foreach (var tracker in World.FindComponents<ImageTargetTracker>().ToList()) tracker.ReportStatus(0);
    }

    private bool PictureInView(TrackingSnapshot? snapshot) =>
        snapshot != null && World.FindComponents<ImageTargetTracker>().Any(t => snapshot.Find(t.target)?.InView == true);

    /// <summary>The neutral background and, for every target of the scene, the orbit's pose reported as tracked.</summary>
    private void ShowFreeView()
    {
        var cameraWorld = Transform.WorldMatrix;
        if (_camera != null)
        {
            _neutral ??= NeutralBackground();
            _camera.BackgroundTexture = _neutral;
            _camera.FieldOfView = FreeViewControls.FieldOfView(Engine.ScreenWidth, Engine.ScreenHeight);
        }
        var pose = _orbit.Pose().ToMatrix4x4();
        var world = TargetPoseMapping.ContentWorldMatrix(pose, cameraWorld);
        System.Numerics.Matrix4x4.Decompose(world, out _, out var rotation, out var position);
        foreach (var tracker in World.FindComponents<ImageTargetTracker>().ToList())
        {
            tracker.Transform.Position = position;
            tracker.Transform.Rotation = rotation;
            tracker.ReportStatus(3, pose);
        }
    }

    /// <summary>A soft grey from top to bottom: no desk, no picture, nothing to read as a camera image.</summary>
    private static Texture NeutralBackground()
    {
        const int rows = 64;
        var rgba = new byte[rows * 4];
        for (var y = 0; y < rows; y++)
        {
            var t = y / (float)(rows - 1);
            rgba[y * 4] = (byte)(168 - 70 * t);
            rgba[y * 4 + 1] = (byte)(174 - 70 * t);
            rgba[y * 4 + 2] = (byte)(182 - 68 * t);
            rgba[y * 4 + 3] = 255;
        }
        var texture = Texture.CreateDynamic("free view background", 1, rows);
        texture.SetPixels(rgba, 1, rows);
        return texture;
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
        public bool IsVisible => feed._tracking?.Simulated != null && feed.IsActiveAndEnabled && !feed.FreeViewOn;
        public bool HandleInput(Input.InputState input, int screenWidth, int screenHeight) => false;

        public void Draw(IDraw2D draw)
        {
            var size = Math.Max(12, draw.Height / 48);
            var rect = new Rect(0, draw.Height - size * 1.8f, draw.Width, size * 1.8f);
            draw.FillRect(rect, new Color(0, 0, 0, 0.45f));
            draw.DrawText(rect, SimulatorControls.Help, size, new Color(1, 1, 1, 0.9f), TextAnchor.MiddleCenter);
        }
    }
}
