using System.Numerics;
using CorazonAR.Platform.Tracking;

namespace CorazonAR.Platform.Tests.Tracking;

public sealed class TargetPoseMappingTests
{
    private static Vector3 Direction(Matrix4x4 m, Vector3 v) => Vector3.Normalize(Vector3.TransformNormal(v, m));

    [Fact]
    public void A_picture_facing_the_camera_puts_content_up_towards_the_camera_and_its_top_edge_up_the_screen()
    {
        // Identity rotation: the picture's z (into the paper) is the camera's forward; half a metre ahead.
        var pose = Matrix4x4.CreateTranslation(0, 0, 0.5f);
        var world = TargetPoseMapping.ContentWorldMatrix(pose, Matrix4x4.Identity);
        Assert.Equal(new Vector3(0, 0, 0.5f), world.Translation);
        AssertClose(new Vector3(0, 0, -1), Direction(world, new Vector3(0, 1, 0))); // out of the paper: back at the camera
        AssertClose(new Vector3(0, 1, 0), Direction(world, Vector3.UnitZ));  // towards the top edge: up on the screen
        AssertClose(new Vector3(1, 0, 0), Direction(world, Vector3.UnitX));
        Assert.True(world.GetDeterminant() > 0, "a proper rotation, no mirroring");
    }

    [Fact]
    public void A_point_right_of_centre_in_the_vision_frame_stays_right_and_one_below_moves_down()
    {
        var pose = Matrix4x4.CreateTranslation(0.1f, 0.05f, 0.5f); // vision frame: x right, y down
        var world = TargetPoseMapping.ContentWorldMatrix(pose, Matrix4x4.Identity);
        Assert.True(world.Translation.X > 0);
        Assert.True(world.Translation.Y < 0);
    }

    [Theory]
    [InlineData(640, 480, 640, 480, 480.0, 53.13)]  // same aspect: the whole frame height
    [InlineData(640, 480, 1280, 720, 480.0, 41.11)] // wider screen: the frame's top and bottom are cut
    [InlineData(640, 480, 720, 1280, 480.0, 53.13)] // taller screen: the sides are cut, all the height shows
    public void The_field_of_view_follows_the_part_of_the_frame_the_screen_shows(int fw, int fh, int sw, int sh, double focal, double expected)
    {
        Assert.Equal(expected, TargetPoseMapping.FieldOfView(focal, fw, fh, sw, sh), 1);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
