using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>A camera for machines without one: a printed target lying on a wooden desk, seen through a pinhole
/// camera that the user orbits, tilts, zooms and pans, with sensor noise, blur and slowly changing light. Its frames go
/// through the same tracker as a webcam's.
///
/// It starts with the target out of view (the camera looks at another part of the desk); <see cref="BringTargetIntoView"/>
/// or <see cref="ToggleTargetInView"/> brings it in. The control methods may be called from any thread (the engine's
/// main thread) while the capture thread reads frames.</summary>
public sealed class SimulatedCamera : ICameraSource
{
    private const double DeskSizeMetres = 1.8;
    private const int DeskPixels = 2048;
    private const double PaperMarginShare = 0.06;
    private const double OutOfViewX = 0.45, OutOfViewY = 0.2;   // far enough that the print is out of the start view
    private const double DegreesPerPixel = 0.25;
    private const double MinDistance = 0.12, MaxDistance = 1.2;

    // In front of the picture about 30 degrees above the desk, as a hand holds a phone; aimed a little beyond the
    // picture's centre so that what stands on it sits in the middle of the view.
    private const double AimBeyondCentre = 0.035;
    private static readonly SimulatedView StartView = new(0, 58, 0.42, 0, AimBeyondCentre, 0, false);
    private static readonly Scalar WallColour = new(70, 75, 80);

    private readonly object _gate = new();
    private readonly SimulatedCameraOptions _options;
    private readonly Mat _desk;
    private Mat _paper;
    private double _paperMetresPerPixel;
    private int _paperMargin;
    private SimulatedView _view = StartView;
    private SimulatedView _lastRendered = StartView;
    private long _frames;
    private bool _open;

    public SimulatedCamera(Mat targetPictureBgr, double targetWidthMetres, SimulatedCameraOptions? options = null)
    {
        _options = options ?? new SimulatedCameraOptions();
        if (_options.Width < 16 || _options.Height < 16) throw new ArgumentException("the simulated camera needs a frame of at least 16x16 pixels");
        _desk = DeskTexture.Create(DeskPixels, DeskPixels, _options.Seed);
        (_paper, _paperMetresPerPixel, _paperMargin) = MakePaper(targetPictureBgr, targetWidthMetres);
    }

    public SimulatedCamera(ImageTarget target, SimulatedCameraOptions? options = null)
        : this(target.Picture, target.WidthMetres, options) { }

    public string Description => "simulated camera";
    public double FramesPerSecond => _options.FramesPerSecond;
    public bool PacesItself => false;
    public bool CanRetry => false;
    public double? FocalLengthPixels => _options.Focal;
    public bool IsOpen => _open;
    public SimulatedCameraOptions Options => _options;

    /// <summary>The current view (a copy); safe from any thread.</summary>
    public SimulatedView View { get { lock (_gate) return _view; } }

    public bool IsTargetInView => View.TargetInView;

    // ---- Controls: any thread ----

    /// <summary>Mouse drag: horizontal movement turns the camera around the target, vertical movement tilts it.</summary>
    public void Orbit(double deltaXPixels, double deltaYPixels) => Change(v => v with
    {
        AzimuthDegrees = (v.AzimuthDegrees + deltaXPixels * DegreesPerPixel) % 360,
        TiltDegrees = Math.Clamp(v.TiltDegrees + deltaYPixels * DegreesPerPixel, 0, MaxTiltDegrees),
    });

    /// <summary>Wheel or keys: positive steps move the camera closer.</summary>
    public void Zoom(double steps) => Change(v => v with
    {
        DistanceMetres = Math.Clamp(v.DistanceMetres * Math.Pow(0.9, steps), MinDistance, MaxDistance),
    });

    /// <summary>Slides the camera over the desk; deltas are screen pixels, so the desk follows the pointer roughly.</summary>
    public void Pan(double deltaXPixels, double deltaYPixels) => Change(v =>
    {
        var metresPerPixel = v.DistanceMetres / _options.Focal;
        var az = v.AzimuthDegrees * Math.PI / 180;
        // Screen right is the camera's right on the desk; screen down is towards the viewer.
        double rightX = Math.Cos(az), rightY = Math.Sin(az);
        double awayX = -Math.Sin(az), awayY = Math.Cos(az);
        var dx = -deltaXPixels * metresPerPixel;
        var dy = deltaYPixels * metresPerPixel;
        return v with
        {
            LookAtX = Math.Clamp(v.LookAtX + dx * rightX + dy * awayX, -DeskSizeMetres / 2, DeskSizeMetres / 2),
            LookAtY = Math.Clamp(v.LookAtY + dx * rightY + dy * awayY, -DeskSizeMetres / 2, DeskSizeMetres / 2),
        };
    });

