/*
 * Gives the scheduler tests something to run: Ping is a private method called by name, and Steps
 * pauses in three ways.
 */
using System.Collections;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Scheduling;

namespace CorazonAR.Platform.Tests.Scheduling;

/// <summary>Notes the game time at which its delayed calls and task steps run.</summary>
public sealed class Timer : Behaviour
{
    public readonly List<(string What, double At)> Events = new();

    private void Ping() => Events.Add(("ping", Engine.Time.Time));

    /// <summary>
    /// The waits are, in order, a span of game time, the end of the current frame and one frame.
    /// </summary>
    public IEnumerator Steps(float wait)
    {
        Events.Add(("step0", Engine.Time.Time));
        yield return Wait.Seconds(wait);
        Events.Add(("step1", Engine.Time.Time));
        yield return Wait.EndOfFrame;
        Events.Add(("step2", Engine.Time.Time));
        yield return null;
        Events.Add(("step3", Engine.Time.Time));
    }
}
