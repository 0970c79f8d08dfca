/*
 * Draws synthetic frames whose target corners are known exactly, feeds them to the tracker and
 * compares what it reports with that truth. Detection, Rate and FalseDetections reset one shared
 * tracker before each frame, so every frame is a search from scratch, while Tracking resets it
 * once and lets state carry over. FramesToDetect uses its own tracker, fed by a simulated camera.
 * Frame and RandomView supply the single frames, and their random draws come from one seeded
 * generator passed from step to step.
 */
using System.Diagnostics;
using CorazonAR.Platform.Hosting;
using CorazonAR.Vision;
using OpenCvSharp;

namespace CorazonAR.Bench.Groups;

/// <summary>The image-target tracker on 640x480 frames, on one core: detection and tracking speed, corner accuracy,
/// detection rate by tilt and by size, false detections in target-free frames, and frames from appearance to status 2.
/// Goals: tracking at least 200 fps and detection at least 50 fps; median corner error below 1 px; at least 95 %
/// detected up to 60 degrees of tilt and down to 5 % of the frame; no false detection in 1,000 frames; status 2
/// within 2 frames. Frames are synthetic (a shipped target on a wooden desk, with noise and blur), so runs repeat.</summary>
public sealed class TrackerBench : IBenchGroup
{
    private const int Width = 640, Height = 480;
    /// <summary>
    /// One frame is worth 1/60, about 1.67 points, so a rate of 95 % means 57 of 60 found.
    /// </summary>
    private const int RateSamples = 60;
    private const double CornerTolerancePx = 5;

    public string Name => "tracker";

    public void Run(Action<string, double, string> report)
    {
        // This OpenCV setting holds for the whole process, not just this tracker.
        Cv2.SetNumThreads(1);
        using var target = LoadTarget(out var which);
        using var other = ImageTarget.FromPicture("otro", TestPicture.Create(77, 640, 480), 0.15);
        using var desk = DeskTexture.Create(1600, 1200, 21);
        using var tracker = new TargetTracker(new[] { target });
        // The seed fixes the sequence, but the calls below share it: adding, removing or
        // reordering one changes the frames that later ones see.
        var random = new Random(5);
        Console.WriteLine($"# tracker: target {which}");

        var (detectMs, detectErrors) = Detection(tracker, target, desk, random);
        report("detect_ms", detectMs, "ms");
        report("detect_fps", 1000 / detectMs, "fps");

        var (trackMs, trackErrors) = Tracking(tracker, target, desk);
        report("track_ms", trackMs, "ms");
        report("track_fps", 1000 / trackMs, "fps");

        // Holds four errors for each frame with a pose; missed frames add none, so read this
        // figure beside the detection rates.
        var errors = detectErrors.Concat(trackErrors).Order().ToList();
        report("corner_error_px", errors[errors.Count / 2], "px");
        // With 400 errors the index is 380, the 381st smallest.
        report("corner_error_p95_px", errors[(int)(errors.Count * 0.95)], "px");

        foreach (var tilt in new[] { 0, 20, 40, 50, 60, 70 })
            report($"detect_rate_tilt_{tilt}", 100 * Rate(tracker, target, desk, random, area: 0.15, tilt: tilt), "%");
        // Whole percentages keep the metric names tidy; 5 becomes a share of 0.05. The tilt of -1
        // asks RandomView to draw one.
        foreach (var area in new[] { 25, 10, 5, 3 })
            report($"detect_rate_area_{area}pct", 100 * Rate(tracker, target, desk, random, area: area / 100.0, tilt: -1), "%");

        report("detect_rate_tilt_60_area_5pct", 100 * Rate(tracker, target, desk, random, area: 0.05, tilt: 60), "%");
        report("false_per_1000", FalseDetections(tracker, other, desk, random), "frames");

        var (median, worst) = FramesToDetect(target);
        report("frames_to_detect", median, "frames (median)");
        report("frames_to_detect_max", worst, "frames");
    }

    /// <summary>
    /// Falls back to a generated picture both when the assets folder is not found and when it lacks
    /// the file; which records the choice, as figures from different pictures are not comparable.
    /// </summary>
    private static ImageTarget LoadTarget(out string which)
    {
        try
        {
            var folder = Path.Combine(RepositoryPaths.FindAssets(), "targets");
            var picture = Path.Combine(folder, "actividad1.png");
            if (File.Exists(picture))
            {
                which = "actividad1.png";
                return ImageTarget.FromFile("actividad1", picture, 0.15);
            }
        }
        catch (DirectoryNotFoundException) { }
        which = "generated picture (assets not found)";
        return ImageTarget.FromPicture("generado", TestPicture.Create(3, 800, 800), 0.15);
    }

