using System.Collections;
using System.Numerics;
using CorazonAR.Platform.Scheduling;
using CorazonAR.Platform.Tweening;

namespace CorazonAR.App.gui_effects;

/// <summary>Dismissal (the entry effects played towards their start, then optionally the element destroyed) and the
/// random choice of effects and eases.</summary>
public sealed partial class GUIEffects
{
    /// <summary>The ease for each draw r from 1 to 32, at index r − 1; every ease appears once.</summary>
    private static readonly EaseType[] RandomEases =
    [
        EaseType.easeInQuad, EaseType.easeOutQuad, EaseType.easeInOutQuad, EaseType.easeInCubic, EaseType.easeOutCubic,
        EaseType.easeInOutCubic,
        EaseType.easeOutElastic,
        EaseType.easeInQuart, EaseType.easeOutQuart, EaseType.easeInOutQuart, EaseType.easeInQuint, EaseType.easeOutQuint,
        EaseType.easeInOutQuint, EaseType.easeInSine, EaseType.easeOutSine,
        EaseType.easeInOutElastic,
        EaseType.easeInOutSine, EaseType.easeInExpo, EaseType.easeOutExpo, EaseType.easeInOutExpo, EaseType.easeInCirc,
        EaseType.easeOutCirc, EaseType.easeInOutCirc,
        EaseType.linear,
        EaseType.spring, EaseType.easeInBounce, EaseType.easeOutBounce, EaseType.easeInOutBounce, EaseType.easeInBack,
        EaseType.easeOutBack, EaseType.easeInOutBack, EaseType.easeInElastic,
    ];

    /// <summary>Dismisses every element of <see cref="dismissOnClick"/>, in order.</summary>
    public void DismissObjects()
    {
        for (var i = 0; i < dismissOnClick.Length; i++)
        {
            var o = dismissOnClick[i];
            // An element destroyed by an earlier dismissal is simply gone.
            if (o == null || o.IsDestroyed) continue;
            if (o.FindComponent<GUIEffects>() is { } effects) effects.DismissNow();
            else Engine.Log.Warning($"GUIEffects on {SceneObject.Path}: dismissOnClick entry {i} ({o.Path}) has no GUIEffects to dismiss");
        }
    }

    /// <summary>Plays this element's exit from wherever it is now.</summary>
    public void DismissNow()
    {
        if (isFade)
        {
            FadeOut();
            CallLater(nameof(DestroyMe), fadeDismissDelay + SpeedSeconds / fadeSpeed);
        }

        var flags = MoveFlags;
        for (var i = 0; i < flags.Length; i++)
        {
            if (!flags[i]) continue;
            Engine.Tweens.MoveTo(SceneObject, new TweenArgs(
                "position", StartPosition(i),
                "islocal", true,
                "time", SpeedSeconds / positionEffectSpeed,
                "delay", positionEffectDismissDelay,
                "easeType", positionEaseType,
                "ignoretimescale", ignoreTimeScale));
        }
        if (isPopUp) ScaleBackTo(popUpStartValue);
        if (isReversePopUp) ScaleBackTo(reversePopUpStartValue);

        if (isRotation)
        {
            rotationVector = AxisTurns(-1f);
            // The chain goes on from the completion call, now turning the other way.
            RotateOnce(rotationDismissDelay, ChainOperation);
            CallLater(nameof(DestroyMe), rotationDismissDelay + rotationDismissTime);
        }
        if (AnyMoveFlag) CallLater(nameof(DestroyMe), positionEffectDismissDelay + SpeedSeconds / positionEffectSpeed);
        if (isPopUp || isReversePopUp) CallLater(nameof(DestroyMe), scaleEffectDismissDelay + SpeedSeconds / scaleEffectSpeed);
    }

    private void ScaleBackTo(float p) =>
        Engine.Tweens.ScaleTo(SceneObject, new TweenArgs(
            "scale", new Vector3(p, p, p),
            "islocal", true,
            "time", SpeedSeconds / scaleEffectSpeed,
            "delay", scaleEffectDismissDelay,
            "easeType", scaleEaseType,
            "ignoretimescale", ignoreTimeScale));

