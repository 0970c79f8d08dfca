using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>The tracker proper: feed it frames in order and it tells, per target, the status, the picture's corners in
/// the frame and the pose. A target not yet seen is looked for by detection in every frame; once found it is followed
/// by optical flow (cheap), re-anchored on the picture every few frames, and detected afresh when its points thin out.
/// Not thread-safe: one caller feeds it (the tracking service's worker, or a command-line run).</summary>
public sealed class TargetTracker : IDisposable
{
    private const int MinFlowPoints = 6;
    private const int FrameFeatureCount = 700;
    // Shares of the print's textured cells in view that must agree with the frame: a new detection needs half (and a
    // little under half of the whole print), a followed print a third (a hand may cover the rest).
    private const double NewPoseAgreement = 0.5;
    private const double NewPoseShareOfPrint = 0.45;
    private const double FollowedPoseAgreement = 0.34;
    // Frames narrower than this are enlarged before they are searched, so a small webcam's print has enough pixels
    // for features.
    private const int SmallFrameWidth = 480;
    // A detection is aligned on the picture up to this many times, until an alignment moves its corners less than this.
    private const int MaxAlignPasses = 3;
    // An alignment of a detection must keep this share of the picture's points it followed (a hand over half the print
    // leaves about half) to count.
    private const double MinAlignedShare = 0.3;
    private const double SettledShiftPx = 3;

    private readonly TrackerOptions _options;
    private readonly List<TargetTrackState> _states;
    private readonly TargetDetector _detector = new();
    private readonly ORB _orb = OrbSettings.ForFrame(FrameFeatureCount);
    private Mat? _previousGray;
    private HashSet<string>? _focus;
    private long _frameIndex = -1;

    public TargetTracker(IEnumerable<ImageTarget> targets, TrackerOptions? options = null)
    {
        _options = options ?? new TrackerOptions();
        _states = targets.Select(t => new TargetTrackState(t)).ToList();
    }

    public TrackerOptions Options => _options;

    public IReadOnlyList<TargetObservation> Current => _states.Select(s => s.Observe()).ToList();

    public TrackerFrameResult Process(CameraFrame frame) => Process(frame.Image, frame.TimestampSeconds, frame.Index);

    /// <summary>Runs the tracker on one frame (BGR, or grey). Frames must come in time order.</summary>
    public TrackerFrameResult Process(Mat image, double timestampSeconds, long? frameIndex = null)
    {
        _frameIndex = frameIndex ?? _frameIndex + 1;
        var gray = ToGray(image);
        var intrinsics = _options.IntrinsicsFor(gray.Width, gray.Height);
        var enlarge = gray.Width < SmallFrameWidth ? 2 : 1;
        if (enlarge > 1) Cv2.Resize(gray, gray, new Size(gray.Width * enlarge, gray.Height * enlarge), 0, 0, InterpolationFlags.Linear);
        if (_previousGray is not null && _previousGray.Size() != gray.Size())
            foreach (var s in _states) s.Points = null;

        FrameFeatures? features = null;
        var anyFollowed = false;
        foreach (var s in _states) anyFollowed |= s.Points is not null;
        var searchThisFrame = !anyFollowed || _frameIndex % Math.Max(1, _options.SearchEveryFramesWhileTracking) == 0;
        // The groups of second looks are spread over the frames (each group every so many frames), so no frame carries them all.
        var spread = Math.Max(1, _options.SecondLookEveryFrames);
        var groups = Enumerable.Range(0, SecondLookGroups.Length).Where(g => g % spread == _frameIndex % spread).Select(g => SecondLookGroups[g]).ToArray();
        using var secondLook = groups.Length > 0 ? new OtherSizes(gray, _orb, groups) : null;
        try
        {
            foreach (var state in _states)
                if (InFocus(state))
                    Step(state, gray, enlarge, secondLook, timestampSeconds, intrinsics, state.Points is not null || searchThisFrame, ref features);
        }
        catch
        {
            gray.Dispose();
            throw;
        }
        _previousGray?.Dispose();
        _previousGray = gray;
        return new TrackerFrameResult(_frameIndex, timestampSeconds, Current, intrinsics);
    }

    /// <summary>Looks only for the named targets from the next frame on (null: all); the others are forgotten and
    /// report no pose.</summary>
    public void Focus(IEnumerable<string>? targetNames)
    {
        _focus = targetNames?.ToHashSet(StringComparer.Ordinal);
        foreach (var s in _states)
            if (!InFocus(s)) s.Clear();
    }

    private bool InFocus(TargetTrackState state) => _focus is null || _focus.Contains(state.Target.Name);

