/*
 * Checks rotate, which turns its model about one of the model's own axes while it is dragged, the
 * axis being chosen by the word in movimiento. RotationRig.Drag scripts a press at the screen
 * centre, one move per frame and a release, and the engine passes the drag to the model whose
 * collider is under the press. The tests then compare the local rotation with an expected
 * quaternion and read the log, where each drag frame leaves "hola" and the angle in degrees. No
 * frame is needed before a drag, as the press frame already runs the component.
 */
using System.Numerics;
using CorazonAR.App.activities;

namespace CorazonAR.App.Tests.activities;

public sealed class RotationRotateTests
{
    private static float Rad(float degrees) => degrees * MathF.PI / 180f;

    // 15 pixels of movement read 1.5 on the axis "Mouse X" (0.1 a pixel); at speed 2 that is 3 degrees.
    [Theory]
    [InlineData("forward", 0f, 0f, 1f)]
    [InlineData("up", 0f, 1f, 0f)]
    [InlineData("down", 0f, -1f, 0f)]
    [InlineData("back", 0f, 0f, -1f)]
    public void A_drag_turns_about_the_local_axis_the_word_names(string word, float x, float y, float z)
    {
        using var rig = new RotationRig();
        var model = rig.Model("Modelo", Vector3.Zero, new rotate { movimiento = word, speed = 2 });
        // A turned start shows the axis is the model's own, not the world's.
        var start = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Rad(90));
        // A quarter turn about x points the model's own up axis along world +z, so turning about
        // the wrong one of the two gives a clearly different result.
        model.Transform.LocalRotation = start;

        rig.DragX(15);