    /// <summary>Starts the wait after which the fade turns into a fade out.</summary>
    private void FadeOut() => StartTask(FadeOutAfterDelay());

    private IEnumerator FadeOutAfterDelay()
    {
        yield return Wait.Seconds(fadeDismissDelay);
        fadeCompleted = true;
    }

    /// <summary>Runs as a delayed call after a dismissal; the first one to run destroys the element when asked to.</summary>
    public void DestroyMe()
    {
        if (isDestroyOnDismiss) World.Destroy(SceneObject);
    }

    /// <summary>Replaces the chosen effects by one to four random ones (the axis flags stay as they are).</summary>
    public void ApplyRandomEffects()
    {
        isRotation = isReversePopUp = isPopUp = isFade = false;
        isMoveFromBottom = isMoveFromLeft = isMoveFromRight = isMoveFromTop = false;
        isMoveFromTopRight = isMoveFromTopLeft = isMoveFromBottomRight = isMoveFromBottomLeft = false;

        var n = Draw(4);
        switch (n)
        {
            case 1:
                ApplyMe(Draw(4));
                break;
            case 2:
                {
                    var a = Draw(4);
                    int b;
                    do b = Draw(4); while (b == a);
                    ApplyMe(a);
                    ApplyMe(b);
                    break;
                }
            case 3:
                {
                    var a = Draw(4);
                    int b, c;
                    do b = Draw(4); while (b == a);
                    do c = Draw(4); while (c == a || c == b);
                    ApplyMe(a);
                    ApplyMe(b);
                    ApplyMe(c);
                    break;
                }
            default:
                ApplyMe(1);
                ApplyMe(2);
                ApplyMe(3);
                ApplyMe(4);
                break;
        }
    }

    /// <summary>Turns on effect <paramref name="temp"/>: 1 fade, 2 move, 3 scale, 4 rotation; its ease is drawn first.</summary>
    private void ApplyMe(int temp)
    {
        switch (temp)
        {
            case 1:
                if (isRandomEaseType) GetRandomEaseType("Fade");
                ApplyFadeForRandom();
                break;
            case 2:
                if (isRandomEaseType) GetRandomEaseType("Position");
                ApplyMoveForRandom();
                break;
            case 3:
                if (isRandomEaseType) GetRandomEaseType("Scale");
                ApplyScaleForRandom();
                break;
            case 4:
                if (isRandomEaseType) GetRandomEaseType("Rotation");
                ApplyRotationForRandom();
                break;
        }
    }

    /// <summary>Draws an ease and stores it for the named effect; the fade has no ease, but the draw is still made.</summary>
    private void GetRandomEaseType(string effectName)
    {
        var ease = RandomEases[Draw(RandomEases.Length) - 1];
        switch (effectName)
        {
            case "Position": positionEaseType = ease; break;
            case "Scale": scaleEaseType = ease; break;
            case "Rotation": rotationEaseType = ease; break;
        }
    }

    private void ApplyFadeForRandom() => isFade = true;

    private void ApplyMoveForRandom()
    {
        switch (Draw(8))
        {
            case 1: isMoveFromBottom = true; break;
            case 2: isMoveFromLeft = true; break;
            case 3: isMoveFromRight = true; break;
            case 4: isMoveFromTop = true; break;
            case 5: isMoveFromBottomLeft = true; break;
            case 6: isMoveFromBottomRight = true; break;
            case 7: isMoveFromTopLeft = true; break;
            default: isMoveFromTopRight = true; break;
        }
    }

    private void ApplyScaleForRandom()
    {
        if (Draw(2) == 1) isPopUp = true;
        else isReversePopUp = true;
    }

    private void ApplyRotationForRandom()
    {
        isRotation = true;
        switch (Draw(3))
        {
            case 1: axisX = true; break;
            case 2: axisY = true; break;
            default: axisZ = true; break;
        }
    }

    /// <summary>A uniform whole number from 1 to <paramref name="n"/>, both included.</summary>
    private int Draw(int n) => Engine.Random.Range(1, n + 1);
}
