using System.Diagnostics;
using CorazonAR.Platform.Hosting;
using CorazonAR.Vision;
using OpenCvSharp;

namespace CorazonAR.Bench.Groups.Tracker;

/// <summary>The image-target tracker in a classroom's conditions, on one core. Frames are made from the shipped targets
/// with the simulated camera's renderer (seeded, so runs repeat) and measured against the known corners. A frame is
/// detected when its status is 2 or 3 and its mean corner error is at most 5 px at 640x480 (scaled by the frame's
/// width); a wrong pose is status 2 or 3 with an error above 10 px. Goals: detection rates at least 0.95 (motion blur
/// 0.9); low-light corner error median at most 2 px and 95th percentile at most 6 px; jitter of the drawn corners at
/// most 0.15 px; filter lag at most 1 frame; no wrong pose and no false detection; tracking at least 300 fps and
/// detection at least 50 fps at 640x480.</summary>
public sealed class TrackerBench : IBenchGroup
{
    private const int Frames = 200;
    /// <summary>Comma-separated parts of figure names: only the figures that hold one are measured (all without it),
    /// e.g. CORAZON_BENCH_TRACKER_ONLY=motion_blur,tilt_70 while working on those.</summary>
    private const string OnlyVariable = "CORAZON_BENCH_TRACKER_ONLY";

    public string Name => "tracker";

    private int _posed, _wrong;
    private string _figure = "";

    public void Run(Action<string, double, string> report)
    {
        Cv2.SetNumThreads(1);
        var targets = LoadTargets();
        var target = targets[0];
        using var desk = DeskTexture.Create(1800, 1400, 21);
        // Every frame gets the second look, as in --track; the app spreads it over three frames.
        using var tracker = new TargetTracker([target], new TrackerOptions { SecondLookEveryFrames = 1 });
        Console.WriteLine($"# tracker: target {target.Name}, {Frames} frames a figure");
        var plain = new ClassroomCondition();
        var only = Environment.GetEnvironmentVariable(OnlyVariable)?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (only is { Length: > 0 }) Console.WriteLine($"# tracker: only the figures whose names hold {string.Join(" or ", only)}");
        // A figure (or several reported together) is measured only when one of its names is wanted.
        bool Wanted(params string[] names) => only is not { Length: > 0 } || names.Any(n => only.Any(o => n.Contains(o, StringComparison.OrdinalIgnoreCase)));

        if (Wanted("detect_rate_320x240")) report("detect_rate_320x240", Rate(tracker, target, desk, plain with { Width = 320, Height = 240 }, 1), "share");
        if (Wanted("detect_rate_352x288")) report("detect_rate_352x288", Rate(tracker, target, desk, plain with { Width = 352, Height = 288 }, 2), "share");

        var dark = plain with { Light = 0.3, NoiseSigma = 6, JpegQuality = 10 };
        if (Wanted("detect_rate_low_light", "corner_error_low_light_px", "corner_error_low_light_p95_px"))
        {
            var (darkRate, darkErrors) = Sequence(tracker, target, desk, dark, 3);
            report("detect_rate_low_light", darkRate, "share");
            report("corner_error_low_light_px", Percentile(darkErrors, 0.5), "px");
            report("corner_error_low_light_p95_px", Percentile(darkErrors, 0.95), "px");
        }
        if (Wanted("detect_rate_low_light_single")) report("detect_rate_low_light_single", Rate(tracker, target, desk, dark, 4), "share");

        if (Wanted("detect_rate_motion_blur_15px")) report("detect_rate_motion_blur_15px", Rate(tracker, target, desk, plain with { MotionBlurPx = 15 }, 5), "share");
        if (Wanted("detect_rate_tilt_70")) report("detect_rate_tilt_70", Rate(tracker, target, desk, plain with { Tilt = 70 }, 6), "share");
        if (Wanted("detect_rate_tilt_60_area_3pct")) report("detect_rate_tilt_60_area_3pct", Rate(tracker, target, desk, plain with { Tilt = 60, Area = 0.03 }, 7), "share");
        if (Wanted("detect_rate_moving", "corner_error_px"))
        {
            var (plainRate, plainErrors) = Sequence(tracker, target, desk, plain, 8);
            report("detect_rate_moving", plainRate, "share");
            report("corner_error_px", Percentile(plainErrors, 0.5), "px");
        }

        // Over the figures above that were measured.
        if (_posed > 0 || only is not { Length: > 0 }) report("wrong_pose_per_1000", 1000.0 * _wrong / Math.Max(1, _posed), "frames");
        if (Wanted("false_per_1000")) report("false_per_1000", FalseDetections(tracker, targets, desk), "frames");

        if (Wanted("jitter_px", "jitter_raw_px"))
        {
            var (jitter, rawJitter) = Jitter(tracker, target, desk);
            report("jitter_px", jitter, "px");
            report("jitter_raw_px", rawJitter, "px");
        }
        if (Wanted("filter_lag_frames")) report("filter_lag_frames", FilterLag(tracker, target, desk), "frames");

        if (Wanted("detect_fps", "track_fps"))
        {
            var (detectMs, trackMs) = Speed(tracker, target, desk);
            report("detect_fps", 1000 / detectMs, "fps");
            report("track_fps", 1000 / trackMs, "fps");
        }
        foreach (var t in targets) t.Dispose();
    }

