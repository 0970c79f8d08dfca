using System.Numerics;
using CorazonAR.Platform.Core;

namespace CorazonAR.Platform.Tweening;

/// <summary>One running change of a scene object's position, scale or orientation.</summary>
public sealed class Tween
{
    private bool _finished;

    internal Tween(SceneObject target, TweenKind kind, TweenSettings settings)
    {
        Target = target;
        Kind = kind;
        Duration = settings.Duration;
        Delay = settings.Delay;
        Ease = settings.Ease;
        Loop = settings.Loop;
        RealTime = settings.RealTime;
        Local = settings.Local;
        OnComplete = settings.OnComplete;
        DelayLeft = settings.Delay;
    }

    public SceneObject Target { get; }
    public TweenKind Kind { get; }
    public float Duration { get; }
    public float Delay { get; }
    public EaseType Ease { get; }
    public LoopType Loop { get; }

    /// <summary>Advances on real time; the delay before it still counts scaled time.</summary>
    public bool RealTime { get; }

    /// <summary>Positions are relative to the parent (always true for scale and rotation).</summary>
    public bool Local { get; }

    /// <summary>The operation called by name on the target's components when a tween that plays once completes.</summary>
    public string? OnComplete { get; }

    /// <summary>The delay is over and the start value has been taken.</summary>
    public bool IsStarted { get; internal set; }

    /// <summary>Completed, cancelled, or ended with its target; it writes nothing more.</summary>
    public bool IsFinished
    {
        get => _finished || Target.IsDestroyed;
        internal set => _finished = value;
    }

    /// <summary>Played to its end (a looping tween never is).</summary>
    public bool IsCompleted { get; internal set; }

    /// <summary>The vector of the request: the position, the scale, or the turns per axis.</summary>
    public Vector3 Request { get; internal set; }

    /// <summary>Where within the current cycle the tween is, 0 to 1 before easing (going down while a ping-pong returns).</summary>
    public float Progress { get; internal set; }

    internal Vector3 From { get; set; }
    internal Vector3 To { get; set; }
    internal long RequestFrame { get; init; }
    internal double DelayLeft { get; set; }
    internal double Elapsed { get; set; }
    internal bool Backwards { get; set; }

    /// <summary>Stops the tween where it is, without its completion call.</summary>
    public void Cancel() => IsFinished = true;

    public override string ToString() => $"{Kind} on {Target.Path} ({Duration}s, {Ease}, {Loop})";
}
