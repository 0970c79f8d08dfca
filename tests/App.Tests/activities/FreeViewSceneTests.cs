/*
 * Drives the activity scenes headless with scripted keys, drags, taps and pinches, and checks what
 * the free 3D view does to the tracker, the orbit, the model and the lesson cards. The helpers
 * Key, Drag, Pinch and Tap place events on coming frames of the host's script and then step past
 * them, so the scene has reacted by the time they return. Most tests step once to bring up the
 * guidance, open the view with V, make a gesture and compare the state before and after. That
 * first step matters, since V opens the view only while the guidance is up.
 */
using System.Numerics;
using CorazonAR.App.activities;
using CorazonAR.Platform.Audio;
using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Input;
using CorazonAR.Platform.Physics;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Tracking;

namespace CorazonAR.App.Tests.activities;

/// <summary>The free 3D view in the activity scenes as files: opened from the guidance screen by its button or V, it
/// reports the activity's target as tracked, so the overlays show their in-view state through their own handlers; a
/// drag on the background turns the orbit, one on a model turns the model; V goes back to the camera.</summary>
[Collection("BlendShapeExample.blendSpeed")]
public sealed class FreeViewSceneTests
{
    private static ArCameraFeed Feed(ActivitySceneRig rig) => rig.Headless.World.FindByPath("ARCamera")!.FindComponent<ArCameraFeed>()!;

    private static void Key(ActivitySceneRig rig, string key)
    {
        // Scheduled for the next frame to run; the second step below lets the rest of the scene
        // respond before a test looks at it.
        rig.Headless.Host.Script.Add(rig.Headless.Engine.Time.FrameCount + 1, new ScriptEvent("key", default, key));
        rig.Headless.Step(2);
    }

    private static void Drag(ActivitySceneRig rig, Vector2 start, float dx)
    {
        var script = rig.Headless.Host.Script;
        // Already the next frame, unlike in Tap, so the four events take frame to frame + 3 and
        // the four steps run them all.
        var frame = rig.Headless.Engine.Time.FrameCount + 1;
        script.Add(frame, new ScriptEvent("down", start, ""));
        // The way is split into two moves, so a drag of 50 pixels arrives as 25 and 25. The
        // pointer is lifted where the last move ended.
        script.Add(frame + 1, new ScriptEvent("move", start + new Vector2(dx / 2, 0), ""));
        script.Add(frame + 2, new ScriptEvent("move", start + new Vector2(dx, 0), ""));
        script.Add(frame + 3, new ScriptEvent("up", start + new Vector2(dx, 0), ""));
        rig.Headless.Step(4);
    }

    public static TheoryData<string> Scenes => new() { "Actividad01", "Actividad02", "Actividad03", "Actividad04" };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_key_V_opens_the_view_with_the_target_tracked_in_front_of_the_camera_and_closes_it_again(string scene)
    {
        using var rig = new ActivitySceneRig(scene);
        rig.Headless.Step();
        // The view can be opened only from the guidance, so this is a precondition of the key
        // press below as well as a check.
        Assert.True(rig.Headless.Engine.Gui.ScreenCovered, "the guidance is up");
        var camera = rig.Headless.World.FindByPath("ARCamera")!.FindComponent<Camera>()!;

        Key(rig, "V");
        Assert.True(Feed(rig).FreeViewOn);
        // Opening the view reports the same status as a picture found by the camera, which is how
        // the overlays come to show their in-view state.
        Assert.Equal(3, rig.Tracker!.Status);
        Assert.NotNull(rig.Tracker.Pose);
        Assert.False(rig.Headless.Engine.Gui.ScreenCovered, "the overlay's own handler dropped the guidance");
        Assert.NotNull(camera.BackgroundTexture);
        // The content stands in front of the camera, its up pointing up the screen.
        var target = rig.Tracker.Transform;
        // The dot product with the camera's forward direction is the depth along the line of
        // sight, so a target behind the camera would give a negative number and fail.
        var ahead = Vector3.Dot(target.Position - camera.Transform.Position, camera.Forward);
        Assert.InRange(ahead, 0.1f, 1f);
        // Both directions have length one, so a product above 0.5 means less than 60 degrees
        // between them: the view may look down at the content but not from the side or upside
        // down.
        Assert.True(Vector3.Dot(Vector3.Transform(new Vector3(0, 1, 0), target.Rotation), camera.Up) > 0.5f, "content up is screen up");

        Key(rig, "V");
        Assert.False(Feed(rig).FreeViewOn);
        // Closing has to take the reported status back as well, or the overlays would go on as if
        // the picture were in view.
        Assert.Equal(0, rig.Tracker.Status);
        Assert.True(rig.Headless.Engine.Gui.ScreenCovered, "the guidance is back");
        Assert.Null(camera.BackgroundTexture);
        Assert.Contains("free view: on", rig.Headless.Log.TextsAt(Platform.Logging.LogLevel.Info));
        Assert.Contains("free view: off, back to the camera", rig.Headless.Log.TextsAt(Platform.Logging.LogLevel.Info));
        // Checked last, so that it covers the opening and the closing.
        Assert.Empty(rig.Problems);
    }