    private static List<ImageTarget> LoadTargets()
    {
        var folder = Path.Combine(RepositoryPaths.FindAssets(), "targets");
        return Enumerable.Range(1, 4).Select(i => ImageTarget.FromFile($"actividad{i}", Path.Combine(folder, $"actividad{i}.png"), 0.15)).ToList();
    }

    private bool Judge(TargetObservation seen, FramePoint[] truth, ClassroomCondition condition, out double error)
    {
        error = double.NaN;
        if (seen.Status is not (TrackingStatus.Detected or TrackingStatus.Tracked) || seen.Corners is null) return false;
        error = ClassroomCondition.MeanCornerError(seen.Corners, truth);
        _posed++;
        if (error > 10 * condition.Scale)
        {
            _wrong++;
            Console.WriteLine($"# tracker: wrong pose in {_figure}: mean corner error {error:0.0} px, status {seen.Status}");
            return false;
        }
        return error <= 5 * condition.Scale;
    }

    /// <summary>Single frames, the tracker starting afresh on each: the share in which the print is found.</summary>
    private double Rate(TargetTracker tracker, ImageTarget target, Mat desk, ClassroomCondition condition, int seed)
    {
        _figure = $"single frames {condition}";
        var random = new Random(seed);
        var found = 0;
        for (var i = 0; i < Frames; i++)
        {
            var render = Math.Max(640, condition.Width);
            var view = condition.RandomView(random, render, render * condition.Height / condition.Width);
            var (frame, truth) = condition.Render(desk, target.Picture, view, random, seed * 1000 + i);
            using (frame)
            {
                tracker.Reset();
                if (Judge(tracker.Process(frame, 0).Targets[0], truth!, condition, out _)) found++;
            }
        }
        return (double)found / Frames;
    }

    /// <summary>A print moved by hand for 200 frames at 30 a second, followed by the tracker as in the app: the share
    /// detected and the corner errors of every frame reported in view.</summary>
    private (double Rate, List<double> Errors) Sequence(TargetTracker tracker, ImageTarget target, Mat desk, ClassroomCondition condition, int seed)
    {
        _figure = $"moving print {condition}";
        var random = new Random(seed);
        double roll = random.NextDouble() * 360, axis = random.NextDouble() * 360;
        tracker.Reset();
        var found = 0;
        var errors = new List<double>();
        for (var i = 0; i < Frames; i++)
        {
            var view = new PlaneView
            {
                FrameWidth = Math.Max(640, condition.Width),
                FrameHeight = Math.Max(640, condition.Width) * condition.Height / condition.Width,
                AreaShare = condition.Area * (1 + 0.3 * Math.Sin(i * 0.05)),
                TiltDegrees = 22.5 + 22.5 * Math.Sin(i * 0.031),
                TiltAxisDegrees = axis + 40 * Math.Sin(i * 0.017),
                RollDegrees = roll + 30 * Math.Sin(i * 0.023),
                ShiftX = 0.15 * Math.Sin(i * 0.041),
                ShiftY = 0.12 * Math.Cos(i * 0.037),
            };
            var (frame, truth) = condition.Render(desk, target.Picture, view, new Random(seed * 7 + i % 3), seed * 1000 + i);
            using (frame)
            {
                var seen = tracker.Process(frame, i / 30.0).Targets[0];
                if (Judge(seen, truth!, condition, out var error)) found++;
                if (!double.IsNaN(error)) errors.Add(error);
            }
        }
        return ((double)found / Frames, errors);
    }

    /// <summary>Frames with a pose among 1,000 without the target: the bare desk, the other activities' prints and
    /// cluttered pictures.</summary>
    private static int FalseDetections(TargetTracker tracker, IReadOnlyList<ImageTarget> targets, Mat desk)
    {
        var random = new Random(9);
        var condition = new ClassroomCondition { Area = 0.2 };
        var falses = 0;
        for (var i = 0; i < 1000; i++)
        {
            using var clutter = i % 4 == 3 ? TestPicture.Create(100 + i, 800, 600) : null;
            var picture = (i % 4) switch { 0 => null, 3 => clutter, var k => targets[k + (i / 4) % 2].Picture };
            var view = picture is null ? null : condition.RandomView(random, 640, 480) with { AreaShare = 0.1 + 0.3 * random.NextDouble() };
            var (frame, _) = condition.Render(desk, picture, view, random, 50_000 + i);
            using (frame)
            {
                tracker.Reset();
                if (tracker.Process(frame, 0).Targets[0].Status is TrackingStatus.Detected or TrackingStatus.Tracked) falses++;
            }
        }
        return falses;
    }

