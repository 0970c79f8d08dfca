namespace CorazonAR.Platform.Scheduling;

/// <summary>The engine's clock: scaled game time, real time and the time scale, advanced once per frame by the host.</summary>
public sealed class EngineTime
{
    public const float FixedStepSeconds = 0.02f;

    private float _timeScale = 1f;

    /// <summary>Seconds of scaled time since the engine started.</summary>
    public double Time { get; private set; }
    public float FrameSeconds { get; private set; }
    public double RealTime { get; private set; }
    public float RealFrameSeconds { get; private set; }
    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    internal void Advance(float realSeconds)
    {
        RealFrameSeconds = realSeconds;
        RealTime += realSeconds;
        FrameSeconds = realSeconds * _timeScale;
        Time += FrameSeconds;
        FrameCount++;
    }
}