        // The right-hand factor is applied first, in the model's own frame, which makes this a
        // turn about a local axis.
        var expected = start * Quaternion.CreateFromAxisAngle(new Vector3(x, y, z), Rad(3));
        // SameRotation treats q and -q as equal and allows a difference of about 1.6 degrees, so a
        // 3 degree turn can still be told from none.
        Assert.True(RotationRig.SameRotation(expected, model.Transform.LocalRotation), $"{word}: {model.Transform.LocalRotation}");
    }

    [Theory]
    [InlineData("Forward")]
    [InlineData("UP")]
    [InlineData("Down")]
    [InlineData("sideways")]
    [InlineData("")]
    [InlineData(" up")]
    public void Any_other_word_turns_nothing_but_still_logs(string word)
    {
        using var rig = new RotationRig();
        // speed is left at its default; the logged 3 from 15 pixels shows that it is 2. Words
        // match exactly, so other casing or a leading space names no axis.
        var model = rig.Model("Modelo", Vector3.Zero, new rotate { movimiento = word });

        rig.DragX(15, 15);

        Assert.Equal(Quaternion.Identity, model.Transform.LocalRotation);
        // Two moves give two pairs of lines: the angle is logged even when no axis is found to
        // turn about.
        Assert.Equal(["hola", "3", "hola", "3"], rig.LogTexts);
    }

    [Theory]
    [InlineData(15f, 0f, 2f, "3")]       // axis 1.5 x speed 2
    [InlineData(-15f, 0f, 2f, "-3")]     // to the left: a negative angle
    [InlineData(10f, 0f, 0.5f, "0.5")]
    [InlineData(0f, 40f, 2f, "0")]       // purely vertical: no angle
    [InlineData(0f, 0f, 2f, "0")]        // held still
    public void Each_drag_frame_logs_hola_and_the_angle(float dx, float dy, float speed, string angle)
    {
        using var rig = new RotationRig();
        var model = rig.Model("Modelo", Vector3.Zero, new rotate { movimiento = "up", speed = speed });

        // Three frames run, press, move and release, yet just one pair of lines is expected, so
        // the press and release frames must log nothing. A held pointer that does not move still
        // logs, with angle 0.
        rig.Drag(new Vector2(dx, dy));

        Assert.Equal(["hola", angle], rig.LogTexts);
        // The logged text is read back as the expected turn, with the invariant culture so that
        // "0.5" parses the same on any system.
        var expected = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), Rad(float.Parse(angle, System.Globalization.CultureInfo.InvariantCulture)));
        Assert.True(RotationRig.SameRotation(expected, model.Transform.LocalRotation));
    }

    [Fact]
    public void A_drag_to_the_right_turns_positive_so_plus_z_goes_towards_plus_x()
    {
        using var rig = new RotationRig();
        var model = rig.Model("Modelo", Vector3.Zero, new rotate { movimiento = "up", speed = 2 });

        rig.DragX(150); // 15 units, 30 degrees

        // A turn of 30 degrees about +y takes (0, 0, 1) to (0.5, 0, 0.866); the other direction
        // would give x = -0.5.
        var front = Vector3.Transform(Vector3.UnitZ, model.Transform.LocalRotation);
        Assert.True(front.X > 0.49f && front.X < 0.51f, $"front {front}");
    }

    [Fact]
    public void Up_and_down_turn_two_copies_by_the_same_amount_in_opposite_directions()
    {
        using var rig = new RotationRig();
        var up = rig.Model("Arriba", Vector3.Zero, new rotate { movimiento = "up" });
        // Without a collider the engine sends this copy no drags, so it turns only when the test
        // calls it.
        var down = rig.Model("Abajo", new Vector3(0, 0, 5), new rotate { movimiento = "down" }, collider: false);
        var downRotate = down.FindComponent<rotate>()!;

        // The same frames reach both: the engine drags the pressed one, the other is called by hand in step.
        rig.Engine.Host.Script.Add(rig.Engine.Engine.Time.FrameCount + 1, new("down", RotationRig.Centre, ""));
        rig.Engine.Step();
        rig.Engine.Host.Script.Add(rig.Engine.Engine.Time.FrameCount + 1, new("move", RotationRig.Centre + new Vector2(25, 0), ""));
        rig.Engine.Step();
        // Must come before another Step: the button is still held and this frame's 25 pixel
        // movement is still the current axis value, the same one the other copy has just used.
        downRotate.OnDrag();

        // Two copies that had not turned would pass the inverse check too.
        Assert.False(RotationRig.SameRotation(Quaternion.Identity, up.Transform.LocalRotation));
        Assert.True(RotationRig.SameRotation(Quaternion.Inverse(up.Transform.LocalRotation), down.Transform.LocalRotation));
    }

    [Theory]
    [InlineData("forward")]
    [InlineData("up")]
    [InlineData("down")]
    [InlineData("back")]
    public void A_drag_right_then_an_equal_drag_left_returns_to_the_start(string word)
    {
        using var rig = new RotationRig();
        var model = rig.Model("Modelo", Vector3.Zero, new rotate { movimiento = word, speed = 2 });
        var start = Quaternion.CreateFromYawPitchRoll(0.3f, -0.2f, 0.1f);
        model.Transform.LocalRotation = start;

        // 49 pixels, 9.8 degrees at speed 2, well beyond the tolerance of SameRotation.
        rig.DragX(12, 30, 7);
        Assert.False(RotationRig.SameRotation(start, model.Transform.LocalRotation));
        // The same steps negated and in reverse order. The pointer's jump back to the centre for
        // this second press must add no turn.
        rig.DragX(-7, -30, -12);

        Assert.True(RotationRig.SameRotation(start, model.Transform.LocalRotation), $"{word}: {model.Transform.LocalRotation}");
    }

    [Fact]
    public void A_drag_call_without_the_button_held_does_nothing()
    {
        using var rig = new RotationRig();
        var model = rig.Model("Modelo", Vector3.Zero, new rotate { movimiento = "up" });
        rig.Engine.Step();

        model.FindComponent<rotate>()!.OnDrag();

        // Empty, so the button is checked before anything is logged, unlike the case of an unknown
        // word.
        Assert.Empty(rig.LogTexts);
        Assert.Equal(Quaternion.Identity, model.Transform.LocalRotation);
    }

    [Fact]
    public void Without_a_collider_the_model_gets_no_drags()
    {
        using var rig = new RotationRig();
        // Unlike rotate2, rotate adds no collider of its own, so the press finds nothing to drag.
        var model = rig.Model("Modelo", Vector3.Zero, new rotate { movimiento = "up" }, collider: false);

        rig.DragX(15);

        Assert.Empty(rig.LogTexts);
        Assert.Equal(Quaternion.Identity, model.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity, float.NaN)]
    public void A_pointer_position_that_is_not_a_number_is_no_movement(float x, float y)
    {
        using var rig = new RotationRig();
        var model = rig.Model("Modelo", Vector3.Zero, new rotate { movimiento = "up", speed = 2 });

        // 15 pixels, a broken position, then back: only the real movement turns the model.
        rig.Drag(new Vector2(15, 0), new Vector2(x, y), new Vector2(0, 0));

        // Drag adds each step to the last position, so a broken coordinate stays broken through
        // the final move and the release: 655 + NaN is NaN, and adding 0 keeps it. Only the first
        // 15 pixels may turn the model, by 3 degrees. In the second row x stays a valid 655 and
        // only y is infinite.
        var rotation = model.Transform.LocalRotation;
        Assert.True(float.IsFinite(rotation.X) && float.IsFinite(rotation.Y) && float.IsFinite(rotation.Z) && float.IsFinite(rotation.W), $"{rotation}");
        Assert.True(RotationRig.SameRotation(Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), Rad(3)), rotation), $"{rotation}");
    }
}