    /// <summary>A still print for 300 frames with sensor noise: how much the drawn corners shake (standard deviation
    /// per coordinate, averaged), after the app's smoothing and before it.</summary>
    private static (double Smoothed, double Raw) Jitter(TargetTracker tracker, ImageTarget target, Mat desk)
    {
        var condition = new ClassroomCondition { Area = 0.15, NoiseSigma = 2.5 };
        var view = condition.RandomView(new Random(11), 640, 480) with { TiltDegrees = 25 };
        var smoother = new CornerSmoother();
        var raw = new List<double[]>();
        var smoothed = new List<double[]>();
        tracker.Reset();
        for (var i = 0; i < 300; i++)
        {
            var (frame, _) = condition.Render(desk, target.Picture, view, new Random(12), 60_000 + i);
            using (frame)
            {
                var seen = tracker.Process(frame, i / 30.0).Targets[0];
                if (seen.Corners is null) { smoother.Reset(); continue; }
                var s = smoother.Smooth(seen.Corners, i / 30.0);
                if (i < 30) continue;   // the smoother settles
                raw.Add(seen.Corners.SelectMany(c => new[] { c.X, c.Y }).ToArray());
                smoothed.Add(s.SelectMany(c => new[] { c.X, c.Y }).ToArray());
            }
        }
        return (Spread(smoothed), Spread(raw));
    }

    private static double Spread(List<double[]> samples)
    {
        if (samples.Count < 2) return double.NaN;
        return Enumerable.Range(0, samples[0].Length).Select(k =>
        {
            var mean = samples.Average(s => s[k]);
            return Math.Sqrt(samples.Sum(s => (s[k] - mean) * (s[k] - mean)) / (samples.Count - 1));
        }).Average();
    }

    /// <summary>A print sliding at a steady 200 px a second: how many frames the drawn corners trail the raw ones.</summary>
    private static double FilterLag(TargetTracker tracker, ImageTarget target, Mat desk)
    {
        const double speed = 200, fps = 30;
        var condition = new ClassroomCondition { Area = 0.12 };
        var start = condition.RandomView(new Random(13), 640, 480) with { TiltDegrees = 20, ShiftX = -0.3, ShiftY = 0 };
        var smoother = new CornerSmoother();
        var lags = new List<double>();
        tracker.Reset();
        for (var i = 0; i < 90; i++)
        {
            var view = start with { ShiftX = start.ShiftX + speed / fps * i / 640 };
            var (frame, _) = condition.Render(desk, target.Picture, view, new Random(14), 70_000 + i);
            using (frame)
            {
                var seen = tracker.Process(frame, i / fps).Targets[0];
                if (seen.Corners is null) { smoother.Reset(); continue; }
                var s = smoother.Smooth(seen.Corners, i / fps);
                if (i < 15) continue;   // moving steadily by now
                lags.Add(seen.Corners.Zip(s, (r, d) => r.X - d.X).Average() / (speed / fps));
            }
        }
        return lags.Count > 0 ? lags.Average() : double.NaN;
    }

    /// <summary>Median milliseconds of a detection from scratch and of a tracked frame, at 640x480.</summary>
    private static (double DetectMs, double TrackMs) Speed(TargetTracker tracker, ImageTarget target, Mat desk)
    {
        var condition = new ClassroomCondition { Area = 0.2 };
        var random = new Random(15);
        var detect = new List<double>();
        for (var i = 0; i < 80; i++)
        {
            var (frame, _) = condition.Render(desk, target.Picture, condition.RandomView(random, 640, 480), random, 80_000 + i);
            using (frame)
            {
                tracker.Reset();
                var t0 = Stopwatch.GetTimestamp();
                tracker.Process(frame, 0);
                if (i >= 10) detect.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
        }
        var baseView = condition.RandomView(random, 640, 480) with { TiltDegrees = 20 };
        var frames = Enumerable.Range(0, 200).Select(i => condition.Render(desk, target.Picture,
            baseView with { ShiftX = 0.1 * Math.Sin(i * 0.05), RollDegrees = baseView.RollDegrees + 5 * Math.Sin(i * 0.03) }, new Random(16), 90_000 + i).Frame).ToList();
        var track = new List<double>();
        tracker.Reset();
        for (var i = 0; i < frames.Count; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            var seen = tracker.Process(frames[i], i / 30.0).Targets[0];
            var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (seen.Status == TrackingStatus.Tracked) track.Add(ms);
        }
        foreach (var f in frames) f.Dispose();
        return (Percentile(detect, 0.5), Percentile(track, 0.5));
    }

    private static double Percentile(List<double> values, double share)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(share * sorted.Count))];
    }
}