    /// <summary>Forgets every target at once (status 0), as when the camera goes away.</summary>
    public void Reset()
    {
        foreach (var s in _states) s.Clear();
        _previousGray?.Dispose();
        _previousGray = null;
    }

    private void Step(TargetTrackState state, Mat gray, int enlarge, OtherSizes? secondLook, double time, CameraIntrinsics intrinsics, bool mayDetect, ref FrameFeatures? features)
    {
        var target = state.Target.Features;
        var minTracked = _options.MinTrackedPoints;
        TrackedPoints? now = null;
        // Held by too few points: fewer followed points than wanted, or a detection that alignment on the picture
        // could not confirm.
        var weak = false;

        if (state.Points is not null && _previousGray is not null)
        {
            now = FlowTracker.Follow(_previousGray, gray, state.Points, MinFlowPoints);
            if (now is not null && !TargetDetector.IsPlausible(now.BaseToFrame, target, gray.Width, gray.Height)) now = null;
            if (now is not null)
            {
                state.FramesSinceAlign++;
                var thinning = now.Count < Math.Max(minTracked, state.AnchorCount / 2);
                if (thinning || state.FramesSinceAlign >= _options.RealignEveryFrames)
                {
                    var aligned = TemplateAligner.Align(gray, target, now.BaseToFrame, MinFlowPoints);
                    if (aligned is not null && TargetDetector.IsPlausible(aligned.BaseToFrame, target, gray.Width, gray.Height))
                    {
                        now = aligned;
                        state.AnchorCount = aligned.Count;
                        state.FramesSinceAlign = 0;
                    }
                }
            }
            // Points that slid off the print (dim light, compression, a fast hand) still agree with one another, so the
            // pose is checked against the picture itself; a pose the picture does not confirm is found afresh or lost.
            if (now is not null && PoseCheck.Agreement(gray, target, now.BaseToFrame).OfSeen < FollowedPoseAgreement) now = null;
        }

        if (mayDetect && (now is null || now.Count < minTracked))
        {
            var frameFeatures = features ??= FrameFeatures.Compute(gray, _orb);
            var found = Confirm(gray, target, _detector.Detect(frameFeatures, target, target.Views, gray.Width, gray.Height), state.HasLivePose);
            // A small, steeply tilted or smeared print may not be found by the first search: second looks match the
            // frame against the steep and the smeared views, and search it at twice and at a little over half the size
            // (spread over a few frames in the app, since together they cost several searches).
            if (found is null && secondLook is not null)
            {
                foreach (var (factor, views) in secondLook.Looks)
                {
                    var look = factor == 1 ? (Gray: gray, Features: frameFeatures) : secondLook.At(factor);
                    var seen = _detector.Detect(look.Features, target, views(target), look.Gray.Width, look.Gray.Height);
                    if (seen is null) continue;
                    var k = (double)gray.Width / look.Gray.Width;
                    found = Confirm(gray, target, k == 1 ? seen : new TrackedPoints(seen.OnTarget, seen.InFrame.Select(p => new Point2f((float)(p.X * k), (float)(p.Y * k))).ToArray(),
                        Homography.Scale(k, k).Compose(seen.BaseToFrame)), state.HasLivePose);
                    if (found is not null) break;
                }
            }
            if (found is not null)
            {
                now = found.Value.Points;
                weak = !found.Value.Aligned;
                state.AnchorCount = now.Count;
                state.FramesSinceAlign = 0;
            }
        }

        if (now is not null)
        {
            state.Status = !state.HasLivePose ? TrackingStatus.Detected
                : weak || now.Count < minTracked ? TrackingStatus.Limited
                : TrackingStatus.Tracked;
            state.Points = now;
            var toFrame = now.BaseToFrame.Compose(target.PictureToBase);
            var corners = toFrame.Corners(state.Target.PictureWidth, state.Target.PictureHeight);
            if (enlarge > 1) corners = corners.Select(c => new Point2d((c.X + 0.5) / enlarge - 0.5, (c.Y + 0.5) / enlarge - 0.5)).ToArray();
            state.Corners = corners.Select(c => new FramePoint(c.X, c.Y)).ToArray();
            state.Pose = PoseEstimator.Estimate(corners, state.Target.WidthMetres, state.Target.HeightMetres, intrinsics);
            return;
        }

        state.Points = null;
        if (state.HasLivePose)
        {
            state.Status = TrackingStatus.ExtendedTracked;
            state.LostAt = time;
        }
        // The small allowance keeps frame times like 22/30 - 7/30 from falling a hair short of the limit.
        if (state.Status == TrackingStatus.ExtendedTracked && time - state.LostAt >= _options.ExtendedTrackingSeconds - 1e-9)
            state.Clear();
    }

