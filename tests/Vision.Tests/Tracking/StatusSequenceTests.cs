/*
 * Feeds rendered frames to a TargetTracker one by one and pins the status it reports for each:
 * found, followed, partly hidden, lost and found again. The tracker carries state from call to
 * call, so each test builds its own and the order of frames is part of the test. Timestamps are
 * passed in by hand, which lets a test step over the extended tracking limit without waiting. Only
 * the rendered scene is shared between tests.
 */
using OpenCvSharp;

namespace CorazonAR.Vision.Tests;

[Collection(SyntheticCollection.Name)]
public sealed class StatusSequenceTests(SyntheticTargets scene)
{
    private const double FrameTime = 1 / 30.0;

    /// <summary>
    /// The view for frame i drifts in small steps, so neighbouring frames stay close enough to
    /// follow. By frame 29 the tilt is 36.6 degrees, the roll 23.2 and ShiftX has gone from -0.1 to
    /// 0.074.
    /// </summary>
    private static PlaneView Moving(int i) =>
        new() { AreaShare = 0.18, TiltDegrees = 25 + i * 0.4, RollDegrees = i * 0.8, ShiftX = -0.1 + i * 0.006, ShiftY = i * 0.003 };

    [Fact]
    public void Goes_detected_tracked_extended_then_no_pose()
    {
        using var tracker = new TargetTracker(new[] { scene.First }, new TrackerOptions { ExtendedTrackingSeconds = 0.5 });
        var statuses = new List<TrackingStatus>();
        var frame = 0;
        // The frame counter is shared by the three loops below, so time runs on without a jump
        // from empty desk to target and back. The image is disposed once its status is recorded.
        void Step(Mat image)
        {
            using (image) statuses.Add(tracker.Process(image, frame * FrameTime).Targets[0].Status);
            frame++;
        }

        for (var i = 0; i < 3; i++) Step(scene.EmptyFrame(i));
        for (var i = 0; i < 10; i++) Step(scene.Frame(scene.First, Moving(i), seed: i));
        for (var i = 0; i < 20; i++) Step(scene.EmptyFrame(1));

        var expected = new List<TrackingStatus>();
        expected.AddRange(Enumerable.Repeat(TrackingStatus.NoPose, 3));
        expected.Add(TrackingStatus.Detected);
        expected.AddRange(Enumerable.Repeat(TrackingStatus.Tracked, 9));
        // Lost at 13/30 s: extended while less than 0.5 s has passed, i.e. 15 frames, then no pose.
        expected.AddRange(Enumerable.Repeat(TrackingStatus.ExtendedTracked, 15));
        // Frames 13 to 27 are extended. Frame 28 comes 15/30 = 0.5 s after the loss, which is no
        // longer less than the limit, so frames 28 to 32 have no pose.
        expected.AddRange(Enumerable.Repeat(TrackingStatus.NoPose, 5));
        Assert.Equal(expected, statuses);
    }

    [Fact]
    public void Keeps_the_last_pose_while_extended_and_drops_it_at_no_pose()
    {
        // No options are given, so the default time limit applies. The target is first missed at
        // 0.1 s, and by 0.7 s, 0.6 s later, the pose must have been dropped.
        using var tracker = new TargetTracker(new[] { scene.First });
        TargetObservation last;
        using (var seen = scene.Frame(scene.First, Moving(0))) last = tracker.Process(seen, 0).Targets[0];

        TargetObservation extended, gone;
        using (var empty = scene.EmptyFrame(2)) extended = tracker.Process(empty, 0.1).Targets[0];
        using (var empty = scene.EmptyFrame(2)) gone = tracker.Process(empty, 0.7).Targets[0];

        Assert.Equal(TrackingStatus.ExtendedTracked, extended.Status);
        Assert.Equal(last.Corners, extended.Corners);
        Assert.Equal(last.Pose, extended.Pose);
        Assert.Equal(TrackingStatus.NoPose, gone.Status);
        Assert.Null(gone.Corners);
        Assert.Null(gone.Pose);
    }

    [Fact]
    public void Comes_back_as_detected_when_found_again_while_extended()
    {
        using var tracker = new TargetTracker(new[] { scene.First });
        var statuses = new List<TrackingStatus>();
        var t = 0.0;
        // All four images are rendered before the first is processed. The third shows the target
        // again after a single empty frame and must still count as a new detection; tracking
        // resumes with the fourth.
        foreach (var image in new[] { scene.Frame(scene.First, Moving(0)), scene.EmptyFrame(3), scene.Frame(scene.First, Moving(2)), scene.Frame(scene.First, Moving(3)) })
        {
            using (image) statuses.Add(tracker.Process(image, t).Targets[0].Status);
            t += FrameTime;
        }
        Assert.Equal(new[] { TrackingStatus.Detected, TrackingStatus.ExtendedTracked, TrackingStatus.Detected, TrackingStatus.Tracked }, statuses);
    }

