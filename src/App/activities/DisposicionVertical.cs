using System.Numerics;
using CorazonAR.Platform.Core;

namespace CorazonAR.App.activities;

/// <summary>Moves a panel to another place of the screen while the screen is taller than wide (a phone held
/// upright), where its place for a wide screen would cover the model; it goes back when the screen turns. On a tall
/// screen it also rises by the band the GUI keeps free at the bottom (the simulated camera's help bar), so what hangs
/// under it stays readable.</summary>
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
        var tall = Engine.ScreenHeight > Engine.ScreenWidth;
        var (min, max, position) = tall ? (anchorAlto, anchorAlto, posicionAlto + new Vector2(0, Lift(rt))) : _wide.Value;
        if (rt.LowerLeftAnchor != min) rt.LowerLeftAnchor = min;
        if (rt.UpperRightAnchor != max) rt.UpperRightAnchor = max;
        if (rt.PivotOffset != position) rt.PivotOffset = position;
    }

    /// <summary>The reserved bottom band in the canvas's units (canvas units grow upwards).</summary>
    private float Lift(LayoutBox rt)
    {
        var reserved = Engine.Gui.ReservedBottom;
        if (reserved <= 0 || rt.Parent is not { } parent) return 0;
        var m = parent.WorldMatrix;
        var scale = new Vector3(m.M11, m.M12, m.M13).Length();
        return scale > 0 ? reserved / scale : 0;
    }
}
