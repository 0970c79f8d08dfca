using CorazonAR.Platform.Logging;
using CorazonAR.Vision;

namespace CorazonAR.Platform.Tracking;

/// <summary>The app's camera and image-target tracker, started the first time an AR scene asks for it and kept for
/// the rest of the run. The target database is prepared on a worker thread, so the first AR scene opens at once and
/// its targets simply stay out of view until tracking runs. Failures are logged once and leave every target at 0.</summary>
public sealed class CameraTracking : IDisposable
{
    private readonly string _targetsFolder;
    private readonly string _cameraOption;
    private readonly SimulatedCameraOptions? _simulatorOptions;
    private readonly TrackingServiceOptions _serviceOptions;
    private readonly TrackerOptions? _trackerOptions;
    private readonly ILog _log;
    private readonly object _gate = new();
    private Task? _starting;
    private TargetDatabase? _database;
    private TrackingService? _service;
    private SimulatedCamera? _simulated;
    private string? _wantedSimTarget;
    private IReadOnlyCollection<string>? _focus;
    private bool _disposed;
    private readonly Languages.TextCatalog _texts;

    public CameraTracking(string targetsFolder, string cameraOption, ILog log, SimulatedCameraOptions? simulatorOptions = null,
        TrackerOptions? trackerOptions = null, TrackingServiceOptions? serviceOptions = null, Languages.TextCatalog? texts = null)
    {
        _serviceOptions = serviceOptions ?? new TrackingServiceOptions();
        _targetsFolder = targetsFolder;
        // The app's texts lie beside its targets when no catalog is handed in.
        _texts = texts ?? new Languages.TextCatalog(Path.Combine(targetsFolder, "..", Languages.TextCatalog.FolderName), log);
        _cameraOption = cameraOption;
        _simulatorOptions = simulatorOptions;
        _trackerOptions = trackerOptions;
        _log = log;
    }

    /// <summary>The simulated camera, when that is the camera in use (the user steers it).</summary>
    public SimulatedCamera? Simulated
    {
        get { lock (_gate) return _simulated; }
    }

    /// <summary>The newest snapshot, or null while tracking is starting or unavailable. Never blocks.</summary>
    public TrackingSnapshot? Latest
    {
        get
        {
            TrackingService? service;
            lock (_gate) service = _service;
            return service?.Latest;
        }
    }

    /// <summary>What went wrong with the camera, in the user's words (one line in the chosen language), or null while it works, is
    /// starting, or is the simulated camera.</summary>
    public string? Problem
    {
        get
        {
            TrackingService? service;
            lock (_gate)
            {
                if (_setupProblem != null) return _setupProblem;
                service = _service;
            }
            return service?.Problem == null ? null : CameraProblemText.For(service.Source, _texts);
        }
    }

    // Set when tracking could not start at all (no targets, or no OpenCV library in this build).
    private string? _setupProblem;

    /// <summary>Replaces a camera that is in trouble by the simulated one, keeping the targets; false when the
    /// simulated camera is already in use or tracking has not started.</summary>
    public bool UseSimulatedCamera()
    {
        TrackingService old, fresh;
        lock (_gate)
        {
            if (_disposed || _service == null || _database == null || _simulated != null) return false;
            var target = _database.Find(_wantedSimTarget ?? "") ?? _database.Targets.FirstOrDefault();
            var choice = CameraSourceFactory.Create("sim", target, _simulatorOptions);
            old = _service;
            fresh = new TrackingService(choice.Source, _database.Targets, _trackerOptions, _serviceOptions);
            fresh.Focus(_focus);
            _service = fresh;
            _simulated = choice.Simulated;
            ShowOnSimulator(_wantedSimTarget);
        }
        _log.Info($"camera: simulated camera, chosen by the user instead of {old.Source.Description}");
        old.Dispose();
        fresh.Start();
        return true;
    }

    /// <summary>Starts the camera and tracker if they are not running yet; <paramref name="targetName"/> is what the
    /// simulated camera should show on its desk, <paramref name="sceneTargets"/> the only targets looked for (all
    /// when null).</summary>
    public void Ensure(string? targetName, IReadOnlyCollection<string>? sceneTargets = null)
    {
        lock (_gate)
        {
            if (_disposed) return;
            _wantedSimTarget = targetName;
            _focus = sceneTargets;
            _service?.Focus(sceneTargets);
            if (_starting != null)
            {
                ShowOnSimulator(targetName);
                return;
            }
            _starting = Task.Run(Start);
        }
    }

    /// <summary>Warnings gathered by the camera threads, for the engine's log (main thread).</summary>
    public void FlushWarnings()
    {
        TrackingService? service;
        lock (_gate) service = _service;
        if (service == null) return;
        foreach (var line in service.TakeWarnings()) _log.Warning(line);
    }

    private void Start()
    {
        TargetDatabase database;
        try { database = TargetDatabase.Load(_targetsFolder); }
        catch (TargetLoadException e)
        {
            _log.Warning($"image targets unavailable: {e.Message}; AR targets stay out of view");
            lock (_gate) _setupProblem = CameraProblemText.ForSetup(e.Message, _texts);
            return;
        }
        foreach (var w in database.Warnings) _log.Warning(w);
        CameraChoice choice;
        try { choice = CameraSourceFactory.Create(_cameraOption, database.Find(_wantedSimTarget ?? "") ?? database.Targets.FirstOrDefault(), _simulatorOptions); }
        catch (ArgumentException e)
        {
            _log.Warning($"{e.Message}; AR targets stay out of view");
            database.Dispose();
            return;
        }
        _log.Info(choice.Description);
        var service = new TrackingService(choice.Source, database.Targets, _trackerOptions, _serviceOptions);
        lock (_gate)
        {
            if (_disposed)
            {
                service.Dispose();
                database.Dispose();
                return;
            }
            _database = database;
            _service = service;
            _simulated = choice.Simulated;
            service.Focus(_focus);
            ShowOnSimulator(_wantedSimTarget);
        }
        service.Start();
    }

    private void ShowOnSimulator(string? targetName)
    {
        if (_simulated == null || _database?.Find(targetName ?? "") is not { } target) return;
        _simulated.ShowTarget(target);
        _simulated.ResetView();
    }

    /// <summary>Waits for the start-up to finish (tests and benchmarks).</summary>
    public bool WaitUntilStarted(TimeSpan timeout) => _starting?.Wait(timeout) ?? false;

    public void Dispose()
    {
        Task? starting;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            starting = _starting;
        }
        starting?.Wait(TimeSpan.FromSeconds(10));
        lock (_gate)
        {
            _service?.Dispose();
            _database?.Dispose();
            _service = null;
        }
    }
}