    /// <summary>
    /// The sub-rectangle shares pixels with the desk, so Clone is what keeps pasting and spoiling
    /// from altering the desk for later frames. The caller owns the result and must dispose it.
    /// Unless both target and view are given, the frame shows bare desk.
    /// </summary>
    private static Mat Frame(Mat desk, Random random, ImageTarget? target, PlaneView? view, int seed)
    {
        var frame = new Mat(desk, new Rect(random.Next(desk.Width - Width), random.Next(desk.Height - Height), Width, Height)).Clone();
        if (target is not null && view is not null)
            FrameRenderer.Paste(frame, target.Picture, view.PictureToFrame(target.PictureWidth, target.PictureHeight));
        FrameRenderer.Spoil(frame, 0.85 + 0.3 * random.NextDouble(), 0.7, 2.5, seed);
        return frame;
    }

    /// <summary>
    /// A tilt of zero or more is used as given; a negative one is replaced by a draw from 0 to 20
    /// degrees. Shifts fall between -0.15 and 0.15.
    /// </summary>
    private static PlaneView RandomView(Random random, double area, double tilt) => new()
    {
        AreaShare = area,
        TiltDegrees = tilt >= 0 ? tilt : random.NextDouble() * 20,
        TiltAxisDegrees = random.Next(360),
        RollDegrees = random.Next(360),
        ShiftX = (random.NextDouble() - 0.5) * 0.3,
        ShiftY = (random.NextDouble() - 0.5) * 0.3,
    };