    [Fact]
    public void The_button_opens_the_heartbeat_view_with_its_sound_and_beat_buttons()
    {
        using var rig = new ActivitySceneRig("Actividad02");
        rig.Headless.Step();
        var sound = rig.Headless.World.FindComponents<AudioSource>().Single(a => a.SceneObject.Name == "Latido");
        Assert.True(sound.mute, "muted under the guidance");
        // The first rectangle of the layout is the opening button. The layout is asked for at 1280
        // by 720, the screen size these tests work with.
        var (open, _, _, _, _) = FreeViewPanel.Layout(1280, 720);
        var script = rig.Headless.Host.Script;
        var frame = rig.Headless.Engine.Time.FrameCount;
        var centre = new Vector2(open.X + open.Width / 2, open.Y + open.Height / 2);
        script.Add(frame + 1, new ScriptEvent("down", centre, ""));
        script.Add(frame + 2, new ScriptEvent("up", centre, ""));
        rig.Headless.Step(3);

        Assert.True(Feed(rig).FreeViewOn);
        Assert.False(sound.mute, "the heartbeat sounds");
        var buttons = rig.Headless.Engine.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Button).Select(c => c.Texture?.Name).ToList();
        // Buttons are known by their texture's name. One without a texture gives null in the list,
        // which the test for null lets pass by.
        Assert.Contains(buttons, n => n != null && n.Contains("mas"));
        Assert.Contains(buttons, n => n != null && n.Contains("menos"));
    }

    [Fact]
    public void A_drag_on_the_background_turns_the_orbit_and_a_drag_on_the_model_turns_only_the_model()
    {
        using var rig = new ActivitySceneRig("Actividad01");
        rig.Headless.Step();
        Key(rig, "V");
        var feed = Feed(rig);
        var model = rig.Headless.World.FindByPath("ImageTarget/Modelo")!;
        var camera = rig.Headless.World.FindByPath("ARCamera")!.FindComponent<Camera>()!;
        var start = feed.FreeView.Current;

        var modelTurn = model.Transform.LocalRotation;
        // A point away from the model, so the drag must change the orbit and leave the model's own
        // rotation alone.
        Drag(rig, new Vector2(150, 150), 50);
        var turned = feed.FreeView.Current;
        Assert.NotEqual(start.AzimuthDegrees, turned.AzimuthDegrees);
        Assert.Equal(modelTurn, model.Transform.LocalRotation);

        // Projected only now, because the first drag moved the camera and an earlier screen
        // position could miss the model.
        var onModel = ScreenProjection.ToScreen(camera, model.FindComponent<BoxCollider>()!.Bounds.Center, 1280, 720)!.Value;
        Drag(rig, onModel, 30);
        // The whole orbit is compared with its state after the first drag, so neither angle nor
        // distance may have changed.
        Assert.Equal(turned, feed.FreeView.Current);
        Assert.NotEqual(modelTurn, model.Transform.LocalRotation);

        Key(rig, "R");
        Assert.Equal(Vision.FreeViewCamera.Start, feed.FreeView.Current);
    }

    /// <summary>Two fingers from 100 pixels apart to 200 through ten frames, then lifted.</summary>
    private static void Pinch(ActivitySceneRig rig, Vector2 centre)
    {
        var script = rig.Headless.Host.Script;
        var frame = rig.Headless.Engine.Time.FrameCount + 1;
        for (var k = 0; k <= 10; k++)
        {
            // Half the gap between the fingers: 50 pixels at k = 0 and 100 at k = 10, so the gap
            // grows from 100 to 200 about a centre that stays put.
            var half = new Vector2(50 + 5 * k, 0);
            script.Add(frame + k, new ScriptEvent("touch", default, "", [centre - half, centre + half]));
        }
        // A touch event without points lifts both fingers. It is the twelfth event, and the
        // thirteenth step leaves one frame after it.
        script.Add(frame + 11, new ScriptEvent("touch", default, ""));
        rig.Headless.Step(13);
    }

    [Theory]
    [InlineData("on the model", true)]
    [InlineData("on the background", false)]
    public void Two_fingers_spreading_bring_the_view_closer_by_their_spread_and_turn_nothing(string where, bool onModel)
    {
        using var rig = new ActivitySceneRig("Actividad01");
        rig.Headless.Step();
        Key(rig, "V");
        var feed = Feed(rig);
        var model = rig.Headless.World.FindByPath("ImageTarget/Modelo")!;
        var camera = rig.Headless.World.FindByPath("ARCamera")!.FindComponent<Camera>()!;
        var centre = onModel
            ? ScreenProjection.ToScreen(camera, model.FindComponent<BoxCollider>()!.Bounds.Center, 1280, 720)!.Value
            : new Vector2(1000, 450);
        var modelTurn = model.Transform.LocalRotation;

        Pinch(rig, centre);

        var after = feed.FreeView.Current;
        // The product of ten single-precision spreads: within a micrometre of half the distance.
        Assert.Equal(Vision.FreeViewCamera.Start.DistanceMetres / 2, after.DistanceMetres, 1e-6);
        // The angles are compared exactly, without a tolerance, because a pinch must not turn the
        // view even slightly.
        Assert.True((Vision.FreeViewCamera.Start.AzimuthDegrees, Vision.FreeViewCamera.Start.ElevationDegrees) == (after.AzimuthDegrees, after.ElevationDegrees),
            $"a pinch {where} turned the orbit: {after}");
        Assert.Equal(modelTurn, model.Transform.LocalRotation);
        Assert.Empty(rig.Problems);
    }

    private static void Tap(ActivitySceneRig rig, Vector2 point)
    {
        var script = rig.Headless.Host.Script;
        // The last frame run, so the press goes on the next one and the release on the one after;
        // the third step shows the result.
        var frame = rig.Headless.Engine.Time.FrameCount;
        script.Add(frame + 1, new ScriptEvent("down", point, ""));
        script.Add(frame + 2, new ScriptEvent("up", point, ""));
        rig.Headless.Step(3);
    }

    [Theory]
    [InlineData("Actividad01")]
    [InlineData("Actividad03")]
    [InlineData("Actividad04")]
    public void In_the_view_a_tap_on_a_part_opens_its_card_a_drag_on_the_background_keeps_it_and_a_tap_there_closes_it(string scene)
    {
        using var rig = new ActivitySceneRig(scene);
        rig.Headless.Step();
        Key(rig, "V");
        var cards = rig.Headless.World.FindComponents<TarjetasLeccion>().Single();
        var parts = rig.Headless.World.FindComponents<TocarParte>().Single();
        Vector2? onPart = null;
        string? expected = null;
        // Searches the screen in steps of 12 pixels for the first point over a part that has a
        // card in the lesson. A part without a card is passed over, as a tap on it would leave
        // nothing to compare. Both loops test onPart, so the search ends at the first hit.
        for (var y = 100; y < 560 && onPart == null; y += 12)
            for (var x = 300; x < 1000 && onPart == null; x += 12)
                if (parts.PartAt(new Vector2(x, y)) is { } part && cards.Leccion!.TarjetaDe(part.NodePath) is { } card)
                    (onPart, expected) = (new Vector2(x, y), card.Clave);
        Assert.True(onPart != null, $"{scene}: no part of the model to tap in the 3D view");

        Tap(rig, onPart!.Value);
        Assert.Equal(expected, cards.Abierta);
        var orbit = Feed(rig).FreeView.Current;
        // Starts 5 pixels from the left edge, on the background. A press that moves must count as
        // a drag and leave the card open, while the tap at the same point below closes it.
        Drag(rig, new Vector2(5, 300), 60);
        Assert.NotEqual(orbit, Feed(rig).FreeView.Current);
        Assert.Equal(expected, cards.Abierta);
        Tap(rig, new Vector2(5, 300));
        Assert.Null(cards.Abierta);
        // The tap that closes the card must not close the view too.
        Assert.True(Feed(rig).FreeViewOn);
        Assert.Empty(rig.Problems);
    }

    [Fact]
    public void In_the_view_a_tap_on_a_label_opens_the_card_of_what_it_names()
    {
        using var rig = new ActivitySceneRig("Actividad04");
        rig.Headless.Step();
        Key(rig, "V");
        // The scene runs for half a second before the label's box is read, so the tap is aimed at
        // where the label stands by then.
        rig.Headless.StepSeconds(0.5f);
        var cards = rig.Headless.World.FindComponents<TarjetasLeccion>().Single();
        var label = rig.Headless.World.FindByPath("Rotulos/Etiqueta_Sarcomero")!.LayoutBox!;
        var box = Platform.Ui.UiGeometry.ScreenBounds(label, 720);
        Tap(rig, new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2));
        Assert.Equal("sarcomero", cards.Abierta);
        // The orbit must still be at its start: a tap on a label is not taken as a drag.
        Assert.Equal(Vision.FreeViewCamera.Start, Feed(rig).FreeView.Current);
    }

    [Fact]
    public void Without_the_guidance_the_key_V_does_nothing()
    {
        using var rig = new ActivitySceneRig("Actividad03");
        // Reported before the first step, so the guidance is not up when V is pressed.
        rig.Tracker!.ReportStatus(3);
        rig.Headless.Step();
        Key(rig, "V");
        Assert.False(Feed(rig).FreeViewOn, "the picture is in view: the camera stays");
    }
}
