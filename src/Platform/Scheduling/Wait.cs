namespace CorazonAR.Platform.Scheduling;

/// <summary>What a resumable task yields to say when it wants its next step. Yielding null waits one frame.</summary>
public abstract class Wait
{
    private static readonly EndOfFrameWait EndOfFrameInstance = new();

    /// <summary>Resume once this many seconds of scaled game time have passed.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, realTime: false);

    /// <summary>Resume once this many seconds of real time have passed, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, realTime: true);

    /// <summary>Resume at the end of the current frame, after drawing.</summary>
    public static Wait EndOfFrame => EndOfFrameInstance;

    /// <summary>Resume in the first frame in which the condition holds (checked once per frame).</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition);
}

internal sealed class SecondsWait(float seconds, bool realTime) : Wait
{
    public float Duration { get; } = seconds;
    public bool RealTime { get; } = realTime;
}

internal sealed class EndOfFrameWait : Wait;

internal sealed class ConditionWait(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}
