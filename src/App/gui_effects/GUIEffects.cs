using System.Numerics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Tweening;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.gui_effects;

/// <summary>Entry and exit animation of one retained-UI element: fly in from outside the screen, grow or shrink from a
/// start scale, turn about an axis, fade in; played backwards on dismissal. This file holds the settings, the run-time
/// state and the first-frame set-up; the effects themselves live in the other parts of the class.</summary>
public sealed partial class GUIEffects : Behaviour, IFixedStepHandler
{
    /// <summary>Fixed steps per second the fade arithmetic counts with.</summary>
    private const float FixedStepsPerSecond = 50f;

    /// <summary>Every speed s gives a duration of this many seconds divided by s.</summary>
    private const float SpeedSeconds = 2f;

    public float commonSpeed = 1f;
    public float commonStartDelay;
    public float commonDismissDelay;
    public EaseType commonEaseType = EaseType.linear;
    public LoopType commonLoopType = LoopType.none;

    public float fadeSpeed = 1f;
    public float fadeDelay;
    public float fadeDismissDelay;
    public float fadeStartValue;
    public float fadeEndValue = 1f;
    public LoopType fadeLoopType = LoopType.none;

    public float positionEffectSpeed = 1f;
    public float positionEffectDelay;
    public float positionEffectDismissDelay;
    public bool isRandomPositionEaseType;
    public EaseType positionEaseType = EaseType.linear;
    public LoopType positionLoopType = LoopType.none;

    public float scaleEffectSpeed = 1f;
    public float scaleEffectDelay;
    public float scaleEffectDismissDelay;
    public float popUpStartValue;
    public float reversePopUpStartValue = 5f;
    public bool isRandomScaleEaseType;
    public EaseType scaleEaseType = EaseType.linear;
    public LoopType scaleLoopType = LoopType.none;

    public float rotationSpeed = 1f;
    public float rotationDelay;
    public float rotationDismissDelay;
    public float rotationDismissTime = 1f;
    public bool isContinuosRotation;
    public bool axisX;
    public bool axisY;
    public bool axisZ;
    public int numberOfRotations = 1;
    public int flipsPerRotation = 1;
    public float delayBetweenTwoRotation = 0.01f;
    public bool isRandomRotationEaseType;
    public EaseType rotationEaseType = EaseType.linear;
    public LoopType rotationLoopType = LoopType.none;

    public bool ignoreTimeScale;
    public bool isDestroyOnDismiss;
    public bool isCommonParams;
    public bool isPanel;
    public bool isRandom;
    public bool isRandomEaseType = true;

    public bool isFade;
    public bool isMoveFromBottom;
    public bool isMoveFromLeft;
    public bool isMoveFromRight;
    public bool isMoveFromTop;
    public bool isMoveFromTopRight;
    public bool isMoveFromTopLeft;
    public bool isMoveFromBottomRight;
    public bool isMoveFromBottomLeft;
    public bool isPopUp;
    public bool isReversePopUp;
    public bool isRotation;

    /// <summary>The elements <see cref="DismissObjects"/> dismisses; each should carry a <see cref="GUIEffects"/>.</summary>
    public SceneObject[] dismissOnClick = Array.Empty<SceneObject>();

    // Widget kinds found on the element; only ever set, so an element can be of several kinds.
    private bool isButton;
    private bool isText;
    private bool isImage;
    private bool isRawImage;
    private bool isSlider;
    private bool isScrollBar;
    private bool isToggle;
    private bool isInputField;

    private float tempFadeAlpha;
    private float tempFadeAlphaAddition;
    private float tempFadeFrames;
    private bool fadeCompleted;
    private int tempNumberOfRotations;
    private Vector3 rotationVector;
    private float inFieldPlaceAlphaDevider = 1f;
    private bool isAlphaIncreasing = true;

    protected override void OnFirstFrame()
    {
        SetUpFade();
        WhichObjectIsThis();
        if (isCommonParams) ApplyCommonParams();
        if (isRandom) ApplyRandomEffects();
        if (isInputField && Transform.ChildCount >= 2) SetPlaceholderDivider();
        if (isRandomPositionEaseType) GetRandomEaseType("Position");
        if (isRandomRotationEaseType) GetRandomEaseType("Rotation");
        if (isRandomScaleEaseType) GetRandomEaseType("Scale");
        PlayEntry();
    }

    /// <summary>The fade steps are sized from the element's own fade settings, before any common parameter applies.</summary>
    private void SetUpFade()
    {
        tempFadeAlpha = fadeStartValue;
        tempFadeAlphaAddition = (fadeEndValue - fadeStartValue) / (SpeedSeconds / fadeSpeed * FixedStepsPerSecond);
    }

    private void WhichObjectIsThis()
    {
        var o = SceneObject;
        bool hasButton = Has<Button>(o), hasImage = Has<Image>(o), hasScrollbar = Has<Scrollbar>(o), hasInputField = Has<InputField>(o);
        if (hasButton && hasImage) isButton = true;
        if (Has<Text>(o)) isText = true;
        if (hasImage && !hasButton && !hasScrollbar && !hasInputField && !isPanel) isImage = true;
        if (Has<RawImage>(o)) isRawImage = true;
        if (Has<Slider>(o)) isSlider = true;
        if (hasScrollbar && hasImage) isScrollBar = true;
        if (Has<Toggle>(o)) isToggle = true;
        if (hasInputField && hasImage) isInputField = true;
    }

    private static bool Has<T>(SceneObject o) where T : Component => o.FindComponent<T>() != null;

    private void ApplyCommonParams()
    {
        rotationSpeed = scaleEffectSpeed = positionEffectSpeed = fadeSpeed = commonSpeed;
        rotationDelay = scaleEffectDelay = positionEffectDelay = fadeDelay = commonStartDelay;
        rotationDismissDelay = scaleEffectDismissDelay = positionEffectDismissDelay = fadeDismissDelay = commonDismissDelay;
        rotationEaseType = scaleEaseType = positionEaseType = commonEaseType;
        rotationLoopType = scaleLoopType = positionLoopType = fadeLoopType = commonLoopType;
    }

    /// <summary>Keeps the placeholder's design-time transparency relative to the rest of the field during the fade.</summary>
    private void SetPlaceholderDivider()
    {
        var placeholder = OnChild<Text>(Transform.ChildCount - 2);
        if (placeholder != null) inFieldPlaceAlphaDevider = 1f / placeholder.Color.A;
    }

    /// <summary>The kinds detected on the element, by their flag names, for checks and diagnostics.</summary>
    internal IReadOnlyList<string> DetectedKinds()
    {
        var kinds = new List<string>();
        if (isButton) kinds.Add(nameof(isButton));
        if (isText) kinds.Add(nameof(isText));
        if (isImage) kinds.Add(nameof(isImage));
        if (isRawImage) kinds.Add(nameof(isRawImage));
        if (isSlider) kinds.Add(nameof(isSlider));
        if (isScrollBar) kinds.Add(nameof(isScrollBar));
        if (isToggle) kinds.Add(nameof(isToggle));
        if (isInputField) kinds.Add(nameof(isInputField));
        return kinds;
    }

    internal float FadeAlpha => tempFadeAlpha;
    internal float FadeStep => tempFadeAlphaAddition;
    internal float PlaceholderDivider => inFieldPlaceAlphaDevider;
    internal Vector3 RotationVector => rotationVector;
    internal int RotationsCounted => tempNumberOfRotations;
    internal bool FadeOutStarted => fadeCompleted;
}
