using System.Diagnostics;

namespace CorazonAR.Platform.Scheduling;

/// <summary>The one place outside the hosts that reads real time: a monotonic count that a change of the system's
/// clock does not move. Frame times come from the host through <see cref="EngineTime"/>; waits with a timeout on
/// other threads measure it here.</summary>
public static class RealClock
{
    public static long Now => Stopwatch.GetTimestamp();

    public static TimeSpan Since(long start) => Stopwatch.GetElapsedTime(start);
}
