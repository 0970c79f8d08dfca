/*
 * Runs TargetTracker on rendered frames whose true corners are known, under dim light, small
 * frames, smears and steep tilts, and on pictures that are not the target. A PlaneView sets where
 * the print lies and also gives the true corners, so the same view serves for drawing and for
 * judging. Tests of single frames reset the tracker before each one, while the moving print and
 * the second looks in turns need its state carried from frame to frame. The last test skips the
 * tracker and calls PoseCheck directly with a pose known to be right.
 */
using OpenCvSharp;

namespace CorazonAR.Vision.Tests;

/// <summary>The tracker where a classroom makes it hard: a small webcam, a dim room with a noisy, heavily compressed
/// picture, a print that is swapped for another under a followed pose. Wrong poses must be reported lost, never tracked.</summary>
[Collection(SyntheticCollection.Name)]
public sealed class ClassroomConditionsTests(SyntheticTargets scene)
{
    private const double FrameTime = 1 / 30.0;

    /// <summary>
    /// Darkens, adds noise and compresses in that order, so the noise is not dimmed with the
    /// picture and the JPEG step works on a noisy image. The frame is changed in place and
    /// returned, so the caller still has just one Mat to dispose.
    /// </summary>
    private static Mat Dim(Mat frame, int seed)
    {
        frame.ConvertTo(frame, MatType.CV_8UC3, 0.3);
        FrameRenderer.AddNoise(frame, 6, seed);
        Cv2.ImEncode(".jpg", frame, out var bytes, new ImageEncodingParam(ImwriteFlags.JpegQuality, 10));
        using var decoded = Cv2.ImDecode(bytes, ImreadModes.Color);
        decoded.CopyTo(frame);
        return frame;
    }

