/*
 * Checks which camera intrinsics the tracker ends up with when a saved calibration is present, and
 * what they do to a pose. One test asks TrackerOptions directly for several frame sizes; the next
 * three run a TrackingService on a camera and poll its snapshots until enough frames have passed,
 * then read the intrinsics and the warnings. The last projects a print's corners through a
 * distorting lens and checks that PoseEstimator recovers the position it started from.
 */
using System.Diagnostics;
using OpenCvSharp;

namespace CorazonAR.Vision.Tests;

/// <summary>A saved webcam calibration in use: scaled to the frame in use, ignored with one warning when the frame has
/// another shape, never applied to the simulated camera, and its distortion taken out of the pose.</summary>
[Collection(SyntheticCollection.Name)]
public sealed class CalibratedTrackingTests(SyntheticTargets scene)
{
    /// <summary>
    /// The focal lengths differ from each other and the centre is off the frame's middle (320,
    /// 240), so a result that came from the field of view or ignored the calibration cannot pass
    /// for a calibrated one.
    /// </summary>
    private static readonly CameraCalibration At640 = new()
    {
        Width = 640, Height = 480, FocalX = 600, FocalY = 604, CenterX = 330, CenterY = 250,
        Distortion = [0.1, -0.2, 0, 0, 0], Views = 15, Origin = "datos/calibracion_camara.json",
    };

    private static readonly double FovFocal1280 = CameraIntrinsics.FocalFromFieldOfView(1280, 60);

