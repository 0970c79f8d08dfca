using CorazonAR.Platform.Scheduling;

namespace CorazonAR.Platform.Video;

/// <summary>A small bounded queue of decoded frames between the decoding thread and the main thread, with a pool of
/// pixel buffers so that playing a video does not allocate a new picture per frame.
///
/// Each seek starts a new generation: the queue is emptied, and a frame still being decoded for the old generation is
/// refused when it arrives. The producer blocks while the queue is full and, after the end of the stream, until the
/// next seek or the close.</summary>
public sealed class FrameQueue
{
    private readonly object _gate = new();
    private readonly Queue<VideoFrame> _frames = new();
    private readonly Stack<byte[]> _pool = new();
    private int _generation;
    private double _startSeconds;
    private bool _ended;
    private bool _closed;

    public FrameQueue(int capacity)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity), "a frame queue holds at least one frame");
        Capacity = capacity;
    }

    public int Capacity { get; }

    public int Count
    {
        get { lock (_gate) return _frames.Count; }
    }

    public int Generation
    {
        get { lock (_gate) return _generation; }
    }

    /// <summary>True when the producer reached the end of the stream for the current generation and every frame has
    /// been taken.</summary>
    public bool IsDrained
    {
        get { lock (_gate) return _ended && _frames.Count == 0; }
    }

    public bool IsClosed
    {
        get { lock (_gate) return _closed; }
    }

    // ---- producer side (the decoding thread) ----

    /// <summary>A pixel buffer of <paramref name="length"/> bytes, reused when one of that size was recycled.</summary>
    public byte[] RentBuffer(int length)
    {
        lock (_gate)
        {
            while (_pool.Count > 0)
            {
                var b = _pool.Pop();
                if (b.Length == length) return b;
            }
        }
        return new byte[length];
    }

    /// <summary>Adds a frame, waiting while the queue is full. False (and the buffer goes back to the pool) when the
    /// frame's generation is over or the queue was closed.</summary>
    public bool Add(VideoFrame frame)
    {
        lock (_gate)
        {
            while (!_closed && frame.Generation == _generation && _frames.Count >= Capacity) Monitor.Wait(_gate);
            if (_closed || frame.Generation != _generation)
            {
                _pool.Push(frame.Pixels);
                return false;
            }
            _frames.Enqueue(frame);
            Monitor.PulseAll(_gate);
            return true;
        }
    }

    /// <summary>The producer found the end of the stream while decoding for <paramref name="generation"/>.</summary>
    public void MarkEnded(int generation)
    {
        lock (_gate)
        {
            if (generation != _generation) return;
            _ended = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until a generation other than <paramref name="generation"/> starts; null once closed.</summary>
    public (int Generation, double StartSeconds)? WaitForRestart(int generation)
    {
        lock (_gate)
        {
            while (!_closed && _generation == generation) Monitor.Wait(_gate);
            return _closed ? null : (_generation, _startSeconds);
        }
    }

    /// <summary>The current generation and where it starts, for a producer that is about to decode.</summary>
    public (int Generation, double StartSeconds) CurrentRequest()
    {
        lock (_gate) return (_generation, _startSeconds);
    }

    // ---- consumer side (the main thread) ----

    public bool TryPeek(out VideoFrame? frame)
    {
        lock (_gate) return _frames.TryPeek(out frame);
    }

    public VideoFrame? TryTake()
    {
        lock (_gate)
        {
            if (!_frames.TryDequeue(out var frame)) return null;
            Monitor.PulseAll(_gate);
            return frame;
        }
    }

    /// <summary>Waits for the next frame; null when the stream ended, the queue closed or the time ran out. For callers
    /// that decode as fast as they can (tools, measurements); the frame loop uses <see cref="TryTake"/>.</summary>
    public VideoFrame? WaitTake(TimeSpan timeout)
    {
        var start = RealClock.Now;
        lock (_gate)
        {
            while (_frames.Count == 0 && !_ended && !_closed)
            {
                var left = timeout - RealClock.Since(start);
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left)) return null;
            }
            if (!_frames.TryDequeue(out var frame)) return null;
            Monitor.PulseAll(_gate);
            return frame;
        }
    }

    /// <summary>Waits until a frame is queued, the stream ended or the queue closed; true when a frame is there.</summary>
    public bool WaitForFrame(TimeSpan timeout)
    {
        var start = RealClock.Now;
        lock (_gate)
        {
            while (_frames.Count == 0 && !_ended && !_closed)
            {
                var left = timeout - RealClock.Since(start);
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left)) break;
            }
            return _frames.Count > 0;
        }
    }

    /// <summary>Hands a frame's buffer back for reuse.</summary>
    public void Recycle(VideoFrame frame)
    {
        lock (_gate) _pool.Push(frame.Pixels);
    }

    /// <summary>Drops every queued frame and asks the producer to start again at <paramref name="startSeconds"/>.</summary>
    public int Restart(double startSeconds)
    {
        lock (_gate)
        {
            foreach (var f in _frames) _pool.Push(f.Pixels);
            _frames.Clear();
            _generation++;
            _startSeconds = startSeconds;
            _ended = false;
            Monitor.PulseAll(_gate);
            return _generation;
        }
    }

    /// <summary>Wakes and stops the producer; queued frames are dropped.</summary>
    public void Close()
    {
        lock (_gate)
        {
            _closed = true;
            _frames.Clear();
            _pool.Clear();
            Monitor.PulseAll(_gate);
        }
    }
}
