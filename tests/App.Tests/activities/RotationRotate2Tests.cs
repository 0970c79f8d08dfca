/*
 * Checks rotate2, which on its first frame finds or adds a box collider, keeps that collider's
 * bounds and then gives it a fixed size and centre. Drags turn the model about the world's minus z
 * axis through the centre of those kept bounds, so its position changes along with its rotation.
 * The tests therefore step a frame before dragging, then compare the pose with one worked out by
 * hand. RotationRig supplies the camera and the scripted drags, and AssertNear absorbs rounding.
 */
using System.Numerics;
using CorazonAR.App.activities;
using CorazonAR.Platform.Physics;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.App.Tests.activities;

public sealed class RotationRotate2Tests
{
    /// <summary>
    /// The exact log text: one test expects it as the only line, another expects it to be absent.
    /// </summary>
    private const string NoCollider = "No Collider is Detected";

    [Fact]
    public void Without_a_box_collider_one_is_added_logged_once_and_resized_after_taking_its_bounds()
    {
        using var rig = new RotationRig();
        // collider: false keeps the rig from adding its own 2 x 2 x 2 box, which rotate2 would
        // otherwise find.
        var model = rig.Model("Alteracion", new Vector3(0.5f, 0, 0), new rotate2(), collider: false);

        // Three frames, so a message repeated on each frame would show up as extra lines.
        rig.Engine.Step(3);

        var collider = model.FindComponent<BoxCollider>();
        Assert.NotNull(collider);
        Assert.Equal([NoCollider], rig.LogTexts);
        Assert.Equal(new Vector3(6, 10, 6), collider.Size);
        Assert.Equal(new Vector3(-2, -3, 0), collider.Center);
        // The added collider as it was: unit size at the object's origin.
        var bounds = model.FindComponent<rotate2>()!.bounds;
        // Bounds taken after the resize would instead be centred at (-1.5, -3, 0), with extents
        // (3, 5, 3).
        Assert.Equal(new Vector3(0.5f, 0, 0), bounds.Center);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), bounds.Extents);
    }

    [Theory]
    [InlineData(2f, 2f, 2f, 1f, 0f, 0f)]
    [InlineData(0.3f, 4f, 1f, 0f, -1f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void A_found_collider_logs_nothing_gives_its_bounds_and_is_still_resized(float sx, float sy, float sz, float cx, float cy, float cz)
    {
        using var rig = new RotationRig();
        var model = rig.Model("Alteracion", new Vector3(3, 0, 0), new rotate2(), collider: false);
        // Added after rotate2 but before any frame has run, so it still counts as found.
        var collider = model.AddComponent(new BoxCollider { Size = new Vector3(sx, sy, sz), Center = new Vector3(cx, cy, cz) });

        rig.Engine.Step(2);

        Assert.DoesNotContain(NoCollider, rig.LogTexts);
        var bounds = model.FindComponent<rotate2>()!.bounds;
        // Bounds are in world space: the model's x of 3 plus the collider's own centre, so the
        // first row gives (4, 0, 0).
        Assert.Equal(new Vector3(3 + cx, cy, cz), bounds.Center);
        AssertNear(new Vector3(sx, sy, sz), bounds.Size);
        Assert.Equal(new Vector3(6, 10, 6), ((BoxCollider)collider).Size);
        Assert.Equal(new Vector3(-2, -3, 0), ((BoxCollider)collider).Center);
    }

    [Fact]
    public void A_drag_turns_about_world_minus_z_through_the_first_frame_centre_and_the_pivot_stays()
    {
        using var rig = new RotationRig();
        var model = rig.Model("Alteracion", new Vector3(1, 0, 0), new rotate2 { speed = 2 }, collider: false);
        model.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2), Center = new Vector3(1, 1, 0) });
        rig.Engine.Step();
        // The model at (1, 0, 0) plus the collider's centre (1, 1, 0).
        var pivot = new Vector3(2, 1, 0);
        Assert.Equal(pivot, model.FindComponent<rotate2>()!.bounds.Center);

        rig.DragX(15); // 3 degrees
        var q = Quaternion.CreateFromAxisAngle(new Vector3(0, 0, -1), 3 * MathF.PI / 180f);
        // The model sits at (-1, -1, 0) from the pivot; turned 3 degrees, that offset becomes
        // about (-1.051, -0.946, 0), so the model moves to about (0.949, 0.054, 0).
        var once = pivot + Vector3.Transform(new Vector3(1, 0, 0) - pivot, q);
        AssertNear(once, model.Transform.Position);
        Assert.True(RotationRig.SameRotation(q, model.Transform.Rotation));

        // The model has moved, but the second drag still turns about the centre taken on the first frame.
        rig.DragX(15);
        var twice = pivot + Vector3.Transform(once - pivot, q);
        AssertNear(twice, model.Transform.Position);
        // Two equal turns about one axis add up: q * q is 6 degrees.
        Assert.True(RotationRig.SameRotation(q * q, model.Transform.Rotation));
    }

    [Fact]
    public void A_drag_right_then_left_brings_position_and_orientation_back()
    {
        using var rig = new RotationRig();
        var model = rig.Model("Alteracion", new Vector3(1, 0.5f, 0), new rotate2(), collider: false);
        // Puts the pivot at (0, 0.5, 0), one unit from the model's origin, so that a turn also
        // moves the model and the position check means something.
        model.AddComponent(new BoxCollider { Center = new Vector3(-1, 0, 0) });
        rig.Engine.Step();

        rig.DragX(20, 40);
        Assert.NotEqual(new Vector3(1, 0.5f, 0), model.Transform.Position);
        // The steps of both drags add up to zero. Each drag presses at the screen centre again, so
        // the jump back from the end of the first one must not count as movement, or the pose
        // would not return.
        rig.DragX(-40, -20);

        AssertNear(new Vector3(1, 0.5f, 0), model.Transform.Position);
        Assert.True(RotationRig.SameRotation(Quaternion.Identity, model.Transform.Rotation));
    }

    [Fact]
    public void Zero_size_first_frame_bounds_never_turn_the_model()
    {
        using var rig = new RotationRig();
        var model = rig.Model("Alteracion", Vector3.Zero, new rotate2(), collider: false);
        // The kept bounds have no size, although the collider itself is enlarged on the first
        // frame.
        model.AddComponent(new BoxCollider { Size = Vector3.Zero });
        rig.Engine.Step();

        rig.DragX(15, 30, -5);

        // The resized collider catches the presses, and the guard alone keeps the model still.
        Assert.Equal(Vector3.Zero, model.Transform.Position);
        Assert.Equal(Quaternion.Identity, model.Transform.Rotation);
        Assert.Equal(default(BoundingBox).Size, model.FindComponent<rotate2>()!.bounds.Size);
    }

    [Fact]
    public void A_purely_vertical_drag_or_no_button_turns_nothing()
    {
        using var rig = new RotationRig();
        var model = rig.Model("Alteracion", Vector3.Zero, new rotate2(), collider: false);
        // With no collider given, rotate2 adds and enlarges one here, so the press at the centre
        // does reach the model.
        rig.Engine.Step();

        rig.Drag(new Vector2(0, 30), new Vector2(0, -60));
        // Called by hand after Drag has released the button, which covers the second half of the
        // test's name.
        model.FindComponent<rotate2>()!.OnDrag();

        Assert.Equal(Vector3.Zero, model.Transform.Position);
        Assert.Equal(Quaternion.Identity, model.Transform.Rotation);
    }

    /// <summary>A model hanging from a picture object; after the first frame the picture takes
    /// <paramref name="pictureMoves"/> (as the camera moves in AR), then the user drags. Returns the model's pose
    /// relative to the picture.</summary>
    private static (Vector3 Position, Quaternion Rotation) PoseOnPictureAfterDrag(bool pictureMoves)
    {
        using var rig = new RotationRig();
        var picture = rig.Engine.World.CreateObject("ImageTarget");
        var model = rig.Model("Alteracion", Vector3.Zero, new rotate2 { speed = 2 }, collider: false);
        // Parent first, then the local position, so that the offset is measured from the picture.
        model.Transform.SetParent(picture.Transform);
        model.Transform.LocalPosition = new Vector3(0.5f, 0.25f, 0);
        model.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2), Center = new Vector3(1, 1, 0) });
        // The picture is still at the origin and unturned, so the kept centre is (1.5, 1.25, 0)
        // both in the world and on the picture.
        rig.Engine.Step();
        if (pictureMoves)
        {
            // Moved only after the bounds were taken. A pivot or an axis held fixed in world space
            // would now be wrong relative to the picture, and the two poses would differ.
            picture.Transform.LocalPosition = new Vector3(0.4f, -0.3f, 2f);
            picture.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.3f, 0.2f);
        }
        // 45 pixels in all, 9 degrees at speed 2.
        rig.DragX(15, 30);
        return (model.Transform.LocalPosition, model.Transform.LocalRotation);
    }

    [Fact]
    public void On_a_picture_that_moved_the_drag_still_turns_about_the_hearts_as_seen_on_the_picture()
    {
        var still = PoseOnPictureAfterDrag(pictureMoves: false);
        var moved = PoseOnPictureAfterDrag(pictureMoves: true);
        // Without this, two models that never turned would agree as well and the test would prove
        // nothing.
        Assert.NotEqual(new Vector3(0.5f, 0.25f, 0), still.Position); // the drag did turn it about the off-centre pivot
        AssertNear(still.Position, moved.Position);
        Assert.True(RotationRig.SameRotation(still.Rotation, moved.Rotation), $"{still.Rotation} vs {moved.Rotation}");
    }

    /// <summary>
    /// The expected values pass through sines and quaternion products, so exact equality would fail
    /// on rounding alone.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
