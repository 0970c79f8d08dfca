/*
 * Checks that the tracker finds targets in single frames, with no help from earlier ones. Each
 * test builds a new tracker, renders a frame from known views and processes it once, so a found
 * target must be Detected and not yet Tracked. The same PlaneView that places the picture also
 * gives its true corners, and found corners may be at most 2 px from them. Other cases cover part
 * of the target, leave it out or show two at once.
 */
using OpenCvSharp;

namespace CorazonAR.Vision.Tests;

[Collection(SyntheticCollection.Name)]
public sealed class DetectionTests(SyntheticTargets scene)
{
    /// <summary>
    /// The columns are the label, the view, the blur and the noise. Most rows use blur 0.6 and
    /// noise 2, so the "noisy" row with 8 and the "blurred" row with 2.0 each raise one
    /// disturbance.
    /// </summary>
    public static TheoryData<string, PlaneView, double, double> Views => new()
    {
        { "face on, large", new PlaneView { AreaShare = 0.3 }, 0.6, 2 },
        { "small, 5% of the frame", new PlaneView { AreaShare = 0.05, ShiftX = 0.2, ShiftY = -0.15 }, 0.6, 2 },
        { "turned 135 degrees", new PlaneView { AreaShare = 0.2, RollDegrees = 135 }, 0.6, 2 },
        { "perspective, 45 degrees", new PlaneView { AreaShare = 0.2, TiltDegrees = 45, TiltAxisDegrees = 20 }, 0.6, 2 },
        { "steep, 60 degrees", new PlaneView { AreaShare = 0.2, TiltDegrees = 60, TiltAxisDegrees = 90, RollDegrees = 30 }, 0.6, 2 },
        { "noisy", new PlaneView { AreaShare = 0.15, TiltDegrees = 20 }, 0.6, 8 },
        { "blurred", new PlaneView { AreaShare = 0.2, TiltDegrees = 25 }, 2.0, 2 },
        { "partly outside the frame", new PlaneView { AreaShare = 0.3, ShiftX = 0.4 }, 0.6, 2 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Finds_the_target_and_its_corners(string because, PlaneView view, double blur, double noise)
    {
        using var tracker = new TargetTracker(new[] { scene.First });
        // The length of the label serves as the seed, which gives repeatable frames: "noisy" uses
        // 5 and "blurred" 7. Rewording a label can therefore change its frame.
        using var frame = scene.Frame(scene.First, view, seed: because.Length, blur: blur, noise: noise);

        var seen = tracker.Process(frame, 0).Targets[0];

        Assert.Equal(TrackingStatus.Detected, seen.Status);
        Assert.NotNull(seen.Corners);
        // True corners may lie outside the image, as in the shifted rows; the tracker has to place
        // them from the visible part.
        Assert.True(Corners.MaxError(seen.Corners, view.Corners(scene.First.PictureWidth, scene.First.PictureHeight)) < 2,
            $"{because}: corners off by more than 2 px");
    }

    [Fact]
    public void Finds_a_target_with_a_third_of_it_covered()
    {
        var view = new PlaneView { AreaShare = 0.3, TiltDegrees = 20 };
        using var tracker = new TargetTracker(new[] { scene.First });
        using var frame = scene.Frame(scene.First, view, seed: 3);
        var corners = view.Corners(scene.First.PictureWidth, scene.First.PictureHeight);
        // A hand over the left third of the picture.
        var left = (int)corners.Min(c => c.X);
        // Min and Max over the corners give the horizontal extent of the tilted target, whatever
        // the order of its corners.
        var right = (int)corners.Max(c => c.X);
        // Starts 20 px left of the target and ends a third of the way across it, over the full
        // height. With left 200 and right 440 the width is 80 + 20 = 100, so it covers 180 to 280.
        Cv2.Rectangle(frame, new Rect(left - 20, 0, (right - left) / 3 + 20, 480), new Scalar(120, 150, 200), -1);

        var seen = tracker.Process(frame, 0).Targets[0];

        Assert.Equal(TrackingStatus.Detected, seen.Status);
        // All four corners must be right, including those under the cover, which can only come
        // from the visible part.
        Assert.True(Corners.MaxError(seen.Corners!, corners) < 2);
    }

    /// <summary>
    /// Seeds 1 and 2 give a bare background, while 3 and 4 add a foreign picture.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void Reports_nothing_in_frames_without_the_target(int seed, bool withOtherPicture)
    {
        using var tracker = new TargetTracker(new[] { scene.First });
        using var frame = scene.EmptyFrame(seed);
        if (withOtherPicture)
        {
            // A different print must not be mistaken for the target.
            using var other = TestPicture.Create(900 + seed, 500, 400);
            // The roll depends on the seed, so the foreign picture lies at 120 degrees for seed 3
            // and at 160 for seed 4.
            FrameRenderer.Paste(frame, other, new PlaneView { AreaShare = 0.35, TiltDegrees = 30, RollDegrees = 40 * seed }.PictureToFrame(500, 400));
        }
        // Comes after the paste so that blur and noise affect the foreign picture as well as the
        // background.
        FrameRenderer.Spoil(frame, 1, 0.6, 3, seed);

        var seen = tracker.Process(frame, 0).Targets[0];

        Assert.Equal(TrackingStatus.NoPose, seen.Status);
        // Without a pose there must be no leftover corners or pose that a caller could take for a
        // result.
        Assert.Null(seen.Corners);
        Assert.Null(seen.Pose);
    }

    [Fact]
    public void Finds_two_targets_in_one_frame()
    {
        // The views are shifted to opposite sides, and each target fills just 12% of the frame, so
        // they do not overlap.
        var left = new PlaneView { AreaShare = 0.12, ShiftX = -0.25, TiltDegrees = 20, RollDegrees = -10 };
        var right = new PlaneView { AreaShare = 0.12, ShiftX = 0.25, ShiftY = 0.1, RollDegrees = 15 };
        using var tracker = new TargetTracker(new[] { scene.First, scene.Second });
        using var frame = scene.EmptyFrame(5);
        FrameRenderer.Paste(frame, scene.First.Picture, left.PictureToFrame(scene.First.PictureWidth, scene.First.PictureHeight));
        FrameRenderer.Paste(frame, scene.Second.Picture, right.PictureToFrame(scene.Second.PictureWidth, scene.Second.PictureHeight));
        // Spoiled once, after both pastes, so that the two pictures share the same blur and noise.
        FrameRenderer.Spoil(frame, 1, 0.6, 2, 5);

        var result = tracker.Process(frame, 0);

        // Looked up by name, so the test does not depend on the order of the results; comparing
        // each with its own view also catches swapped targets.
        var first = result.Find("primero")!;
        var second = result.Find("segundo")!;
        Assert.Equal(TrackingStatus.Detected, first.Status);
        Assert.Equal(TrackingStatus.Detected, second.Status);
        Assert.True(Corners.MaxError(first.Corners!, left.Corners(scene.First.PictureWidth, scene.First.PictureHeight)) < 2);
        Assert.True(Corners.MaxError(second.Corners!, right.Corners(scene.Second.PictureWidth, scene.Second.PictureHeight)) < 2);
    }
}
