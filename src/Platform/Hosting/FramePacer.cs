using CorazonAR.Platform.Scheduling;

namespace CorazonAR.Platform.Hosting;

/// <summary>Holds the frame loop to a steady rate on the real clock: each frame ends at its own deadline, one period
/// after the last, so short frames do not shorten the next wait and the rate stays put. A frame that overruns moves the
/// deadlines on instead of hurrying the next ones. Waits sleep, and spin only the last fraction of a millisecond.</summary>
public sealed class FramePacer
{
    private readonly long _start = RealClock.Now;
    private double _period;
    private double _deadline;
    private double _frameStart;

    /// <param name="framesPerSecond">0 or less: no waiting (frames as fast as they come)</param>
    public FramePacer(double framesPerSecond)
    {
        _period = framesPerSecond > 0 ? 1.0 / framesPerSecond : 0;
        _deadline = _period;
    }

    /// <summary>Changes the rate from the next frame on (a scene of its own pace); 0 or less stops waiting.</summary>
    public void SetRate(double framesPerSecond)
    {
        var period = framesPerSecond > 0 ? 1.0 / framesPerSecond : 0;
        if (period == _period) return;
        _period = period;
        _deadline = Now + period;
    }

    /// <summary>Seconds since the pacer started.</summary>
    public double Now => RealClock.Since(_start).TotalSeconds;

    /// <summary>Seconds the last whole frame took, waiting included.</summary>
    public double LastFrameSeconds { get; private set; } = 1 / 60.0;

    /// <summary>Waits for the end of this frame's period, then starts the next frame.</summary>
    public void EndFrame()
    {
        if (_period > 0)
        {
            var now = Now;
            if (now > _deadline + _period) _deadline = now;   // far behind: start afresh rather than rush
            else
            {
                var wait = _deadline - now;
                if (wait > 0.0015) Thread.Sleep(TimeSpan.FromSeconds(wait - 0.001));
                while (Now < _deadline) Thread.SpinWait(50);
            }
            _deadline += _period;
        }
        var start = Now;
        LastFrameSeconds = start - _frameStart;
        _frameStart = start;
    }
}
