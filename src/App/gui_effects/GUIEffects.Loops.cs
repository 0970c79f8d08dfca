using CorazonAR.Platform.Ui;

namespace CorazonAR.App.gui_effects;

/// <summary>The fade, run in fixed steps by the component itself, and the rotation chains that the tweening library
/// continues through its completion calls.</summary>
public sealed partial class GUIEffects
{
    public void OnFixedStep()
    {
        tempFadeFrames += 1;
        if (!isFade || tempFadeFrames < fadeDelay * FixedStepsPerSecond) return;

        // Each kind shows the value as it stands when reached, then moves it one step.
        if (isButton)
        {
            SetAlpha(FindComponent<Image>(), tempFadeAlpha);
            if (Transform.ChildCount >= 1) SetAlpha(OnChild<Text>(0), tempFadeAlpha);
            ChangeAlpha();
        }
        if (isText)
        {
            SetAlpha(FindComponent<Text>(), tempFadeAlpha);
            ChangeAlpha();
        }
        if (isImage)
        {
            SetAlpha(FindComponent<Image>(), tempFadeAlpha);
            ChangeAlpha();
        }
        if (isRawImage)
        {
            SetAlpha(FindComponent<RawImage>(), tempFadeAlpha);
            ChangeAlpha();
        }
        if (isSlider)
        {
            // Background, the fill in the fill area, the handle in the handle area.
            if (Transform.ChildCount >= 1)
            {
                SetAlpha(OnChild<Image>(0), tempFadeAlpha);
                SetAlpha(OnGrandchild<Image>(1, 0), tempFadeAlpha);
                SetAlpha(OnGrandchild<Image>(2, 0), tempFadeAlpha);
            }
            ChangeAlpha();
        }
        if (isScrollBar)
        {
            SetAlpha(FindComponent<Image>(), tempFadeAlpha);
            if (Transform.ChildCount >= 1) SetAlpha(OnGrandchild<Image>(0, 0), tempFadeAlpha);
            ChangeAlpha();
        }
        if (isToggle)
        {
            // Background, its check mark, the label.
            if (Transform.ChildCount >= 1)
            {
                SetAlpha(OnChild<Image>(0), tempFadeAlpha);
                SetAlpha(OnGrandchild<Image>(0, 0), tempFadeAlpha);
                SetAlpha(OnChild<Text>(1), tempFadeAlpha);
            }
            ChangeAlpha();
        }
        if (isInputField)
        {
            SetAlpha(FindComponent<Image>(), tempFadeAlpha);
            var count = Transform.ChildCount;
            if (count >= 2)
            {
                SetAlpha(OnChild<Text>(count - 2), tempFadeAlpha / inFieldPlaceAlphaDevider);
                SetAlpha(OnChild<Text>(count - 1), tempFadeAlpha);
            }
            ChangeAlpha();
        }
    }

    private void ChangeAlpha()
    {
        switch (fadeLoopType)
        {
            case Platform.Tweening.LoopType.pingPong:
                if (tempFadeAlpha <= fadeStartValue) isAlphaIncreasing = true;
                if (tempFadeAlpha >= fadeEndValue)
                {
                    isAlphaIncreasing = false;
                    tempFadeAlpha -= tempFadeAlphaAddition;
                }
                else if (isAlphaIncreasing) tempFadeAlpha += tempFadeAlphaAddition;
                else tempFadeAlpha -= tempFadeAlphaAddition;
                break;
            case Platform.Tweening.LoopType.loop:
                if (tempFadeAlpha >= fadeEndValue) tempFadeAlpha = fadeStartValue;
                if (tempFadeAlpha <= fadeEndValue) tempFadeAlpha += tempFadeAlphaAddition;
                break;
            case Platform.Tweening.LoopType.none when !fadeCompleted:
                if (tempFadeAlpha <= fadeEndValue) tempFadeAlpha += tempFadeAlphaAddition;
                break;
            case Platform.Tweening.LoopType.none:
                if (tempFadeAlpha >= fadeStartValue) tempFadeAlpha -= tempFadeAlphaAddition;
                break;
        }
    }

    /// <summary>Called by name when a rotation of a continuous chain completes: the next turn, without end.</summary>
    private void WaitAndRotateContinuos() => RotateOnce(delayBetweenTwoRotation, nameof(WaitAndRotateContinuos));

    /// <summary>Called by name when a rotation of a counted chain completes: the next turn until the count is reached.</summary>
    private void WaitAndRotateNonContinuos()
    {
        tempNumberOfRotations++;
        if (tempNumberOfRotations >= numberOfRotations) return;
        RotateOnce(delayBetweenTwoRotation, nameof(WaitAndRotateNonContinuos));
        Engine.Log.Info(tempNumberOfRotations.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Replaces only the alpha; a missing widget (a scene without the standard child layout) is skipped.</summary>
    private static void SetAlpha(Graphic? graphic, float alpha)
    {
        if (graphic != null) graphic.Color = graphic.Color with { A = alpha };
    }

    private T? OnChild<T>(int index) where T : class =>
        index >= 0 && index < Transform.ChildCount ? Transform.GetChild(index).SceneObject.FindComponent<T>() : null;

    private T? OnGrandchild<T>(int child, int grandchild) where T : class
    {
        if (child >= Transform.ChildCount) return null;
        var c = Transform.GetChild(child);
        return grandchild < c.ChildCount ? c.GetChild(grandchild).SceneObject.FindComponent<T>() : null;
    }
}