    [Fact]
    public void A_print_moved_in_a_dim_room_stays_on_its_corners_or_is_reported_lost()
    {
        using var tracker = new TargetTracker([scene.First]);
        var posed = 0;
        for (var i = 0; i < 40; i++)
        {
            // Sines of the frame number give a smooth movement; the tilt swings between about -5°
            // and 35°, passing through a print seen face on.
            var view = new PlaneView { AreaShare = 0.12, TiltDegrees = 15 + 20 * Math.Sin(i * 0.1), RollDegrees = 25 + 10 * Math.Sin(i * 0.07), ShiftX = 0.1 * Math.Sin(i * 0.05) };
            using var frame = Dim(scene.Frame(scene.First, view, seed: i), i);
            var seen = tracker.Process(frame, i * FrameTime).Targets[0];
            // A frame without a pose is allowed here and only lowers the count checked at the end,
            // whereas a pose reported in the wrong place fails at once.
            if (seen.Status is not (TrackingStatus.Detected or TrackingStatus.Tracked)) continue;
            posed++;
            var truth = view.Corners(scene.First.PictureWidth, scene.First.PictureHeight);
            var mean = seen.Corners!.Zip(truth, (a, b) => Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y))).Average();
            // The mean catches a pose that is off as a whole, the maximum one where a single
            // corner has strayed.
            Assert.True(mean < 5 && Corners.MaxError(seen.Corners!, truth) < 8, $"frame {i}: reported in view with corners off by {mean:0.0} px on average");
        }
        // At most 4 of the 40 frames may go without a pose, so a tracker cannot pass by reporting
        // everything lost.
        Assert.True(posed >= 36, $"found in {posed} of 40 dim frames");
    }

    [Theory]
    [InlineData(320, 240)]
    [InlineData(352, 288)]
    public void A_small_webcams_frame_is_searched_enlarged_and_its_corners_are_given_in_its_own_pixels(int width, int height)
    {
        using var tracker = new TargetTracker([scene.First]);
        var found = 0;
        for (var i = 0; i < 10; i++)
        {
            var view = new PlaneView { AreaShare = 0.1, TiltDegrees = 4 * i, RollDegrees = 33 * i };
            using var big = scene.Frame(scene.First, view, seed: i);
            using var frame = new Mat();
            Cv2.Resize(big, frame, new Size(width, height), 0, 0, InterpolationFlags.Area);
            // Drops what the frame before left behind, so each view has to be found from its own
            // frame alone.
            tracker.Reset();
            var seen = tracker.Process(frame, 0).Targets[0];
            if (seen.Corners is null) continue;
            // Two factors are needed because 352x288 is not 4:3: the width shrinks by 0.55 and the
            // height by 0.6.
            double k = width / 640.0, ky = height / 480.0;
            // Pixel coordinates refer to pixel centres, so half a pixel is added before scaling
            // and taken off after. At half size, x = 99.5 becomes 100 * 0.5 - 0.5 = 49.5; plain
            // scaling would give 49.75.
            var truth = view.Corners(scene.First.PictureWidth, scene.First.PictureHeight)
                .Select(c => new FramePoint((c.X + 0.5) * k - 0.5, (c.Y + 0.5) * ky - 0.5)).ToArray();
            // The tolerance shrinks with the frame: 2.5 px at 640 wide is 1.25 px at 320.
            Assert.True(Corners.MaxError(seen.Corners, truth) < 2.5 * k, $"corners off by {Corners.MaxError(seen.Corners, truth):0.0} px");
            found++;
        }
        Assert.True(found >= 9, $"found in {found} of 10 frames");
    }

    private static double MeanError(IReadOnlyList<FramePoint> found, IReadOnlyList<FramePoint> truth) =>
        found.Zip(truth, (a, b) => Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y))).Average();

    [Theory]
    [InlineData(10, 25, 0)]
    [InlineData(35, 70, 45)]
    [InlineData(20, 200, 90)]
    [InlineData(40, 300, 160)]
    public void A_print_smeared_by_a_moving_hand_is_found_on_its_corners(double tilt, double axis, double smearDegrees)
    {
        // With 1, the second looks are not spread over several frames, which matters because each
        // frame here is judged alone after a reset.
        using var tracker = new TargetTracker([scene.First], new TrackerOptions { SecondLookEveryFrames = 1 });
        var found = 0;
        for (var i = 0; i < 4; i++)
        {
            var view = new PlaneView { AreaShare = 0.1, TiltDegrees = tilt, TiltAxisDegrees = axis + 15 * i, RollDegrees = 40 * i, ShiftX = 0.05 * i };
            // Rendered without noise, which is added only after the smear; otherwise the smear
            // would average the noise away along with the picture.
            using var frame = scene.Frame(scene.First, view, seed: i, noise: 0);
            Smear.Apply(frame, 15, smearDegrees + 7 * i);
            FrameRenderer.AddNoise(frame, 2.5, i);
            tracker.Reset();
            var seen = tracker.Process(frame, 0).Targets[0];
            if (seen.Corners is null) continue;
            var error = MeanError(seen.Corners, view.Corners(scene.First.PictureWidth, scene.First.PictureHeight));
            Assert.True(error < 3, $"frame {i}: smeared print reported with corners {error:0.0} px off");
            found++;
        }
        // All four frames must be found; the count lets one run report how many were, instead of
        // stopping at the first miss.
        Assert.True(found >= 4, $"found in {found} of 4 smeared frames");
    }

    [Fact]
    public void A_print_tilted_70_degrees_away_is_found_whichever_way_it_leans()
    {
        using var tracker = new TargetTracker([scene.First], new TrackerOptions { SecondLookEveryFrames = 1 });
        var missed = new List<double>();
        // Twelve leaning directions, 30° apart, of which one may be missed; the roll changes along
        // with them, so the print is not always turned the same way in the frame.
        for (var axis = 0; axis < 360; axis += 30)
        {
            var view = new PlaneView { AreaShare = 0.1, TiltDegrees = 70, TiltAxisDegrees = axis, RollDegrees = 17 + axis / 3.0 };
            using var frame = scene.Frame(scene.First, view, seed: axis);
            tracker.Reset();
            var seen = tracker.Process(frame, 0).Targets[0];
            if (seen.Corners is null) { missed.Add(axis); continue; }
            var error = MeanError(seen.Corners, view.Corners(scene.First.PictureWidth, scene.First.PictureHeight));
            Assert.True(error < 4, $"leaning at {axis}°: corners {error:0.0} px off");
        }
        Assert.True(missed.Count <= 1, $"missed leaning at {string.Join(", ", missed)}°");
    }

    [Fact]
    public void The_app_takes_the_second_looks_in_turns_and_finds_a_steep_print_within_a_few_frames()
    {
        // The app's own setting: the second looks are spread over three frames.
        using var tracker = new TargetTracker([scene.First]);
        var view = new PlaneView { AreaShare = 0.1, TiltDegrees = 72, TiltAxisDegrees = 100, RollDegrees = 20 };
        var firstSeen = -1;
        // No reset between frames, because the looks taken in turns rely on the tracker going on
        // from one frame to the next. The loop ends at the first pose.
        for (var i = 0; i < 6 && firstSeen < 0; i++)
        {
            using var frame = scene.Frame(scene.First, view, seed: i);
            if (tracker.Process(frame, i * FrameTime).Targets[0].Corners is not null) firstSeen = i;
        }
        // The bounds are the three frames of one full round of looks; -1, never found, fails as
        // well.
        Assert.InRange(firstSeen, 0, 2);
    }

    [Fact]
    public void Smeared_and_steep_views_of_other_pictures_are_never_taken_for_the_print()
    {
        using var tracker = new TargetTracker([scene.First], new TrackerOptions { SecondLookEveryFrames = 1 });
        var posed = new List<int>();
        for (var i = 0; i < 12; i++)
        {
            using var clutter = TestPicture.Create(300 + i, 640, 480);
            // Even frames show the other target's picture, odd ones a picture made for that frame
            // alone.
            var picture = i % 2 == 0 ? scene.Second.Picture : clutter;
            // Every third frame (0, 3, 6, 9) is steep and stays unsmeared; the others lean 20° and
            // are smeared below, so both kinds of hard view get a chance to mislead the detector.
            var view = new PlaneView { AreaShare = 0.15 + 0.02 * i, TiltDegrees = i % 3 == 0 ? 70 : 20, TiltAxisDegrees = 30 * i, RollDegrees = 50 * i };
            using var frame = scene.EmptyFrame(i);
            FrameRenderer.Paste(frame, picture, view.PictureToFrame(picture.Width, picture.Height));
            if (i % 3 != 0) Smear.Apply(frame, 15, 40 * i);
            tracker.Reset();
            if (tracker.Process(frame, 0).Targets[0].Corners is not null) posed.Add(i);
        }
        Assert.True(posed.Count == 0, $"another picture taken for the print in frames {string.Join(", ", posed)}");
    }

    [Fact]
    public void A_picture_made_of_the_prints_quarters_in_another_order_is_never_taken_for_the_print()
    {
        // Each quarter alone matches the target well, so a detector trusting its matches would place the whole print
        // around one quarter; the picture check sees that three quarters disagree.
        var picture = scene.First.Picture;
        int w = picture.Width / 2, h = picture.Height / 2;
        using var shuffled = picture.Clone();
        // The quarters are read from the untouched picture, not from the copy; reading from the
        // copy would pick up quarters already replaced. Each one moves to the diagonally opposite
        // place, so none stays where the target has it.
        new Mat(picture, new Rect(0, 0, w, h)).CopyTo(new Mat(shuffled, new Rect(w, h, w, h)));
        new Mat(picture, new Rect(w, h, w, h)).CopyTo(new Mat(shuffled, new Rect(0, 0, w, h)));
        new Mat(picture, new Rect(w, 0, w, h)).CopyTo(new Mat(shuffled, new Rect(0, h, w, h)));
        new Mat(picture, new Rect(0, h, w, h)).CopyTo(new Mat(shuffled, new Rect(w, 0, w, h)));
        using var tracker = new TargetTracker([scene.First], new TrackerOptions { SecondLookEveryFrames = 1 });

        var posed = 0;
        for (var i = 0; i < 12; i++)
        {
            var view = new PlaneView { AreaShare = 0.35, TiltDegrees = 3 * i, RollDegrees = 30 * i };
            using var frame = scene.EmptyFrame(i);
            FrameRenderer.Paste(frame, shuffled, view.PictureToFrame(shuffled.Width, shuffled.Height));
            tracker.Reset();
            if (tracker.Process(frame, 0).Targets[0].Corners is not null) posed++;
        }
        Assert.Equal(0, posed);
    }

    [Fact]
    public void The_pose_check_tells_the_true_pose_from_a_shifted_one_and_holds_under_a_hand_over_half_the_print()
    {
        var view = new PlaneView { AreaShare = 0.25, TiltDegrees = 25, RollDegrees = 10 };
        using var frame = scene.Frame(scene.First, view);
        var features = scene.First.Features;
        var toFrame = new Homography(view.PictureToFrame(scene.First.PictureWidth, scene.First.PictureHeight));
        // The features are measured on a resized base picture, so its points are first scaled back
        // to the target picture's size and then carried into the frame.
        var baseToFrame = toFrame.Compose(Homography.Scale(1 / features.ScaleX, 1 / features.ScaleY));

        using (var gray = Gray(frame))
        {
            Assert.True(PoseCheck.Agreement(gray, features, baseToFrame).OfSeen > 0.9);
            // A pose of the right shape but moved aside by 0.15 of the base width, so only its
            // place is wrong.
            var shifted = Homography.Translation(0.15 * features.BaseWidth, 0).Compose(baseToFrame);
            Assert.True(PoseCheck.Agreement(gray, features, shifted).OfSeen < 0.2);
        }

        var corners = view.Corners(scene.First.PictureWidth, scene.First.PictureHeight);
        // Fills the frame from its left edge to halfway between the first two corners, over the
        // full height. With the print rolled just 10°, that hides about half of it.
        Cv2.Rectangle(frame, new Rect(0, 0, (int)((corners[0].X + corners[1].X) / 2), 480), new Scalar(60, 80, 120), -1);
        using var covered = Gray(frame);
        // Agreement has to fall, since the covered part no longer matches, yet stay well above the
        // limit of 0.2 set for the shifted pose, so that the two cases can be told apart.
        Assert.InRange(PoseCheck.Agreement(covered, features, baseToFrame).OfSeen, 0.34, 0.7);
    }

    /// <summary>
    /// Returns a new Mat that the caller must dispose; being a copy, it does not follow later
    /// drawing on the frame, which is why the covered frame is converted again.
    /// </summary>
    private static Mat Gray(Mat bgr)
    {
        var gray = new Mat();
        Cv2.CvtColor(bgr, gray, ColorConversionCodes.BGR2GRAY);
        return gray;
    }
}