    /// <summary>
    /// A 1280x960 frame doubles the calibration: 600 becomes 1200 and the centre (330, 250) becomes
    /// (660, 500). A 1280x720 frame would need a factor of 2 across but 1.5 down, so the field of
    /// view is used with the centre in the middle. In the last row a known focal length wins even
    /// though the shape matches.
    /// </summary>
    public static TheoryData<int, int, double?, double, double, double, bool> Frames => new()
    {
        // width, height, known focal, expected fx, cx, cy, distortion used
        { 640, 480, null, 600, 330, 250, true },
        { 1280, 960, null, 1200, 660, 500, true },
        { 320, 240, null, 300, 165, 125, true },
        { 1280, 720, null, FovFocal1280, 640, 360, false },
        { 640, 480, 700.0, 700, 320, 240, false },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_tracker_takes_the_calibration_scaled_to_frames_of_its_shape(int width, int height, double? known, double fx, double cx, double cy, bool distorted)
    {
        var options = new TrackerOptions { HorizontalFovDegrees = 60, Calibration = At640, FocalLengthPixels = known };

        var k = options.IntrinsicsFor(width, height);

        Assert.Equal(fx, k.FocalX, 6);
        Assert.Equal((cx, cy), (k.CenterX, k.CenterY));
        // Distortion is compared unscaled, because its coefficients apply to coordinates already
        // divided by the focal length and do not depend on the frame size.
        Assert.Equal(distorted ? At640.Distortion : Array.Empty<double>(), k.Distortion);
        // The vertical focal length scales with the height, for example 604 * 960 / 480 = 1208.
        if (distorted) Assert.Equal(At640.FocalY * height / 480, k.FocalY, 6);
    }

    /// <summary>
    /// Polls until a snapshot with intrinsics has reached the given frame index, and throws after
    /// 15 seconds so a stalled service fails the test instead of hanging it. The snapshot returned
    /// may be of a later frame than the one asked for.
    /// </summary>
    private static TrackingSnapshot WaitForFrame(TrackingService service, long index)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            if (service.Latest is { Intrinsics: not null } s && s.FrameIndex >= index) return s;
            Thread.Sleep(5);
        }
        throw new Xunit.Sdk.XunitException($"timed out waiting for frame {index}");
    }

    [Fact]
    public void A_calibration_for_another_frame_shape_is_reported_once_and_the_field_of_view_used()
    {
        var camera = new ScriptedSource { Frames = _ => new Mat(720, 1280, MatType.CV_8UC3, Scalar.All(80)) };
        using var service = new TrackingService(camera, new[] { scene.First }, new TrackerOptions { HorizontalFovDegrees = 60, Calibration = At640 });
        service.Start();

        // Waiting for frame 8 gives a warning repeated on each frame time to show up more than
        // once.
        var seen = WaitForFrame(service, 8);
        var warnings = service.TakeWarnings().Where(w => w.Contains("calibration")).ToList();

        Assert.Equal(FovFocal1280, seen.Intrinsics!.FocalX, 6);
        var warning = Assert.Single(warnings);
        Assert.Contains("datos/calibracion_camara.json", warning);
        Assert.Contains("640x480", warning);
        Assert.Contains("1280x720", warning);
    }

    [Fact]
    public void A_calibration_of_the_frame_shape_is_used_without_a_warning()
    {
        // The scripted camera's frames are 64x48, the calibration's shape at a tenth of its size.
        using var service = new TrackingService(new ScriptedSource(), new[] { scene.First }, new TrackerOptions { HorizontalFovDegrees = 60, Calibration = At640 });
        service.Start();

        var seen = WaitForFrame(service, 5);

        // 600 * 64 / 640 = 60.
        Assert.Equal(60, seen.Intrinsics!.FocalX, 6);
        Assert.Equal(At640.Distortion, seen.Intrinsics.Distortion);
        Assert.DoesNotContain(service.TakeWarnings(), w => w.Contains("calibration"));
    }

    [Fact]
    public void The_simulated_camera_keeps_its_own_focal_length()
    {
        var camera = new SimulatedCamera(scene.First, new SimulatedCameraOptions { FramesPerSecond = 60 });
        using var service = new TrackingService(camera, new[] { scene.First }, new TrackerOptions { HorizontalFovDegrees = 60, Calibration = At640 });
        service.Start();

        var seen = WaitForFrame(service, 3);

        // Compared exactly, with no rounding: the camera's own value has to arrive untouched by
        // scaling or by the field of view.
        Assert.Equal(camera.FocalLengthPixels, seen.Intrinsics!.FocalX);
        Assert.Empty(seen.Intrinsics.Distortion);
        Assert.DoesNotContain(service.TakeWarnings(), w => w.Contains("calibration"));
    }

    [Fact]
    public void The_pose_takes_the_lens_distortion_out_of_the_corners()
    {
        // A 15 x 10 cm print half a metre away, off to one side where a wide lens bends the picture most.
        var k = new CameraIntrinsics(500, 500, 320, 240, 640, 480) { Distortion = [-0.35, 0.12, 0, 0, 0] };
        var truth = new Point3d(0.12, 0.08, 0.5);
        // The corners lie around the print's middle, half of 0.15 m and half of 0.10 m out, so the
        // translation to be recovered is the position of that middle. Their order must match the
        // one the estimator expects.
        var corners3 = new[] { new Point3f(-0.075f, -0.05f, 0), new Point3f(0.075f, -0.05f, 0), new Point3f(0.075f, 0.05f, 0), new Point3f(-0.075f, 0.05f, 0) };
        using var objectPoints = Mat.FromArray(corners3);
        using var rvec = Mat.FromArray(new[] { 0.2, -0.3, 0.1 });
        using var tvec = Mat.FromArray(new[] { truth.X, truth.Y, truth.Z });
        using var matrix = Mat.FromArray(k.ToMatrix());
        using var distortion = Mat.FromArray(k.Distortion.ToArray());
        using var projected = new Mat();
        Cv2.ProjectPoints(objectPoints, rvec, tvec, matrix, distortion, projected);
        var corners = Enumerable.Range(0, 4).Select(i => { var p = projected.At<Point2f>(i); return new Point2d(p.X, p.Y); }).ToArray();

        // Distance in metres between the estimated and the true position, for the same distorted
        // corners under the given intrinsics.
        double Miss(CameraIntrinsics intrinsics)
        {
            var pose = PoseEstimator.Estimate(corners, 0.15, 0.10, intrinsics)!;
            var t = pose.Translation;
            return Math.Sqrt(Math.Pow(t.X - truth.X, 2) + Math.Pow(t.Y - truth.Y, 2) + Math.Pow(t.Z - truth.Z, 2));
        }

        Assert.InRange(Miss(k), 0, 0.002);
        // Shows that the check above depends on the distortion: with it the error stays within 2
        // mm, and without it the error must exceed 1 cm.
        Assert.True(Miss(k with { Distortion = Array.Empty<double>() }) > 0.01, "without the distortion the pose should be clearly off");
    }
}
