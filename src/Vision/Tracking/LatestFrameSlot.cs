namespace CorazonAR.Vision;

/// <summary>A one-place mailbox between the capture thread and the tracking thread: a new frame replaces (and frees)
/// one that was not taken yet, so the tracker always works on the newest frame and never on a backlog.</summary>
internal sealed class LatestFrameSlot : IDisposable
{
    private readonly object _gate = new();
    private CameraFrame? _frame;
    private bool _cameraLost;
    private bool _closed;

    /// <summary>Frames replaced before the tracker took them.</summary>
    public long Dropped { get; private set; }

    public void Put(CameraFrame frame)
    {
        lock (_gate)
        {
            if (_closed) { frame.Dispose(); return; }
            if (_frame is not null) { _frame.Dispose(); Dropped++; }
            _frame = frame;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Tells the tracker the camera went away: pending frames are stale.</summary>
    public void MarkCameraLost()
    {
        lock (_gate)
        {
            _frame?.Dispose();
            _frame = null;
            _cameraLost = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits up to <paramref name="timeout"/> for a frame or a camera loss. Returns false on timeout or close.</summary>
    public bool TryTake(TimeSpan timeout, out CameraFrame? frame, out bool cameraLost)
    {
        lock (_gate)
        {
            if (_frame is null && !_cameraLost && !_closed) Monitor.Wait(_gate, timeout);
            frame = _frame;
            cameraLost = _cameraLost;
            _frame = null;
            _cameraLost = false;
            return !_closed && (frame is not null || cameraLost);
        }
    }

    public void Close()
    {
        lock (_gate)
        {
            _closed = true;
            _frame?.Dispose();
            _frame = null;
            Monitor.PulseAll(_gate);
        }
    }

    public void Dispose() => Close();
}
