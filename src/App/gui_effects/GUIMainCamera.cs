using System.Globalization;
using System.Numerics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Tweening;

namespace CorazonAR.App.gui_effects;

/// <summary>The menu's link between buttons and the animated GUI: one handler dismisses what the pressed button lists
/// and later hides the credits panel; the other shows the panel and, from its second use on, slides it in from the left.</summary>
public sealed class GUIMainCamera : Behaviour
{
    /// <summary>The slide-in lasts this many seconds divided by <see cref="positionEffectSpeed"/>.</summary>
    private const float SlideSeconds = 1.3f;

    /// <summary>Seconds of scaled time between a dismissal and hiding the panel.</summary>
    private const float HideAfterSeconds = 1.5f;

    public float positionEffectSpeed = 1.5f;
    public float positionEffectDelay;
    public EaseType positionEaseType = EaseType.linear;
    public bool ignoreTimeScale;
    public LoopType positionLoopType = LoopType.none;
    public SceneObject? creditos;

    private int cont;

    /// <summary>Bound to a button: dismisses the elements that the pressed button lists, then hides the panel.</summary>
    public void ButtonDismissExample()
    {
        var selected = Engine.Events.Selected;
        if (selected?.FindComponent<GUIEffects>() is { } effects) effects.DismissObjects();
        else Engine.Log.Warning($"GUIMainCamera on {SceneObject.Path}: the pressed object {selected?.Path ?? "(none)"} has no GUIEffects to dismiss");
        CallLater(nameof(cargar_es), HideAfterSeconds);
    }

    /// <summary>Bound to a button: shows the panel; from the second call on the whole panel slides in again.</summary>
    public void ReplayScene()
    {
        cont++;
        if (creditos == null)
        {
            Engine.Log.Warning($"GUIMainCamera on {SceneObject.Path}: no credits panel (creditos) is set");
            return;
        }
        creditos.Activate();
        Engine.Log.Info(cont.ToString(CultureInfo.InvariantCulture));
        if (cont < 2) return;

        if (creditos.LayoutBox is { } rect)
        {
            // Fill the anchor rectangle again, wherever earlier exits left the panel.
            rect.LowerLeftOffset = Vector2.Zero;
            rect.UpperRightOffset = Vector2.Zero;
        }
        var p = creditos.Transform.LocalPosition;
        Engine.Tweens.MoveFrom(creditos, new TweenArgs(
            "position", new Vector3(p.X - Engine.ScreenWidth, p.Y, p.Z),
            "islocal", true,
            "time", SlideSeconds / positionEffectSpeed,
            "delay", positionEffectDelay,
            "easeType", positionEaseType,
            "ignoretimescale", ignoreTimeScale,
            "looptype", positionLoopType));
    }

    private void cargar_es() => creditos?.Deactivate();

    internal int ReplayCount => cont;
}
