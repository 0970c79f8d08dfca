namespace CorazonAR.Platform.Tweening;

/// <summary>How a tween repeats once it reaches its end.</summary>
public enum LoopType
{
    /// <summary>Play once, then complete.</summary>
    none = 0,

    /// <summary>Start again from the beginning, without end.</summary>
    loop = 1,

    /// <summary>Play forwards, then backwards, without end.</summary>
    pingPong = 2,
}
