/*
 * Runs TrackingService against a simulated camera, a scripted source and a webcam that cannot be
 * opened, and checks what reaches a caller that only polls. Frames are read and tracked away from
 * the test's thread; the results come back through Latest, the camera's troubles through
 * TakeWarnings. Most tests therefore start the service, wait with WaitFor until a snapshot meets a
 * condition, and assert on that snapshot. Disposing the service ends its threads and the source
 * with them, after which the counters stand still.
 */
using System.Diagnostics;
using OpenCvSharp;

namespace CorazonAR.Vision.Tests;

[Collection(SyntheticCollection.Name)]
public sealed class TrackingServiceTests(SyntheticTargets scene)
{
    /// <summary>
    /// An upper bound for slow machines, not a delay: WaitFor returns as soon as its condition
    /// holds.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);
    /// <summary>
    /// Short enough that the 300 ms sleep in the test of the camera that never opens spans several
    /// attempts.
    /// </summary>
    private static readonly TrackingServiceOptions QuickRetry = new() { RetryInterval = TimeSpan.FromMilliseconds(50) };

    /// <summary>Polls the service the way the main thread does, once per "frame", until the condition holds.</summary>
    private static TrackingSnapshot WaitFor(TrackingService service, Func<TrackingSnapshot, bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            // The condition and the caller's assertions see the same snapshot, because Latest is
            // read once per pass and that object is returned. Until a snapshot exists the
            // condition is not called.
            if (service.Latest is { } s && condition(s)) return s;
            Thread.Sleep(5);
        }
        throw new Xunit.Sdk.XunitException($"timed out waiting for {what}; last snapshot: {service.Latest}");
    }

    [Fact]
    public void Simulated_camera_frames_reach_the_main_thread_with_status_and_image()
    {
        var camera = new SimulatedCamera(scene.First, new SimulatedCameraOptions { FramesPerSecond = 60 });
        using var service = new TrackingService(camera, new[] { scene.First });
        service.Start();

        // Waiting for an image skips the snapshot published before any frame, so the NoPose below
        // comes from a frame that was really searched.
        var first = WaitFor(service, s => s.FrameRgba is not null, "a first frame");
        Assert.Equal(TrackingStatus.NoPose, first.Find("primero")!.Status);
        camera.BringTargetIntoView();
        var seen = WaitFor(service, s => s.Find("primero")!.InView, "the target in view");

        Assert.Equal((640, 480), (seen.Width, seen.Height));
        // Four bytes for each pixel: 640 * 480 * 4 = 1,228,800.
        Assert.Equal(640 * 480 * 4, seen.FrameRgba!.Length);
        Assert.True(seen.CameraAvailable);
        Assert.Equal(camera.FocalLengthPixels, seen.Intrinsics!.FocalX);
        Assert.NotNull(seen.Find("primero")!.Pose);
        Assert.True(seen.Sequence > first.Sequence);
    }

    [Fact]
    public void Taking_the_simulated_target_away_goes_extended_then_no_pose()
    {
        var camera = new SimulatedCamera(scene.First, new SimulatedCameraOptions { FramesPerSecond = 60 });
        camera.BringTargetIntoView();
        using var service = new TrackingService(camera, new[] { scene.First });
        service.Start();
        // The target must be tracked before it is taken away, or there would be no pose for
        // extended tracking to carry on.
        WaitFor(service, s => s.Find("primero")!.Status == TrackingStatus.Tracked, "tracking");

        camera.TakeTargetOutOfView();
        // This state lasts about half a second and WaitFor looks every 5 ms, so it is caught
        // before the wait for NoPose begins.
        var extended = WaitFor(service, s => s.Find("primero")!.Status == TrackingStatus.ExtendedTracked, "extended tracking");
        var gone = WaitFor(service, s => s.Find("primero")!.Status == TrackingStatus.NoPose, "no pose");

        Assert.NotNull(extended.Find("primero")!.Pose);
        Assert.Null(gone.Find("primero")!.Pose);
        // 0.5 s of extended tracking on the camera's own clock. The poll may first notice it a little late, and the
        // first frame tracked past the half second comes one tracking pass after it: on a loaded machine that pass
        // can take a few camera frames.
        Assert.InRange(gone.TimestampSeconds - extended.TimestampSeconds, 0.2, 0.8);
    }

    [Fact]
    public void Newest_frame_wins_when_the_camera_is_faster_than_the_tracker()
    {
        // The seed cycles through 0, 1 and 2, so the picture varies while the run stays
        // repeatable.
        var source = new ScriptedSource { SelfPaced = true, Frames = i => scene.Frame(scene.First, new PlaneView { AreaShare = 0.2 }, seed: (int)(i % 3)) };
        var service = new TrackingService(source, new[] { scene.First, scene.Second });
        service.Start();
        WaitFor(service, s => s.FrameIndex >= 20, "twenty frames");

        // Disposed before the counters are read, so that they no longer move against each other.
        // With 60 frames delivered, a last sequence of 21 and 39 dropped, 60 - 20 - 39 leaves 1,
        // which is in range.
        service.Dispose();
        var processed = service.Latest!.Sequence - 1;   // the first snapshot is published before any frame
        var dropped = service.DroppedFrames;

        // Every delivered frame was either tracked or replaced by a newer one; at most the one waiting in the slot
        // and the one being tracked at shutdown are neither. Nothing queues up.
        Assert.True(dropped > 0, "no frame was skipped");
        Assert.InRange(source.Delivered - processed - dropped, 0, 2);
    }

    [Fact]
    public void Latest_answers_while_the_camera_is_stuck_in_a_read()
    {
        // Declared before the service and so disposed after it: the source's read waits on this
        // gate and must not find it gone.
        using var gate = new ManualResetEventSlim(false);
        var source = new ScriptedSource { Frames = i => { gate.Wait(); return new Mat(48, 64, MatType.CV_8UC3, Scalar.All(1)); } };
        using var service = new TrackingService(source, new[] { scene.First });
        service.Start();

        // Read directly, without WaitFor: a snapshot must be there as soon as Start returns,
        // although no frame can arrive while the gate is shut.
        var snapshot = service.Latest;

        Assert.NotNull(snapshot);
        Assert.False(snapshot.CameraAvailable);
        Assert.Equal(TrackingStatus.NoPose, snapshot.Find("primero")!.Status);
        gate.Set();
        WaitFor(service, s => s.CameraAvailable, "the first frame once the camera answers");
    }

    [Fact]
    public void A_camera_that_never_opens_gives_status_0_and_one_warning()
    {
        using var service = new TrackingService(new WebcamSource(9), new[] { scene.First }, null, QuickRetry);
        service.Start();

        Thread.Sleep(300);   // several retries
        var warnings = service.TakeWarnings();

        var snapshot = service.Latest!;
        Assert.False(snapshot.CameraAvailable);
        Assert.Null(snapshot.FrameRgba);
        Assert.Equal(TrackingStatus.NoPose, snapshot.Find("primero")!.Status);
        // Equality with a single entry shows that repeated failures to open are reported once, not
        // once per attempt.
        Assert.Equal(new[] { "camera: webcam 9: no such camera device" }, warnings);
    }

    [Fact]
    public void An_unplugged_webcam_drops_to_0_then_is_used_again_when_it_comes_back()
    {
        var source = new ScriptedSource { Retry = true, FailAfterFrames = 5, Fps = 100, FailingOpens = 0 };
        using var service = new TrackingService(source, new[] { scene.First }, null, QuickRetry);
        service.Start();

        // A snapshot from before the unplugging cannot pass: the source must have been opened a
        // second time and the frame index must be past the five frames that the first opening
        // allows.
        WaitFor(service, s => source.Opens >= 2 && s.CameraAvailable && s.FrameIndex > 5, "frames after the camera came back");
        var warnings = service.TakeWarnings();

        // The order counts too: the loss is reported first, then the recovery.
        Assert.Equal(new[] { "camera: scripted camera: unplugged", "camera: scripted camera is working again" }, warnings);
    }

    [Theory]
    [InlineData(false, "camera: end of scripted camera")]
    [InlineData(true, "camera: scripted camera failed: driver crashed")]
    public void End_of_stream_or_a_crashing_driver_ends_in_status_0_with_a_warning(bool crash, string warning)
    {
        var source = new ScriptedSource { EndAfterFrames = 3, ThrowOnRead = crash, Frames = _ => scene.Frame(scene.First, new PlaneView { AreaShare = 0.2 }) };
        using var service = new TrackingService(source, new[] { scene.First });
        service.Start();

        // The snapshot published before any frame also says the camera is unavailable; asking for
        // a sequence above 1 keeps it from passing as the end of the stream.
        var last = WaitFor(service, s => !s.CameraAvailable && s.Sequence > 1, "the end of the stream");

        Assert.Equal(TrackingStatus.NoPose, last.Find("primero")!.Status);
        // Contains, not equality, so that other warnings beside the expected one do not fail the
        // test.
        Assert.Contains(warning, service.TakeWarnings());
    }

    [Fact]
    public void Dispose_stops_the_threads_and_frees_the_source()
    {
        var source = new ScriptedSource { Fps = 100 };
        var service = new TrackingService(source, new[] { scene.First });
        service.Start();
        WaitFor(service, s => s.FrameIndex >= 2, "a few frames");

        service.Dispose();
        // Counted after Dispose has returned. At 100 frames a second a reader still running would
        // add about ten in the 100 ms that follow, so an unchanged count shows it has stopped.
        var delivered = source.Delivered;
        Thread.Sleep(100);

        Assert.True(source.Disposed);
        Assert.Equal(delivered, source.Delivered);
    }
}