    /// <summary>A detection sharpened on the picture and confirmed by it, or null when the picture does not agree.
    /// Only a followed print may keep a detection that alignment could not settle (as a weak one): a new detection the
    /// picture cannot be lined up with is not reported, since a smeared frame makes a rough pose look like the print.</summary>
    private static (TrackedPoints Points, bool Aligned)? Confirm(Mat gray, TargetFeatures target, TrackedPoints? found, bool mayStayUnaligned)
    {
        if (found is null || !TargetDetector.IsPlausible(found.BaseToFrame, target, gray.Width, gray.Height)) return null;
        // A detection held by few points (a smeared or steeply tilted print) may lie farther off than one alignment
        // reaches: it is aligned again from where the last alignment ended while that still moves the print. Every
        // step must keep the picture's agreement, so the steps cannot talk a wrong pose into one; the result counts
        // once an alignment keeps a fair share of the points it followed.
        TrackedPoints? settled = null;
        var current = found;
        for (var pass = 0; pass < MaxAlignPasses; pass++)
        {
            var aligned = TemplateAligner.Align(gray, target, current.BaseToFrame, MinFlowPoints, out var followed);
            if (aligned is null || !TargetDetector.IsPlausible(aligned.BaseToFrame, target, gray.Width, gray.Height) || !Agrees(gray, target, aligned)) break;
            var shift = MeanCornerShift(current.BaseToFrame, aligned.BaseToFrame, target);
            current = aligned;
            if (aligned.Count < MinAlignedShare * followed) continue;
            settled = aligned;
            if (shift <= SettledShiftPx) break;
        }
        if (settled is not null) return (settled, true);
        return mayStayUnaligned && Agrees(gray, target, found) ? (found, false) : null;
    }

    private static bool Agrees(Mat gray, TargetFeatures target, TrackedPoints pose)
    {
        var agreement = PoseCheck.Agreement(gray, target, pose.BaseToFrame);
        return agreement.OfSeen >= NewPoseAgreement && agreement.OfPrint >= NewPoseShareOfPrint;
    }

    private static double MeanCornerShift(Homography a, Homography b, TargetFeatures target)
    {
        var from = a.Corners(target.BaseWidth, target.BaseHeight);
        var to = b.Corners(target.BaseWidth, target.BaseHeight);
        return from.Zip(to, (p, q) => Math.Sqrt((p.X - q.X) * (p.X - q.X) + (p.Y - q.Y) * (p.Y - q.Y))).Average();
    }

    /// <summary>The second looks, each the frame at its own size (1: its features are already made) or another, and
    /// the target's views to match. In groups that share a frame size, cheapest first: the steep and the smeared views
    /// at the frame's size, then twice the size (a small or steeply tilted print), then a little over half (a smeared one).</summary>
    private static readonly (double Factor, Func<TargetFeatures, TargetViews> Views)[][] SecondLookGroups =
    {
        [(1, t => t.SteepViews), (1, t => t.SmearedViews)],
        [(2, t => t.Views), (2, t => t.SteepViews)],
        [(0.6, t => t.Views), (0.6, t => t.SmearedViews)],
    };

    /// <summary>This frame's second looks, with the frame at other sizes and their features, each made on first use.</summary>
    private sealed class OtherSizes(Mat gray, ORB orb, (double Factor, Func<TargetFeatures, TargetViews> Views)[][] groups) : IDisposable
    {
        private readonly Dictionary<double, (Mat Gray, FrameFeatures Features)> _made = [];

        public IEnumerable<(double Factor, Func<TargetFeatures, TargetViews> Views)> Looks => groups.SelectMany(g => g);

        public (Mat Gray, FrameFeatures Features) At(double factor)
        {
            if (_made.TryGetValue(factor, out var look)) return look;
            var resized = new Mat();
            Cv2.Resize(gray, resized, new Size((int)(gray.Width * factor), (int)(gray.Height * factor)), 0, 0,
                factor < 1 ? InterpolationFlags.Area : InterpolationFlags.Linear);
            look = (resized, FrameFeatures.Compute(resized, orb));
            _made[factor] = look;
            return look;
        }

        public void Dispose()
        {
            foreach (var look in _made.Values) look.Gray.Dispose();
        }
    }

    private static Mat ToGray(Mat image)
    {
        var gray = new Mat();
        switch (image.Channels())
        {
            case 1: image.CopyTo(gray); break;
            case 4: Cv2.CvtColor(image, gray, ColorConversionCodes.BGRA2GRAY); break;
            default: Cv2.CvtColor(image, gray, ColorConversionCodes.BGR2GRAY); break;
        }
        return gray;
    }

    public void Dispose()
    {
        _previousGray?.Dispose();
        _orb.Dispose();
    }
}