    [Fact]
    public void Follows_a_moving_target_to_within_a_pixel()
    {
        using var tracker = new TargetTracker(new[] { scene.First });
        var errors = new List<double>();
        for (var i = 0; i < 30; i++)
        {
            using var image = scene.Frame(scene.First, Moving(i), seed: i);
            var seen = tracker.Process(image, i * FrameTime).Targets[0];
            // The status is checked before the corners are used, because a target without a pose
            // has null corners.
            Assert.True(seen.Status is TrackingStatus.Detected or TrackingStatus.Tracked, $"frame {i}: {seen.Status}");
            errors.Add(Corners.MaxError(seen.Corners!, Moving(i).Corners(scene.First.PictureWidth, scene.First.PictureHeight)));
        }
        // Sorted upwards, the 30 errors have their median at index 15 and their worst at the end.
        // The median is held to 1 px, while a single frame may be off by up to 3.
        errors.Sort();
        Assert.True(errors[errors.Count / 2] < 1.0, $"median corner error {errors[errors.Count / 2]:0.00} px");
        Assert.True(errors[^1] < 3.0, $"worst corner error {errors[^1]:0.00} px");
    }

    [Fact]
    public void Is_only_held_when_too_few_of_its_points_stay_visible()
    {
        // Asking for more followed points than half the picture holds, then covering half of it, leaves the tracker
        // with a pose it cannot fully trust.
        var options = new TrackerOptions { MinTrackedPoints = scene.First.Features.TrackPoints.Length * 3 / 4 };
        using var tracker = new TargetTracker(new[] { scene.First }, options);
        var view = new PlaneView { AreaShare = 0.3 };
        var corners = view.Corners(scene.First.PictureWidth, scene.First.PictureHeight);
        using (var image = scene.Frame(scene.First, view)) Assert.Equal(TrackingStatus.Detected, tracker.Process(image, 0).Targets[0].Status);

        using var covered = scene.Frame(scene.First, view);
        // The view has no tilt or roll set, so the middle of the top edge splits the picture in
        // half. The filled rectangle hides everything left of it over the full frame height.
        var middle = (int)((corners[0].X + corners[1].X) / 2);
        Cv2.Rectangle(covered, new Rect(0, 0, middle, 480), new Scalar(90, 120, 160), -1);
        var held = tracker.Process(covered, FrameTime).Targets[0];
        using var whole = scene.Frame(scene.First, view);
        var back = tracker.Process(whole, 2 * FrameTime).Targets[0];

        Assert.Equal(TrackingStatus.Limited, held.Status);
        Assert.True(Corners.MaxError(held.Corners!, corners) < 2, $"held corners off by {Corners.MaxError(held.Corners!, corners):0.00} px");
        // A held target was never lost, so it goes straight back to Tracked without passing
        // through Detected.
        Assert.Equal(TrackingStatus.Tracked, back.Status);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void While_one_target_is_followed_the_others_are_searched_for_every_few_frames(int every, int withinFrames)
    {
        // With a search on every frame the second target must turn up in the first frame that
        // shows it. With one search in three, it may take up to three frames.
        using var tracker = new TargetTracker(new[] { scene.First, scene.Second }, new TrackerOptions { SearchEveryFramesWhileTracking = every });
        var left = new PlaneView { AreaShare = 0.12, ShiftX = -0.25 };
        var right = new PlaneView { AreaShare = 0.12, ShiftX = 0.25 };
        Mat Frame(bool both)
        {
            // The fixed seed keeps the desk the same, so the second picture is the only thing that
            // changes between frames.
            var frame = scene.EmptyFrame(6);
            FrameRenderer.Paste(frame, scene.First.Picture, left.PictureToFrame(scene.First.PictureWidth, scene.First.PictureHeight));
            if (both) FrameRenderer.Paste(frame, scene.Second.Picture, right.PictureToFrame(scene.Second.PictureWidth, scene.Second.PictureHeight));
            return frame;
        }

        // This frame shows only the first target, so the tracker is already following it when the
        // second appears.
        using (var first = Frame(false)) tracker.Process(first, 0);
        var frames = 0;
        TrackerFrameResult result;
        do
        {
            using var both = Frame(true);
            result = tracker.Process(both, ++frames * FrameTime);
        } while (result.Find("segundo")!.Status == TrackingStatus.NoPose && frames < 10);

        Assert.InRange(frames, 1, withinFrames);
        Assert.Equal(TrackingStatus.Detected, result.Find("segundo")!.Status);
        Assert.Equal(TrackingStatus.Tracked, result.Find("primero")!.Status);
    }

    [Fact]
    public void Reset_forgets_every_target_at_once()
    {
        using var tracker = new TargetTracker(new[] { scene.First, scene.Second });
        using (var image = scene.Frame(scene.First, Moving(0))) tracker.Process(image, 0);

        tracker.Reset();

        // Current is read without processing another frame, so Reset itself must clear the state,
        // with no extended period.
        Assert.All(tracker.Current, o => Assert.Equal(TrackingStatus.NoPose, o.Status));
    }
}
