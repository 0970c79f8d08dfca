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
        using var secondLook = _frameIndex % Math.Max(1, _options.SecondLookEveryFrames) == 0 ? new OtherSizes(gray, _orb) : null;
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
            features ??= FrameFeatures.Compute(gray, _orb);
            var found = Confirm(gray, target, _detector.Detect(features, target, gray.Width, gray.Height));
            // A small, steeply tilted or blurred print may have too few features at the frame's own size: a second look
            // at twice the size finds more (every few frames in the app, since it costs about four searches).
            if (found is null && secondLook is not null)
            {
                foreach (var look in secondLook.Looks)
                {
                    var seen = _detector.Detect(look.Features, target, look.Gray.Width, look.Gray.Height);
                    if (seen is null) continue;
                    var k = (double)gray.Width / look.Gray.Width;
                    found = Confirm(gray, target, new TrackedPoints(seen.OnTarget, seen.InFrame.Select(p => new Point2f((float)(p.X * k), (float)(p.Y * k))).ToArray(),
                        Homography.Scale(k, k).Compose(seen.BaseToFrame)));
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

    /// <summary>A detection sharpened on the picture and confirmed by it, or null when the picture does not agree.</summary>
    private static (TrackedPoints Points, bool Aligned)? Confirm(Mat gray, TargetFeatures target, TrackedPoints? found)
    {
        if (found is null) return null;
        var aligned = TemplateAligner.Align(gray, target, found.BaseToFrame, MinFlowPoints);
        var confirmed = aligned is not null && TargetDetector.IsPlausible(aligned.BaseToFrame, target, gray.Width, gray.Height);
        var candidate = confirmed ? aligned! : found;
        if (!TargetDetector.IsPlausible(candidate.BaseToFrame, target, gray.Width, gray.Height)) return null;
        var agreement = PoseCheck.Agreement(gray, target, candidate.BaseToFrame);
        return agreement.OfSeen >= NewPoseAgreement && agreement.OfPrint >= NewPoseShareOfPrint ? (candidate, confirmed) : null;
    }

    /// <summary>The frame at other sizes with their features, each made on first use within one frame: twice the size
    /// finds a small or steeply tilted print, a little over half the size a blurred one.</summary>
    private sealed class OtherSizes(Mat gray, ORB orb) : IDisposable
    {
        private static readonly double[] Factors = { 2.0, 0.6 };
        private readonly List<Look> _made = [];

        public sealed class Look(Mat gray, ORB orb)
        {
            private FrameFeatures? _features;
            public Mat Gray { get; } = gray;
            public FrameFeatures Features => _features ??= FrameFeatures.Compute(Gray, orb);
        }

        public IEnumerable<Look> Looks
        {
            get
            {
                for (var i = 0; i < Factors.Length; i++)
                {
                    if (i == _made.Count)
                    {
                        var resized = new Mat();
                        Cv2.Resize(gray, resized, new Size((int)(gray.Width * Factors[i]), (int)(gray.Height * Factors[i])), 0, 0,
                            Factors[i] < 1 ? InterpolationFlags.Area : InterpolationFlags.Linear);
                        _made.Add(new Look(resized, orb));
                    }
                    yield return _made[i];
                }
            }
        }

        public void Dispose()
        {
            foreach (var look in _made) look.Gray.Dispose();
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