    /// <summary>Turns the printed target on the desk.</summary>
    public void TurnTarget(double degrees) => Change(v => v with { TargetTurnDegrees = (v.TargetTurnDegrees + degrees) % 360 });

    public void BringTargetIntoView() => Change(v => v with { TargetInView = true, LookAtX = 0, LookAtY = AimBeyondCentre });

    public void TakeTargetOutOfView() => Change(v => v with { TargetInView = false });

    public void ToggleTargetInView()
    {
        lock (_gate)
        {
            if (_view.TargetInView) _view = _view with { TargetInView = false };
            else _view = _view with { TargetInView = true, LookAtX = 0, LookAtY = AimBeyondCentre };
        }
    }

    /// <summary>Back to the starting view, target out of view.</summary>
    public void ResetView() => Change(_ => StartView);

    /// <summary>Sets the whole view at once (tests, scripted tours).</summary>
    public void SetView(SimulatedView view) => Change(_ => view with
    {
        TiltDegrees = Math.Clamp(view.TiltDegrees, 0, MaxTiltDegrees),
        DistanceMetres = Math.Clamp(view.DistanceMetres, MinDistance, MaxDistance),
    });

    /// <summary>Shows another printed picture on the desk (the AR scene's own target).</summary>
    public void ShowTarget(ImageTarget target)
    {
        var (paper, metresPerPixel, margin) = MakePaper(target.Picture, target.WidthMetres);
        lock (_gate)
        {
            _paper.Dispose();
            _paper = paper;
            _paperMetresPerPixel = metresPerPixel;
            _paperMargin = margin;
        }
    }

    /// <summary>Steepest tilt that keeps the desk's horizon above the top of the image.</summary>
    public double MaxTiltDegrees => 90 - Math.Atan(_options.Height / 2.0 / _options.Focal) * 180 / Math.PI - 3;

    // ---- Frames: the capture thread ----

    public bool TryOpen(out string problem)
    {
        problem = "";
        _open = true;
        return true;
    }

    public CameraRead Read()
    {
        if (!_open) return CameraRead.Fail("simulated camera: not open");
        var frame = Render(out _);
        var result = new CameraFrame(frame, _frames, _frames / _options.FramesPerSecond);
        _frames++;
        return CameraRead.Of(result);
    }

    /// <summary>Renders the current view; <paramref name="targetCorners"/> receives where the target picture's corners
    /// are in the frame (top-left, top-right, bottom-right, bottom-left), whether or not they are inside it.</summary>
    public Mat Render(out FramePoint[] targetCorners)
    {
        SimulatedView view;
        Mat paper;
        double paperMpp;
        int margin;
        lock (_gate)
        {
            view = _view;
            paper = _paper.Clone();
            paperMpp = _paperMetresPerPixel;
            margin = _paperMargin;
        }
        using (paper)
        {
            var time = _frames / _options.FramesPerSecond;
            var camera = DeskToImage(view);
            var frame = new Mat(_options.Height, _options.Width, MatType.CV_8UC3, WallColour);
            var deskMpp = DeskSizeMetres / DeskPixels;
            var deskToWorld = new Homography(new[] { deskMpp, 0, -DeskSizeMetres / 2, 0, -deskMpp, DeskSizeMetres / 2, 0, 0, 1 });
            FrameRenderer.Paste(frame, _desk, camera.Compose(deskToWorld).M);
            var paperToWorld = PaperToWorld(view, paper.Width, paper.Height, paperMpp);
            var paperToImage = camera.Compose(paperToWorld);
            FrameRenderer.Paste(frame, paper, paperToImage.M);

            double m = margin, pw = paper.Width - 2 * margin, ph = paper.Height - 2 * margin;
            targetCorners = new[] { new Point2d(m, m), new Point2d(m + pw, m), new Point2d(m + pw, m + ph), new Point2d(m, m + ph) }
                .Select(paperToImage.Apply).Select(p => new FramePoint(p.X, p.Y)).ToArray();

            var moved = Math.Abs(view.AzimuthDegrees - _lastRendered.AzimuthDegrees) + Math.Abs(view.TiltDegrees - _lastRendered.TiltDegrees)
                        + 200 * Math.Abs(view.LookAtX - _lastRendered.LookAtX) + 200 * Math.Abs(view.LookAtY - _lastRendered.LookAtY);
            _lastRendered = view;
            var gain = 1 + _options.LightingSwing * (0.7 * Math.Sin(time * 2 * Math.PI / 7) + 0.3 * Math.Sin(time * 2 * Math.PI / 2.3));
            var blur = _options.BlurSigma + Math.Min(2.0, 0.15 * moved);
            FrameRenderer.Spoil(frame, gain, blur, _options.NoiseSigma, unchecked(_options.Seed * 7919 + (int)_frames));
            return frame;
        }
    }

