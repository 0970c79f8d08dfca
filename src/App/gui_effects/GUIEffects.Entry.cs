using System.Numerics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Tweening;

namespace CorazonAR.App.gui_effects;

/// <summary>Entry effects: fly-ins from the eight directions, pop-ups and the first rotation, all requested on the
/// first frame; the tweening library applies the delays. A fly-in runs in the screen's pixels of its start: when the
/// window is resized before it ends, the element is put in its own place at once, laid out for the new size.</summary>
public sealed partial class GUIEffects : IFrameHandler
{
    private readonly List<Tween> _entryMoves = [];
    private Vector2 _home;
    private (int Width, int Height) _entryScreen;
    private const string NoAxisError =
        "You have not selected your axis to rotate in GUIEffects. Please select any one axis in the inspector on your GUI element.";

    /// <summary>The eight move directions in the order the moves are issued (entry and exit alike), as whole screen
    /// widths and heights away from the element's place.</summary>
    private static readonly (int X, int Y)[] MoveOffsets =
    [
        (0, -1),  // bottom
        (-1, 0),  // left
        (1, 0),   // right
        (0, 1),   // top
        (1, 1),   // top right
        (-1, 1),  // top left
        (1, -1),  // bottom right
        (-1, -1), // bottom left
    ];

    /// <summary>The move flags in the same order as <see cref="MoveOffsets"/>.</summary>
    private bool[] MoveFlags =>
    [
        isMoveFromBottom, isMoveFromLeft, isMoveFromRight, isMoveFromTop,
        isMoveFromTopRight, isMoveFromTopLeft, isMoveFromBottomRight, isMoveFromBottomLeft,
    ];

    private bool AnyMoveFlag => Array.IndexOf(MoveFlags, true) >= 0;

    private void PlayEntry()
    {
        var flags = MoveFlags;
        if (SceneObject.LayoutBox is { } box) _home = box.PivotOffset;
        _entryScreen = (Engine.ScreenWidth, Engine.ScreenHeight);
        for (var i = 0; i < flags.Length; i++)
        {
            if (!flags[i]) continue;
            // Read now: an earlier move of this frame has already placed the element at its own start.
            var move = Engine.Tweens.MoveFrom(SceneObject, new TweenArgs(
                "position", StartPosition(i),
                "islocal", true,
                "time", SpeedSeconds / positionEffectSpeed,
                "delay", positionEffectDelay,
                "easeType", positionEaseType,
                "ignoretimescale", ignoreTimeScale,
                "looptype", positionLoopType));
            if (SceneObject.LayoutBox != null) _entryMoves.Add(move);
        }
        if (isPopUp) ScaleFromStart(popUpStartValue);
        if (isReversePopUp) ScaleFromStart(reversePopUpStartValue);
        if (isRotation) StartRotation();
    }

    public void OnFrame()
    {
        if (_entryMoves.Count == 0) return;
        _entryMoves.RemoveAll(t => t.IsFinished);
        if (_entryMoves.Count == 0 || (Engine.ScreenWidth, Engine.ScreenHeight) == _entryScreen) return;
        foreach (var move in _entryMoves) move.Cancel();
        _entryMoves.Clear();
        if (SceneObject.LayoutBox is { } box) box.PivotOffset = _home;
    }

    /// <summary>The start of move <paramref name="direction"/>, from the element's local position and the screen size now.</summary>
    private Vector3 StartPosition(int direction)
    {
        var p = Transform.LocalPosition;
        var (dx, dy) = MoveOffsets[direction];
        return new Vector3(p.X + dx * (float)Engine.ScreenWidth, p.Y + dy * (float)Engine.ScreenHeight, p.Z);
    }

    private void ScaleFromStart(float p) =>
        Engine.Tweens.ScaleFrom(SceneObject, new TweenArgs(
            "scale", new Vector3(p, p, p),
            "islocal", true,
            "time", SpeedSeconds / scaleEffectSpeed,
            "delay", scaleEffectDelay,
            "easeType", scaleEaseType,
            "ignoretimescale", ignoreTimeScale,
            "looptype", scaleLoopType));

    private void StartRotation()
    {
        rotationVector = AxisTurns(1f);
        if (rotationLoopType != LoopType.none)
        {
            // The library repeats this one rotation by its loop type; no chain follows.
            Engine.Tweens.RotateBy(SceneObject, new TweenArgs(
                "amount", rotationVector,
                "time", SpeedSeconds / rotationSpeed,
                "delay", rotationDelay,
                "looptype", rotationLoopType,
                "easeType", rotationEaseType,
                "ignoretimescale", ignoreTimeScale));
            return;
        }
        RotateOnce(rotationDelay, ChainOperation);
    }

    /// <summary>The completion operation that continues the rotation chain.</summary>
    private string ChainOperation => isContinuosRotation ? nameof(WaitAndRotateContinuos) : nameof(WaitAndRotateNonContinuos);

    /// <summary>One rotation by <see cref="rotationVector"/> that calls <paramref name="onComplete"/> when it ends.</summary>
    private void RotateOnce(float delay, string onComplete) =>
        Engine.Tweens.RotateBy(SceneObject, new TweenArgs(
            "amount", rotationVector,
            "time", SpeedSeconds / rotationSpeed,
            "delay", delay,
            "looptype", LoopType.none,
            "easeType", rotationEaseType,
            "ignoretimescale", ignoreTimeScale,
            "oncomplete", onComplete));

    /// <summary>Turns about the first set axis (x, then y, then z), <paramref name="sign"/> giving the direction;
    /// about all three, logging an error, when no axis is set.</summary>
    private Vector3 AxisTurns(float sign)
    {
        var f = (float)flipsPerRotation;
        if (axisX) return new Vector3(sign * f, 0, 0);
        if (axisY) return new Vector3(0, sign * f, 0);
        if (axisZ) return new Vector3(0, 0, sign * f);
        Engine.Log.Error(NoAxisError);
        return new Vector3(f, f, f);
    }
}
