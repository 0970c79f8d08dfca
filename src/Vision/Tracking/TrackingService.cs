using System.Collections.Concurrent;
using System.Diagnostics;

namespace CorazonAR.Vision;

/// <summary>Runs camera capture and tracking off the main thread. A capture thread reads the source (pacing sources
/// that do not pace themselves) and drops each frame into a one-place slot; a tracking thread takes the newest frame,
/// runs the tracker, and publishes an immutable <see cref="TrackingSnapshot"/>. The main thread calls
/// <see cref="Latest"/> once per frame: a plain read that never waits.
///
/// Camera trouble never throws into the caller: a source that cannot open, fails or ends sets every target to status 0,
/// publishes a snapshot without image, and adds a line to <see cref="TakeWarnings"/>. A webcam is opened again every
/// <see cref="TrackingServiceOptions.RetryInterval"/> until it answers.</summary>
public sealed class TrackingService : IDisposable
{
    private static readonly TimeSpan TakeTimeout = TimeSpan.FromMilliseconds(100);

    private readonly ICameraSource _source;
    private readonly TargetTracker _tracker;
    private readonly TrackingServiceOptions _options;
    private readonly LatestFrameSlot _slot = new();
    private readonly ConcurrentQueue<string> _warnings = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly IReadOnlyList<string> _targetNames;
    private readonly Dictionary<string, CornerSmoother> _smoothers = new();
    private readonly (double Width, double Height)[] _targetSizes;
    private Thread? _captureThread;
    private Thread? _trackingThread;
    private TrackingSnapshot? _latest;
    private IReadOnlyCollection<string>? _focus;
    private IReadOnlyCollection<string>? _focusApplied;
    private string? _problem;
    private long _sequence;
    private bool _calibrationChecked;
    private int _disposed;

    /// <summary>The service owns <paramref name="source"/> and disposes it; the targets stay the caller's.</summary>
    public TrackingService(ICameraSource source, IEnumerable<ImageTarget> targets, TrackerOptions? trackerOptions = null, TrackingServiceOptions? options = null)
    {
        _source = source;
        var list = targets.ToList();
        _targetNames = list.Select(t => t.Name).ToList();
        _targetSizes = list.Select(t => (t.WidthMetres, t.HeightMetres)).ToArray();
        var tracker = trackerOptions ?? new TrackerOptions();
        // A source that knows its focal length (the simulated camera) keeps it; a webcam's calibration is not its.
        if (tracker.FocalLengthPixels is null && source.FocalLengthPixels is { } known) tracker = tracker with { FocalLengthPixels = known, Calibration = null };
        _tracker = new TargetTracker(list, tracker);
        _options = options ?? new TrackingServiceOptions();
    }

    public ICameraSource Source => _source;

    /// <summary>The newest snapshot, or null before the first one. Never blocks; safe from any thread.</summary>
    public TrackingSnapshot? Latest => Volatile.Read(ref _latest);

    /// <summary>What is wrong with the camera now (it could not be opened, or it failed and has not answered since),
    /// or null while it works or has not been tried. Safe from any thread.</summary>
    public string? Problem => Volatile.Read(ref _problem);

    /// <summary>Frames the tracker skipped because a newer one had arrived (newest frame wins).</summary>
    public long DroppedFrames => _slot.Dropped;

    /// <summary>Warning lines gathered since the last call, oldest first, for the engine's log.</summary>
    public IReadOnlyList<string> TakeWarnings()
    {
        var lines = new List<string>();
        while (_warnings.TryDequeue(out var line)) lines.Add(line);
        return lines;
    }

    /// <summary>Limits the search to the named targets (the ones the current scene shows); null looks for all.
    /// The others report no pose until they are named again. Safe from any thread; the tracker takes it up on its
    /// next frame.</summary>
    public void Focus(IReadOnlyCollection<string>? targetNames) => Volatile.Write(ref _focus, targetNames?.ToArray());

    /// <summary>Starts both threads; returns at once.</summary>
    public void Start()
    {
        if (_captureThread is not null) return;
        // The pool size is OpenCV's own, for the whole process; the app's only OpenCV user is this service.
        if (_options.OpenCvThreads > 0) OpenCvSharp.Cv2.SetNumThreads(_options.OpenCvThreads);
        Publish(null, -1, 0, false);
        _trackingThread = new Thread(TrackLoop) { IsBackground = true, Name = "tracking" };
        _captureThread = new Thread(CaptureLoop) { IsBackground = true, Name = "camera capture" };
        _trackingThread.Start();
        _captureThread.Start();
    }

