/*
 * Checks the numbers behind a target's position. One test renders a tilted picture, tracks it and
 * compares the pose with distance and angle worked out from the view; the others check camera
 * intrinsics and the matrix form against fixed values.
 */
namespace CorazonAR.Vision.Tests;

[Collection(SyntheticCollection.Name)]
public sealed class PoseTests(SyntheticTargets scene)
{
    [Theory]
    [InlineData(0, 0.3)]
    [InlineData(30, 0.2)]
    [InlineData(50, 0.15)]
    public void Pose_gives_the_distance_and_the_tilt(double tilt, double area)
    {
        var view = new PlaneView { TiltDegrees = tilt, AreaShare = area };
        using var tracker = new TargetTracker(new[] { scene.First });
        using var frame = scene.Frame(scene.First, view);

        var result = tracker.Process(frame, 0);
        var pose = result.Targets[0].Pose;

        Assert.NotNull(pose);
        // Face on, width in pixels = focal * width in metres / distance; tilting about the picture's centre keeps the distance.
        var faceOn = new PlaneView { AreaShare = area / Math.Cos(tilt * Math.PI / 180) };
        // Tilting shrinks the visible area by the cosine, so dividing undoes it: at 50 degrees,
        // 0.15 / 0.643 is about 0.233. The top edge of that face-on quad gives the width in
        // pixels.
        var c = faceOn.Corners(scene.First.PictureWidth, scene.First.PictureHeight);
        var expectedDistance = result.Intrinsics.FocalX * scene.First.WidthMetres / (c[1].X - c[0].X);
        Assert.InRange(pose.Translation.Z, expectedDistance * 0.98, expectedDistance * 1.02);
        Assert.InRange(Math.Abs(pose.Translation.X), 0, 0.003);
        Assert.InRange(Math.Abs(pose.Translation.Y), 0, 0.003);

        // A rotation's trace is 1 + 2 cos(angle), so 30 degrees gives 2.732 and (2.732 - 1) / 2 =
        // 0.866. The clamp matters near zero tilt, where rounding can exceed 1 and Acos would
        // return NaN.
        var trace = pose[0, 0] + pose[1, 1] + pose[2, 2];
        var angle = Math.Acos(Math.Clamp((trace - 1) / 2, -1, 1)) * 180 / Math.PI;
        Assert.InRange(angle, tilt - 2, tilt + 2);
    }

    [Fact]
    public void Default_focal_is_nine_tenths_of_the_width_unless_configured()
    {
        Assert.Equal(576, CameraIntrinsics.ForFrame(640, 480).FocalX);
        Assert.Equal(800, CameraIntrinsics.ForFrame(640, 480, 800).FocalY);
        Assert.Equal((320, 240), (CameraIntrinsics.ForFrame(640, 480).CenterX, CameraIntrinsics.ForFrame(640, 480).CenterY));
    }

    [Fact]
    public void Matrix_form_carries_the_translation_in_the_last_row()
    {
        var pose = new TargetPose(new double[] { 0, -1, 0, 1, 0, 0, 0, 0, 1 }, new System.Numerics.Vector3(0.1f, 0.2f, 0.5f));
        var m = pose.ToMatrix4x4();
        // Vector3.Transform multiplies a row vector, so the matrix must hold R transposed; copied
        // as it stands, R would give Y = -0.8.
        var moved = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(1, 0, 0), m);
        // R * (1,0,0) = (0,1,0), plus the translation.
        Assert.Equal(0.1f, moved.X, 5);
        Assert.Equal(1.2f, moved.Y, 5);
        Assert.Equal(0.5f, moved.Z, 5);
    }
}
