using CorazonAR.Platform.Rendering;
using CorazonAR.Vision;

namespace CorazonAR.Platform.Tracking;

/// <summary>The free 3D view of an AR scene, for studying without the printed picture: from the guidance screen a
/// button (or the key V) swaps the camera image for a neutral background and an orbit around a virtual picture, which
/// every target of the scene reports as tracked with the orbit's pose, so the overlays show their in-view state
/// through their own status handlers. The real camera keeps running underneath: the picture coming into view, or a
/// second press, brings the camera back. The simulator's hint line and the camera-problem band stand aside meanwhile.</summary>
public sealed partial class ArCameraFeed
{
    private FreeViewPanel? _panel;
    private readonly FreeViewCamera _orbit = new();
    private Texture? _neutral;
    private float _arFieldOfView = 60f;

    /// <summary>Whether the free 3D view is on.</summary>
    public bool FreeViewOn { get; private set; }

    /// <summary>The orbit of the free 3D view.</summary>
    public FreeViewCamera FreeView => _orbit;

    protected override void OnCreated()
    {
        _panel = new FreeViewPanel(() => IsEnabledInScene, () => Engine.Gui.ScreenCovered, () => FreeViewOn,
            p => Engine.Gui.PointerOverControl || Engine.Pointer.HitTest(p) != null, ToggleFreeView, _orbit.Reset,
            (dx, dy) => _orbit.Turn(dx, dy), Engine.Texts);
        Engine.Overlays.Add(_panel);
    }

    private void LeaveFreeViewOverlays()
    {
        if (_panel != null) Engine.Overlays.Remove(_panel);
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
        if (_camera != null) _arFieldOfView = _camera.FieldOfView;
        if (_help != null) Engine.Overlays.Remove(_help);
        if (_notice != null) Engine.Overlays.Remove(_notice);
        Engine.Log.Info("free view: on");
    }

    /// <summary>The free view's part of a frame; true when it drew the frame and the camera's part is skipped.</summary>
    private bool FreeViewFrame()
    {
        var input = Engine.Input;
        if (input.KeyPressed("V") && (FreeViewOn || Engine.Gui.ScreenCovered)) ToggleFreeView();
        if (!FreeViewOn) return false;
        if (_tracking != null)
        {
            _tracking.FlushWarnings();
            // The simulator's keys steer the orbit now; only T still lays its print down.
            if (_tracking.Simulated is { } sim)
            {
                for (; _pendingToggles > 0; _pendingToggles--) sim.ToggleTargetInView();
                if (input.KeyPressed("T")) sim.ToggleTargetInView();
            }
            else if (input.KeyPressed("T")) _pendingToggles++;
        }
        if (PictureInView(_tracking?.Latest))
        {
            CloseFreeView("the picture came into view");
            return false;
        }
        FreeViewControls.Apply(_orbit, input, Engine.Time.RealFrameSeconds);
        ShowFreeView();
        return true;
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
        if (_help != null) Engine.Overlays.Add(_help);
        if (_notice != null) Engine.Overlays.Add(_notice);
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
        if (_camera != null)
        {
            _neutral ??= NeutralBackground();
            _camera.BackgroundTexture = _neutral;
            _camera.FieldOfView = FreeViewControls.FieldOfView(Engine.ScreenWidth, Engine.ScreenHeight);
        }
        var pose = _orbit.Pose().ToMatrix4x4();
        var world = TargetPoseMapping.ContentWorldMatrix(pose, Transform.WorldMatrix);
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
}