    private void Change(Func<SimulatedView, SimulatedView> change)
    {
        lock (_gate) _view = change(_view);
    }

    /// <summary>Homography from desk coordinates (metres, x east, y north, on the desk plane) to image pixels.</summary>
    private Homography DeskToImage(SimulatedView v)
    {
        var az = v.AzimuthDegrees * Math.PI / 180;
        var tilt = v.TiltDegrees * Math.PI / 180;
        double lx = v.LookAtX + (v.TargetInView ? 0 : OutOfViewX), ly = v.LookAtY + (v.TargetInView ? 0 : OutOfViewY);
        // Unit vector from the looked-at point to the camera, and the camera's axes (x right, y down, z forward).
        double dx = Math.Sin(tilt) * Math.Sin(az), dy = -Math.Sin(tilt) * Math.Cos(az), dz = Math.Cos(tilt);
        double cx = lx + v.DistanceMetres * dx, cy = ly + v.DistanceMetres * dy, cz = v.DistanceMetres * dz;
        double[] right = { Math.Cos(az), Math.Sin(az), 0 };
        double[] forward = { -dx, -dy, -dz };
        double[] down =
        {
            forward[1] * right[2] - forward[2] * right[1],
            forward[2] * right[0] - forward[0] * right[2],
            forward[0] * right[1] - forward[1] * right[0],
        };
        double[][] r = { right, down, forward };
        var t = r.Select(row => -(row[0] * cx + row[1] * cy + row[2] * cz)).ToArray();
        var f = _options.Focal;
        double ppx = _options.Width / 2.0, ppy = _options.Height / 2.0;
        var m = new double[9];
        for (var row = 0; row < 3; row++)
        {
            m[row * 3] = r[row][0];
            m[row * 3 + 1] = r[row][1];
            m[row * 3 + 2] = t[row];
        }
        var h = new double[9];
        for (var j = 0; j < 3; j++)
        {
            h[j] = f * m[j] + ppx * m[6 + j];
            h[3 + j] = f * m[3 + j] + ppy * m[6 + j];
            h[6 + j] = m[6 + j];
        }
        return new Homography(h);
    }

    private static Homography PaperToWorld(SimulatedView v, int paperWidth, int paperHeight, double metresPerPixel)
    {
        var turn = v.TargetTurnDegrees * Math.PI / 180;
        double c = Math.Cos(turn), s = Math.Sin(turn);
        // Paper pixel (u, v) -> local metres (x east, y north) with the paper's centre at the desk's origin, then turned.
        double a = metresPerPixel, ox = -paperWidth / 2.0 * metresPerPixel, oy = paperHeight / 2.0 * metresPerPixel;
        // local = (a u + ox, -a v + oy)
        return new Homography(new[] { c * a, s * a, c * ox - s * oy, s * a, -c * a, s * ox + c * oy, 0, 0, 1 });
    }

    /// <summary>The picture on a sheet of white paper with a margin; metres per paper pixel from the printed width.</summary>
    private static (Mat paper, double metresPerPixel, int margin) MakePaper(Mat pictureBgr, double widthMetres)
    {
        var margin = (int)Math.Round(pictureBgr.Width * PaperMarginShare);
        var paper = new Mat();
        Cv2.CopyMakeBorder(pictureBgr, paper, margin, margin, margin, margin, BorderTypes.Constant, new Scalar(245, 245, 245));
        return (paper, widthMetres / pictureBgr.Width, margin);
    }

    public void Dispose()
    {
        _open = false;
        lock (_gate) _paper.Dispose();
        _desk.Dispose();
    }
}
