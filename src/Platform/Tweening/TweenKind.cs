namespace CorazonAR.Platform.Tweening;

/// <summary>What a tween changes on its target, and whether its start or its end comes from the request.</summary>
public enum TweenKind
{
    /// <summary>Position from where it is when the tween starts to the requested one.</summary>
    MoveTo,

    /// <summary>Position set at once to the requested one, then back to where it was at the request.</summary>
    MoveFrom,

    /// <summary>Local scale from what it is when the tween starts to the requested one.</summary>
    ScaleTo,

    /// <summary>Local scale set at once to the requested one, then back to what it was at the request.</summary>
    ScaleFrom,

    /// <summary>Local Euler angles turned by a number of full turns per axis from where they are when the tween starts.</summary>
    RotateBy,
}
