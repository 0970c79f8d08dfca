/*
 * Runs activity scenes 01, 03 and 04 on a headless rig and checks that horizontal drags turn their
 * models. A test first reports the target as tracked and steps a frame, then finds a world point,
 * projects it to the screen and scripts a pointer drag from there. The layout test only steps and
 * compares positions. In activity 3 a scripted movie player shows whether a press reached the
 * video button or the model's collider.
 */
using System.Numerics;
using CorazonAR.App.activities;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Input;
using CorazonAR.Platform.Physics;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.App.Tests.activities;

/// <summary>The activity scenes as files: drags on their models turn them, and in activity 3 the alteration model's
/// resized collider leaves the video button free to press.</summary>
[Collection(ClassWideState.Name)]
public sealed class RotationSceneTests
{
    /// <summary>
    /// Gives the pixel where a world point appears, so a test can aim at a model without fixed
    /// coordinates. A point behind the camera has no pixel, and reading Value then throws. The 1280
    /// by 720 size has to agree with the rig's screen, or presses land beside their mark.
    /// </summary>
    private static Vector2 ScreenOf(ActivitySceneRig rig, Vector3 world)
    {
        var camera = rig.Headless.World.FindByPath("ARCamera")!.FindComponent<Camera>()!;
        return ScreenProjection.ToScreen(camera, world, 1280, 720)!.Value;
    }

    /// <summary>
    /// Queues down, move and up on the next three frames and steps exactly those three, so no event
    /// is left for a later drag. With FrameCount at 10 they fall on frames 11, 12 and 13.
    /// </summary>
    private static void DragFrom(ActivitySceneRig rig, Vector2 start, float dx)
    {
        var script = rig.Headless.Host.Script;
        var frame = rig.Headless.Engine.Time.FrameCount + 1;
        script.Add(frame, new ScriptEvent("down", start, ""));
        script.Add(frame + 1, new ScriptEvent("move", start + new Vector2(dx, 0), ""));
        script.Add(frame + 2, new ScriptEvent("up", start + new Vector2(dx, 0), ""));
        rig.Headless.Step(3);
    }

    [Theory]
    [InlineData("Actividad01")]
    [InlineData("Actividad04")]
    public void A_drag_across_the_model_turns_it_about_its_up_axis(string scene)
    {
        using var rig = new ActivitySceneRig(scene);
        rig.Tracker!.ReportStatus(3);
        rig.Headless.Step();
        var model = rig.Headless.World.FindByPath("ImageTarget/Modelo")!;
        var turn = Assert.IsType<rotate>(model.FindComponent<rotate>());
        Assert.Equal(("up", 2f), (turn.movimiento, turn.speed));
        var before = model.Transform.LocalRotation;

        DragFrom(rig, ScreenOf(rig, model.FindComponent<BoxCollider>()!.Bounds.Center), 15);

        // A drag of 15 pixels at speed 2 comes to 3 degrees about +Y. The turn is multiplied on
        // the right of the starting rotation, so it is about the model's own up axis, not the
        // world's.
        var expected = before * Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), 3 * MathF.PI / 180f);
        Assert.True(RotationRig.SameRotation(expected, model.Transform.LocalRotation), $"{model.Transform.LocalRotation}");
        Assert.Empty(rig.Problems);
    }

    [Fact]
    public void Activity_3_keeps_its_model_and_label_points_where_they_were_laid_out()
    {
        using var rig = new ActivitySceneRig("Actividad03");
        rig.Headless.Step();
        var target = rig.Headless.World.FindByPath("ImageTarget")!.Transform;
        var puntos = rig.Headless.World.FindByPath("ImageTarget/Modelo/Puntos")!.Transform;

        // The model was laid out at scale 0.75 straight under the target; the turning pivot changes none of that.
        for (var i = 0; i < puntos.ChildCount; i++)
        {
            var p = puntos.GetChild(i);
            // Multiplying by 0.75 by hand gives the place a point has with the model directly
            // under the target, without going through the pivot. A pivot that shifted or rescaled
            // the model would break the match.
            AssertNear(target.TransformPoint(p.LocalPosition * 0.75f), p.Position);
        }
        var mesh = rig.Headless.World.FindByPath("ImageTarget/Modelo/Malla")!;
        Assert.NotNull(mesh.FindComponent<MeshRenderer>());
        AssertNear(target.TransformPoint(new Vector3(0.1f, 0.05f, -0.02f) * 0.75f), mesh.Transform.TransformPoint(new Vector3(0.1f, 0.05f, -0.02f)));
    }

    [Fact]
    public void Activity_3_model_turns_on_a_drag_and_the_video_button_still_takes_presses()
    {
        using var rig = new ActivitySceneRig("Actividad03");
        rig.Tracker!.ReportStatus(3);
        rig.Headless.Step();
        var model = rig.Headless.World.FindByPath("ImageTarget/Modelo")!;
        var collider = model.FindComponent<BoxCollider>()!;
        Assert.Equal(rotate2.ColliderSize, collider.Size);
        var pivot = model.FindComponent<rotate2>()!.bounds.Center;
        var player = new VideoScriptedPlayer();
        // The player is registered before the first press, so the button's call is recorded with
        // its path.
        rig.Headless.Engine.Services.Register<CorazonAR.Platform.Video.IMoviePlayer>(player);

        // The resized collider covers the hearts...
        var before = model.Transform.Position;
        DragFrom(rig, ScreenOf(rig, pivot), 20);
        // The position changes, not just the rotation, because the model turns about the centre of
        // its bounds rather than its own origin.
        Assert.NotEqual(before, model.Transform.Position);
        Assert.Empty(player.Calls);

        // ...but not the button in front of them.
        var button = rig.Headless.World.FindByPath("ImageTarget/BotonVideo")!;
        // A drag of zero pixels is a plain press: down, move and up all happen at the button's
        // centre.
        DragFrom(rig, ScreenOf(rig, button.Transform.Position), 0);
        Assert.Equal("v6_x264.mp4", Assert.Single(player.Calls).Path);
        Assert.DoesNotContain("No Collider is Detected", rig.Headless.Log.Lines.Select(l => l.Text));
        Assert.Empty(rig.Problems);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
