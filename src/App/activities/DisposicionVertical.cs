using System.Numerics;
using CorazonAR.Platform.Core;

namespace CorazonAR.App.activities;

/// <summary>Moves a panel to another place of the screen while the screen is taller than wide (a phone held
/// upright), where its place for a wide screen would cover the model; it goes back when the screen turns.</summary>
public sealed class DisposicionVertical : Behaviour, IFrameHandler
{
    /// <summary>The anchor (both corners) on a tall screen.</summary>
    public Vector2 anchorAlto = new(0, 0.25f);

    /// <summary>The pivot offset on a tall screen.</summary>
    public Vector2 posicionAlto = new(24, 0);

    private (Vector2 Min, Vector2 Max, Vector2 Position)? _wide;

    public void OnFrame()
    {
        if (SceneObject.LayoutBox is not { } rt) return;
        _wide ??= (rt.LowerLeftAnchor, rt.UpperRightAnchor, rt.PivotOffset);
        var (min, max, position) = Engine.ScreenHeight > Engine.ScreenWidth ? (anchorAlto, anchorAlto, posicionAlto) : _wide.Value;
        if (rt.LowerLeftAnchor != min) rt.LowerLeftAnchor = min;
        if (rt.UpperRightAnchor != max) rt.UpperRightAnchor = max;
        if (rt.PivotOffset != position) rt.PivotOffset = position;
    }
}
