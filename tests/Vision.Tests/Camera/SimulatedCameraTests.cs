/*
 * Runs the simulated camera together with the real target tracker and compares what the tracker
 * sees with what the camera knows to be true. Next is the shared step: it reads one frame, passes
 * it to the tracker and returns the observation of the first target. Since the tracker carries
 * state from frame to frame, the number and order of Next calls decide which status comes back.
 * The last two tests leave the tracker out and check the limits of the controls and their use from
 * a second thread.
 */
namespace CorazonAR.Vision.Tests;

[Collection(SyntheticCollection.Name)]
public sealed class SimulatedCameraTests(SyntheticTargets scene)
{
    /// <summary>
    /// The fixed seed keeps the simulated frames repeatable; each use builds a fresh options
    /// object, so tests share no state.
    /// </summary>
    private static SimulatedCameraOptions Quick => new() { Seed = 4 };

    private static TargetObservation Next(SimulatedCamera camera, TargetTracker tracker)
    {
        var read = camera.Read();
        Assert.Equal(CameraReadStatus.Frame, read.Status);
        // The frame is disposed on return, so the observation must not be used to reach the image
        // afterwards.
        using var frame = read.Frame!;
        return tracker.Process(frame).Targets[0];
    }

    [Fact]
    public void Starts_without_the_target_then_a_key_press_brings_it_in_and_out()
    {
        using var camera = new SimulatedCamera(scene.First, Quick);
        // Tracker and camera must use the same focal length, otherwise the distances in the pose
        // would be scaled wrongly.
        using var tracker = new TargetTracker(new[] { scene.First }, new TrackerOptions { FocalLengthPixels = camera.FocalLengthPixels });
        Assert.True(camera.TryOpen(out _));
        Assert.False(camera.IsTargetInView);

        // ToList runs the reads at once. Left lazy, they would happen only at the assertions,
        // after both toggles.
        var before = Enumerable.Range(0, 3).Select(_ => Next(camera, tracker).Status).ToList();
        camera.ToggleTargetInView();
        var during = Enumerable.Range(0, 5).Select(_ => Next(camera, tracker).Status).ToList();
        camera.ToggleTargetInView();
        // Twenty frames are enough to outlast the time the tracker goes on reporting a lost
        // target: the first is ExtendedTracked and the last is NoPose.
        var after = Enumerable.Range(0, 20).Select(_ => Next(camera, tracker).Status).ToList();

        Assert.All(before, s => Assert.Equal(TrackingStatus.NoPose, s));
        Assert.Equal(new[] { TrackingStatus.Detected, TrackingStatus.Tracked, TrackingStatus.Tracked, TrackingStatus.Tracked, TrackingStatus.Tracked }, during);
        Assert.Equal(TrackingStatus.ExtendedTracked, after[0]);
        Assert.Equal(TrackingStatus.NoPose, after[^1]);
    }

    [Fact]
    public void Tracker_follows_the_printed_target_while_the_user_orbits_tilts_and_zooms()
    {
        using var camera = new SimulatedCamera(scene.First, Quick);
        using var tracker = new TargetTracker(new[] { scene.First }, new TrackerOptions { FocalLengthPixels = camera.FocalLengthPixels });
        camera.TryOpen(out _);
        camera.BringTargetIntoView();
        var errors = new List<double>();
        for (var i = 0; i < 30; i++)
        {
            // Ten frames each of orbit, zoom and pan, in steps small enough for the tracker to
            // follow.
            if (i < 10) camera.Orbit(6, 3);
            else if (i < 20) camera.Zoom(0.3);
            else camera.Pan(4, -2);
            using var truth = camera.Render(out var corners);   // the view as it is now, for its true corners
            // Must come after Render with no control call in between, so that the true corners and
            // the frame belong to the same view.
            var seen = Next(camera, tracker);
            Assert.True(seen.Status is TrackingStatus.Detected or TrackingStatus.Tracked, $"frame {i}: {seen.Status}");
            errors.Add(Corners.MaxError(seen.Corners!, corners));
        }
        errors.Sort();
        // With 30 sorted errors this takes index 15. The median lets a few worse frames pass while
        // the typical error must stay below one pixel.
        Assert.True(errors[errors.Count / 2] < 1, $"median corner error {errors[errors.Count / 2]:0.00}");
    }

    [Fact]
    public void Pose_matches_the_virtual_camera()
    {
        using var camera = new SimulatedCamera(scene.First, Quick);
        using var tracker = new TargetTracker(new[] { scene.First }, new TrackerOptions { FocalLengthPixels = camera.FocalLengthPixels });
        camera.TryOpen(out _);
        camera.SetView(new SimulatedView(0, 0, 0.4, 0, 0, 0, true));

        // Comparisons round to the given number of decimals: 0.396 m passes as 0.40, and diagonal
        // entries near 1 mean hardly any rotation.
        var pose = Next(camera, tracker).Pose!;

        // Looking straight down from 40 cm at the target's centre, picture upright.
        Assert.Equal(0.4, pose.Translation.Z, 2);
        Assert.Equal(0, pose.Translation.X, 2);
        Assert.Equal(0, pose.Translation.Y, 2);
        Assert.Equal(1, pose[0, 0], 1);
        Assert.Equal(1, pose[1, 1], 1);
    }

    [Fact]
    public void Tilt_stops_before_the_horizon_and_zoom_stays_in_range()
    {
        using var camera = new SimulatedCamera(scene.First, Quick);

        // Both requests go far beyond the range, so the view must end exactly on its limits: the
        // camera's own maximum tilt, and 1.2 m for the zoom.
        camera.Orbit(0, 10_000);
        camera.Zoom(-1000);

        Assert.Equal(camera.MaxTiltDegrees, camera.View.TiltDegrees);
        Assert.True(camera.MaxTiltDegrees is > 50 and < 90);
        Assert.Equal(1.2, camera.View.DistanceMetres, 6);
    }

    [Fact]
    public async Task Controls_from_another_thread_do_not_disturb_reading()
    {
        using var camera = new SimulatedCamera(scene.First, Quick);
        camera.TryOpen(out _);
        using var stop = new CancellationTokenSource();
        var controls = Task.Run(() =>
        {
            var i = 0;
            while (!stop.IsCancellationRequested)
            {
                // The signs alternate so that tilt and zoom swing back and forth and do not run
                // into a limit and stay there.
                camera.Orbit(1, i % 2 == 0 ? 1 : -1);
                camera.Zoom(i % 2 == 0 ? 0.1 : -0.1);
                camera.ToggleTargetInView();
                // The target is swapped on each fiftieth pass. The increment comes before the
                // second test, so pass 0 sees i = 1 and shows Second, pass 50 sees 51 and shows
                // First, and pass 100 shows Second again.
                if (i++ % 50 == 0) camera.ShowTarget(i % 100 == 1 ? scene.Second : scene.First);
            }
        });

        for (var i = 0; i < 20; i++)
        {
            var read = camera.Read();
            using var frame = read.Frame!;
            Assert.Equal((640, 480), (frame.Width, frame.Height));
        }
        stop.Cancel();
        // Awaiting the task rethrows an exception from the control loop, so a failure on that
        // thread fails the test too.
        await controls;
    }
}
