/*
 * Turns the loosely typed argument table into fixed values as a tween is created, so a wrongly
 * typed setting throws before the tween is queued.
 */
namespace CorazonAR.Platform.Tweening;

/// <summary>The timing part of a request, read once from its argument table.</summary>
internal readonly record struct TweenSettings(float Duration, float Delay, EaseType Ease, LoopType Loop, bool RealTime,
    bool Local, string? OnComplete)
{
    public const float DefaultDuration = 1f;

    /// <summary>
    /// A missing key and an explicit null both take the fallback; a given 0 is kept, so "time" 0
    /// stays 0, not 1.
    /// </summary>
    public static TweenSettings From(TweenArgs args) => new(
        args.GetFloat(TweenArgs.Time) ?? DefaultDuration,
        args.GetFloat(TweenArgs.Delay) ?? 0f,
        args.GetEase(TweenArgs.Ease) ?? EaseType.linear,
        args.GetLoop(TweenArgs.Loop) ?? LoopType.none,
        args.GetBool(TweenArgs.IgnoreTimeScale) ?? false,
        args.GetBool(TweenArgs.IsLocal) ?? true,
        args.GetText(TweenArgs.OnComplete));
}
