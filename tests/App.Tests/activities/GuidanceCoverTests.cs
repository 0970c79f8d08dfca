/*
 * Checks that a press stops at the guidance screen while the target is out of view and gets
 * through to the scene once it is seen. Scene builds a rig with a model under the target and a
 * toggle over the whole screen, adds the overlay chosen by Overlay and runs one frame. The tests
 * then feed tracker statuses through Report, click, and read the press count, the toggle and
 * ScreenCovered. In these cases statuses 0 and 4 raise the cover, and 2 and 3 lift it.
 */
using System.Numerics;
using CorazonAR.App.activities;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Physics;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Tracking;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.Tests.activities;

/// <summary>The guidance screen covers the scene: while it is up, extended tracking included, nothing under it takes
/// a press (neither the target's models nor a canvas), and the host draws none of it. Activity 1's texts keep their
/// state.</summary>
public sealed class GuidanceCoverTests
{
    /// <summary>Counts presses on its collider.</summary>
    private sealed class PressCounter : Behaviour, IPressHandler
    {
        public int Presses { get; private set; }

        public void OnPress() => Presses++;
    }

    public static TheoryData<string> Overlays => new() { "a1", "a3", "a4" };

    /// <summary>
    /// Any kind other than a1 and a3 ends in the last arm, so a name added to Overlays needs an arm
    /// of its own or it runs Mensaje_a4 again.
    /// </summary>
    private static GuidanceOverlay Overlay(string kind) => kind switch
    {
        "a1" => new Mensaje_a1 { textos = null },
        "a3" => new Mensaje_a3(),
        _ => new Mensaje_a4(),
    };

    /// <summary>A model under the target in front of the main camera, catching presses at the screen's centre, and a
    /// canvas toggle over the whole screen.</summary>
    private static (OverlayRig Rig, PressCounter Model, Toggle Canvas) Scene(string kind, int status)
    {
        var rig = new OverlayRig(1280, 720, initialStatus: status);
        rig.CreateObject("ARCamera").AddComponent(new Camera { IsMain = true });
        // Half a unit along the camera's axis, so that a click at the centre of the 1280 by 720
        // screen, (640, 360), runs into the 0.2 wide box.
        rig.Target.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        var model = rig.Headless.World.CreateObject("Modelo", rig.Target.Transform);
        model.AddComponent(new BoxCollider { Size = new Vector3(0.2f) });
        var counter = model.AddComponent<PressCounter>();
        var canvas = rig.Headless.World.CreateObject("Rotulos", null, withLayoutBox: true);
        canvas.AddComponent<Canvas>();
        var panel = rig.Headless.World.CreateObject("Etiqueta", canvas.Transform, withLayoutBox: true);
        // Anchors at opposite corners with no extra size stretch the panel over the whole canvas,
        // so the centre click lands on the toggle too.
        panel.LayoutBox!.LowerLeftAnchor = Vector2.Zero;
        panel.LayoutBox.UpperRightAnchor = Vector2.One;
        panel.LayoutBox.ExtraSize = Vector2.Zero;
        panel.AddComponent<Image>();
        var toggle = panel.AddComponent<Toggle>();
        rig.Add(Overlay(kind));
        // The overlay needs a frame to act on the starting status before a test reads
        // ScreenCovered.
        rig.Step();
        return (rig, counter, toggle);
    }

    [Theory]
    [MemberData(nameof(Overlays))]
    public void Under_the_guidance_of_extended_tracking_a_press_reaches_neither_the_model_nor_a_canvas(string kind)
    {
        var (rig, model, canvas) = Scene(kind, 4);
        using var _ = rig;
        Assert.True(rig.GuidanceShown);
        Assert.True(rig.Engine.Gui.ScreenCovered);
        // Extended tracking keeps the model's pose, but the guidance box lies over it.
        Assert.True(TargetVisibility.IsShown(model.SceneObject));

        rig.Click(new Vector2(640, 360));
        Assert.Equal(0, model.Presses);
        Assert.False(canvas.IsOn);

        // The counter-check: the same click now switches the toggle on, so the False above came
        // from the cover and not from a click that missed.
        rig.Report(3);
        Assert.False(rig.Engine.Gui.ScreenCovered);
        rig.Click(new Vector2(640, 360));
        Assert.True(canvas.IsOn, "in view the canvas takes the press");
    }

    [Fact]
    public void In_view_the_model_takes_the_press_and_losing_the_target_stops_it_at_once()
    {
        var (rig, model, canvas) = Scene("a3", 3);
        using var _ = rig;
        // The toggle fills the screen and would take the click before the model, so it has to go
        // first.
        canvas.SceneObject.Deactivate();
        rig.Click(new Vector2(640, 360));
        Assert.Equal(1, model.Presses);

        rig.Report(4);
        rig.Click(new Vector2(640, 360));
        Assert.Equal(1, model.Presses);
    }

    [Fact]
    public void The_next_scene_starts_uncovered()
    {
        var (rig, _, _) = Scene("a1", 0);
        using var _ = rig;
        Assert.True(rig.Engine.Gui.ScreenCovered);
        // No new status is reported here, so the cover has to end with the scene that raised it.
        rig.Engine.Scenes.LoadNow("Portada");
        Assert.False(rig.Engine.Gui.ScreenCovered);
    }

    [Fact]
    public void The_heartbeat_guidance_covers_the_scene_too()
    {
        using var hb = new HeartbeatRig(initialStatus: 4);
        Assert.True(hb.Rig.Engine.Gui.ScreenCovered);
        hb.Rig.Report(2);
        Assert.False(hb.Rig.Engine.Gui.ScreenCovered);
    }

    [Fact]
    public void Activity_1_texts_shown_stay_shown_under_the_cover_and_after_it()
    {
        using var rig = new OverlayRig(initialStatus: 3);
        var texts = rig.CreateObject("Textos");
        rig.Add(new Mensaje_a1 { textos = texts, iconove = OverlayRig.Picture("iconove"), icove = OverlayRig.Picture("icove") });
        rig.Step();
        // The rectangle runs past the right edge, to 1.02 of the width, but its centre at 0.96 of
        // the width and 0.91 of the height is still on the screen.
        rig.Click(new Rect(0.9f * rig.W, 0.85f * rig.H, 0.12f * rig.W, 0.12f * rig.H));
        Assert.True(texts.Active);

        rig.Report(4);
        Assert.True(rig.Engine.Gui.ScreenCovered);
        Assert.True(texts.Active);
        rig.Report(2);
        Assert.True(texts.Active);
        Assert.False(rig.Engine.Gui.ScreenCovered);
    }
}