    /// <summary>
    /// Pairs corners by position, so both sequences must list them in the same order. A corner off
    /// by 3 across and 4 down gives 5 px. Call it only when Corners is not null.
    /// </summary>
    private static IEnumerable<double> CornerErrors(TargetObservation seen, FramePoint[] truth) =>
        seen.Corners!.Zip(truth, (a, b) => Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y)));

    /// <summary>Median time of a detection from scratch (tracker reset before every frame), and the corner errors.</summary>
    private static (double Ms, List<double> Errors) Detection(TargetTracker tracker, ImageTarget target, Mat desk, Random random)
    {
        var times = new List<double>();
        var errors = new List<double>();
        for (var i = 0; i < 120; i++)
        {
            var view = RandomView(random, 0.1 + 0.2 * random.NextDouble(), random.NextDouble() * 45);
            using var frame = Frame(desk, random, target, view, i);
            tracker.Reset();
            var start = Stopwatch.GetTimestamp();
            var seen = tracker.Process(frame, 0).Targets[0];
            // The first ten frames are left out of the times as warm-up, leaving 110, but their
            // corner errors still count.
            if (i >= 10) times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (seen.Corners is not null) errors.AddRange(CornerErrors(seen, view.Corners(target.PictureWidth, target.PictureHeight)));
        }
        times.Sort();
        return (times[times.Count / 2], errors);
    }

    /// <summary>Median time per frame while following a target that moves, tilts and turns a little each frame.</summary>
    private static (double Ms, List<double> Errors) Tracking(TargetTracker tracker, ImageTarget target, Mat desk)
    {
        const int count = 300;
        var random = new Random(8);
        var views = Enumerable.Range(0, count).Select(i => new PlaneView
        {
            AreaShare = 0.2 + 0.05 * Math.Sin(i * 0.05),
            TiltDegrees = 25 + 15 * Math.Sin(i * 0.03),
            RollDegrees = 10 * Math.Sin(i * 0.02),
            ShiftX = 0.15 * Math.Sin(i * 0.04),
            ShiftY = 0.1 * Math.Cos(i * 0.035),
        }).ToList();
        var background = new Mat(desk, new Rect(300, 200, Width, Height));
        // ToList draws all 300 frames here, which keeps drawing out of the timed loop and lets the
        // background be disposed straight after.
        var frames = views.Select((v, i) =>
        {
            var f = background.Clone();
            FrameRenderer.Paste(f, target.Picture, v.PictureToFrame(target.PictureWidth, target.PictureHeight));
            FrameRenderer.Spoil(f, 1 + 0.05 * Math.Sin(i * 0.1), 0.7, 2.5, 1000 + i);
            return f;
        }).ToList();
        background.Dispose();

        tracker.Reset();
        var times = new List<double>();
        var errors = new List<double>();
        for (var i = 0; i < count; i++)
        {
            var start = Stopwatch.GetTimestamp();
            // Timestamps advance by 1/30 second, as from a 30 fps camera, however fast the loop
            // runs.
            var seen = tracker.Process(frames[i], i / 30.0).Targets[0];
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Frames with another status, such as the initial search, would distort the tracking
            // time, so only their corner errors are kept.
            if (seen.Status == TrackingStatus.Tracked) times.Add(ms);
            if (seen.Corners is not null) errors.AddRange(CornerErrors(seen, views[i].Corners(target.PictureWidth, target.PictureHeight)));
        }
        foreach (var f in frames) f.Dispose();
        times.Sort();
        if (times.Count < count / 2) Console.WriteLine($"# tracker: only {times.Count} of {count} frames were tracked");
        // NaN marks a run in which nothing was tracked, and track_fps then becomes NaN too.
        return (times.Count > 0 ? times[times.Count / 2] : double.NaN, errors);
    }

    /// <summary>Share of single frames in which the target is found with all corners within tolerance.</summary>
    private static double Rate(TargetTracker tracker, ImageTarget target, Mat desk, Random random, double area, double tilt)
    {
        var found = 0;
        for (var i = 0; i < RateSamples; i++)
        {
            var view = RandomView(random, area, tilt);
            using var frame = Frame(desk, random, target, view, i);
            tracker.Reset();
            var seen = tracker.Process(frame, 0).Targets[0];
            // One corner beyond the tolerance makes the whole frame a miss; exactly 5 px still
            // passes.
            if (seen.Corners is not null && CornerErrors(seen, view.Corners(target.PictureWidth, target.PictureHeight)).All(e => e <= CornerTolerancePx)) found++;
        }
        return (double)found / RateSamples;
    }

    /// <summary>Frames with a pose among 1,000 without the target: bare desk, and desk with another printed picture.</summary>
    private static int FalseDetections(TargetTracker tracker, ImageTarget other, Mat desk, Random random)
    {
        var falses = 0;
        for (var i = 0; i < 1000; i++)
        {
            // Even frames show the other picture and odd ones a bare desk, 500 of each.
            var view = i % 2 == 0 ? RandomView(random, 0.1 + 0.3 * random.NextDouble(), random.NextDouble() * 50) : null;
            using var frame = Frame(desk, random, view is null ? null : other, view, i);
            tracker.Reset();
            if (tracker.Process(frame, 0).Targets[0].Corners is not null) falses++;
        }
        return falses;
    }

    /// <summary>Through the simulated camera: frames from the one where the target comes into view to status 2.</summary>
    private static (double Median, double Worst) FramesToDetect(ImageTarget target)
    {
        var counts = new List<int>();
        using var camera = new SimulatedCamera(target, new SimulatedCameraOptions { Seed = 3 });
        // Taking the focal length from the camera makes the tracker's geometry match the frames it
        // is given.
        using var tracker = new TargetTracker(new[] { target }, new TrackerOptions { FocalLengthPixels = camera.FocalLengthPixels });
        camera.TryOpen(out _);
        var random = new Random(4);
        for (var trial = 0; trial < 20; trial++)
        {
            camera.ResetView();
            camera.Orbit(random.Next(-400, 400), random.Next(-80, 120));
            camera.Zoom(random.Next(-4, 5));
            for (var i = 0; i < 20; i++) Step(camera, tracker);   // out of view long enough to drop to status 0
            camera.BringTargetIntoView();
            // Detection on the first step gives 1, on the second 2; the cap of 30 ends a trial
            // that would otherwise loop forever.
            var frames = 1;
            while (Step(camera, tracker) != TrackingStatus.Detected && frames < 30) frames++;
            counts.Add(frames);
            if (frames >= 30) Console.WriteLine($"# tracker: not found from {camera.View}");
        }
        counts.Sort();
        // After sorting, the last count is the worst; the median is the eleventh of 20.
        return (counts[counts.Count / 2], counts[^1]);
    }

    /// <summary>
    /// Advances camera and tracker by one frame; the frame is disposed once its status has been
    /// read.
    /// </summary>
    private static TrackingStatus Step(SimulatedCamera camera, TargetTracker tracker)
    {
        using var frame = camera.Read().Frame!;
        return tracker.Process(frame).Targets[0].Status;
    }
}