    private void CaptureLoop()
    {
        var token = _stop.Token;
        var clock = Stopwatch.StartNew();
        var nextDue = TimeSpan.Zero;
        string? lastProblem = null;

        // Reports a failure once (not on every retry), ends tracking, and says whether to try again.
        bool Failed(string problem)
        {
            if (problem != lastProblem) _warnings.Enqueue($"camera: {problem}");
            lastProblem = problem;
            Volatile.Write(ref _problem, problem);
            _slot.MarkCameraLost();
            return _source.CanRetry && !token.WaitHandle.WaitOne(_options.RetryInterval);
        }

        while (!token.IsCancellationRequested)
        {
            try
            {
                if (!_source.IsOpen)
                {
                    if (!_source.TryOpen(out var problem))
                    {
                        if (Failed(problem)) continue;
                        return;
                    }
                    if (lastProblem is not null) _warnings.Enqueue($"camera: {_source.Description} is working again");
                    lastProblem = null;
                    Volatile.Write(ref _problem, null);
                    nextDue = clock.Elapsed;
                }

                var read = _source.Read();
                if (read.Status == CameraReadStatus.EndOfStream)
                {
                    _warnings.Enqueue($"camera: end of {_source.Description}");
                    _slot.MarkCameraLost();
                    return;
                }
                if (read.Status == CameraReadStatus.Failed)
                {
                    if (Failed(read.Problem ?? $"{_source.Description} failed")) continue;
                    return;
                }
                _slot.Put(read.Frame!);

                if (!_source.PacesItself)
                {
                    nextDue += TimeSpan.FromSeconds(1 / _source.FramesPerSecond);
                    var wait = nextDue - clock.Elapsed;
                    if (wait > TimeSpan.Zero) { if (token.WaitHandle.WaitOne(wait)) return; }
                    else if (wait < TimeSpan.FromSeconds(-1)) nextDue = clock.Elapsed;   // far behind: do not rush to catch up
                }
            }
            catch (Exception e)
            {
                // A source must never take the app down: treat anything it throws as a camera failure.
                if (!Failed($"{_source.Description} failed: {e.Message}")) return;
            }
        }
    }

    private void TrackLoop()
    {
        var token = _stop.Token;
        while (!token.IsCancellationRequested)
        {
            if (!_slot.TryTake(TakeTimeout, out var frame, out var cameraLost)) continue;
            try
            {
                if (cameraLost && frame is null)
                {
                    _tracker.Reset();
                    var last = Latest;
                    Publish(null, last?.FrameIndex ?? -1, last?.TimestampSeconds ?? 0, false);
                    continue;
                }
                if (frame is null) continue;
                if (cameraLost) _tracker.Reset();
                ReportCalibrationMismatch(frame.Width, frame.Height);
                var focus = Volatile.Read(ref _focus);
                if (!ReferenceEquals(focus, _focusApplied))
                {
                    _tracker.Focus(focus);
                    _focusApplied = focus;
                }
                var result = _tracker.Process(frame);
                var image = _options.IncludeFrameImage ? frame.ToRgbaBytes() : null;
                PublishResult(result, frame.Width, frame.Height, image);
            }
            catch (Exception e)
            {
                _warnings.Enqueue($"tracking: frame skipped after an error: {e.Message}");
            }
            finally
            {
                frame?.Dispose();
            }
        }
    }

    /// <summary>A calibration made for frames of another shape is ignored (the tracker falls back to the field of
    /// view); this says so once.</summary>
    private void ReportCalibrationMismatch(int width, int height)
    {
        if (_calibrationChecked || _tracker.Options is not { FocalLengthPixels: null, Calibration: { } calibration }) return;
        _calibrationChecked = true;
        if (calibration.MismatchWith(width, height) is { } reason)
            _warnings.Enqueue($"camera calibration {calibration.Origin ?? "in use"} ignored: {reason}; the field-of-view setting is used instead");
    }

    private void PublishResult(TrackerFrameResult result, int width, int height, byte[]? image)
    {
        var targets = _options.SmoothDrawnPose ? result.Targets.Select((t, i) => Smoothed(t, i, result)).ToList() : result.Targets;
        var snapshot = new TrackingSnapshot(Interlocked.Increment(ref _sequence), result.FrameIndex, result.TimestampSeconds,
            width, height, image, targets, result.Intrinsics, true);
        Volatile.Write(ref _latest, snapshot);
    }

    /// <summary>The observation the app draws: corners through the target's smoother and the pose made again from them,
    /// so a still print stands still; the status is the tracker's own. The smoother starts again whenever the print is
    /// found afresh.</summary>
    private TargetObservation Smoothed(TargetObservation seen, int index, TrackerFrameResult result)
    {
        if (!_smoothers.TryGetValue(seen.Name, out var smoother)) _smoothers[seen.Name] = smoother = new CornerSmoother();
        if (seen.Corners is null || seen.Status == TrackingStatus.Detected) smoother.Reset();
        if (seen.Corners is null || seen.Status is TrackingStatus.ExtendedTracked) return seen;
        var corners = smoother.Smooth(seen.Corners, result.TimestampSeconds);
        var (w, h) = _targetSizes[index];
        var pose = PoseEstimator.Estimate(corners.Select(c => new OpenCvSharp.Point2d(c.X, c.Y)).ToArray(), w, h, result.Intrinsics) ?? seen.Pose;
        return seen with { Corners = corners, Pose = pose };
    }

    private void Publish(byte[]? image, long frameIndex, double time, bool cameraAvailable)
    {
        var none = _targetNames.Select(n => new TargetObservation(n, TrackingStatus.NoPose, null, null)).ToList();
        var snapshot = new TrackingSnapshot(Interlocked.Increment(ref _sequence), frameIndex, time, 0, 0, image, none,
            Latest?.Intrinsics, cameraAvailable);
        Volatile.Write(ref _latest, snapshot);
    }

    /// <summary>Stops both threads (waiting briefly for them) and frees the source and the tracker.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1) return;
        _stop.Cancel();
        _slot.Close();
        var stopped = (_captureThread?.Join(TimeSpan.FromSeconds(2)) ?? true) & (_trackingThread?.Join(TimeSpan.FromSeconds(2)) ?? true);
        if (stopped)
        {
            _source.Dispose();
            _tracker.Dispose();
        }
        _stop.Dispose();
    }
}
