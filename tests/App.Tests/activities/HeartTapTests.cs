/*
 * Tests the two components that swap the whole heart and the half heart. The first test clicks the
 * screen's centre, so camera, colliders and pointer all take part; the second calls OnPress
 * directly and looks only at which hearts end up active.
 */
using System.Numerics;
using CorazonAR.App.activities;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Physics;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.App.Tests.activities;

/// <summary>The tap components of activity 2, pressed through the pointer on their colliders.</summary>
public sealed class HeartTapTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Each_tap_on_the_heart_shown_swaps_it_for_the_other(int taps, bool wholeShown)
    {
        using var rig = new OverlayRig(800, 600, initialStatus: 3);
        var camera = rig.CreateObject("ARCamera");
        camera.AddComponent(new Camera { IsMain = true });
        rig.Target.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        var whole = rig.Headless.World.CreateObject("CorazonEnteroFix2.79", rig.Target.Transform);
        var half = rig.Headless.World.CreateObject("CorazonMedio", rig.Target.Transform);
        half.Deactivate();
        // Both boxes have the same size and place, and only the active heart can be hit. The
        // clicks therefore alternate between the components: the first hides the whole heart, the
        // second, now on the half heart, brings it back.
        foreach (var heart in new[] { whole, half }) heart.AddComponent(new BoxCollider { Size = new Vector3(0.1f) });
        whole.AddComponent(new Cam_corazon01 { corazon01 = whole, corazon02 = half });
        half.AddComponent(new Cam_corazon02 { corazon01 = whole, corazon02 = half });
        rig.Step();

        for (var i = 0; i < taps; i++) rig.Click(new Vector2(400, 300));

        Assert.Equal(wholeShown, whole.Active);
        Assert.Equal(!wholeShown, half.Active);
    }

    /// <summary>
    /// The rows with both hearts shown or both hidden tell setting from toggling: from (true, true)
    /// component 1 must give (false, true), where flipping each would give (false, false).
    /// </summary>
    [Theory]
    [InlineData(1, true, false, false, true)]
    [InlineData(1, true, true, false, true)]
    [InlineData(2, false, true, true, false)]
    [InlineData(2, false, false, true, false)]
    public void A_press_sets_both_hearts_whatever_they_were(int component, bool wholeBefore, bool halfBefore, bool wholeAfter, bool halfAfter)
    {
        using var rig = new OverlayRig();
        var whole = rig.CreateObject("Entero", wholeBefore);
        var half = rig.CreateObject("Medio", halfBefore);
        IPressHandler tap = component == 1
            ? rig.CreateObject("Toque").AddComponent(new Cam_corazon01 { corazon01 = whole, corazon02 = half }) as Cam_corazon01 ?? throw new InvalidOperationException()
            : rig.CreateObject("Toque").AddComponent(new Cam_corazon02 { corazon01 = whole, corazon02 = half }) as Cam_corazon02 ?? throw new InvalidOperationException();
        rig.Step();
        tap.OnPress();
        Assert.Equal((wholeAfter, halfAfter), (whole.Active, half.Active));
    }
}
