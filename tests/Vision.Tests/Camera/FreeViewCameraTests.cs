using System.Numerics;

namespace CorazonAR.Vision.Tests;

/// <summary>The free view's orbit: the pose it reports puts the picture where an orbiting camera would see it.</summary>
public sealed class FreeViewCameraTests
{
    /// <summary>A point of the picture (its own axes: x right, y to the bottom edge, z into the paper) in the camera's frame.</summary>
    private static Vector3 InCamera(TargetPose pose, Vector3 p) => new(
        (float)(pose[0, 0] * p.X + pose[0, 1] * p.Y + pose[0, 2] * p.Z) + pose.Translation.X,
        (float)(pose[1, 0] * p.X + pose[1, 1] * p.Y + pose[1, 2] * p.Z) + pose.Translation.Y,
        (float)(pose[2, 0] * p.X + pose[2, 1] * p.Y + pose[2, 2] * p.Z) + pose.Translation.Z);

    public static TheoryData<double, double, double> Orbits => new()
    {
        { 0, 35, 0.32 },
        { 90, 10, 0.5 },
        { 200, 80, 0.15 },
        { 359, 45, 1.0 },
    };

    [Theory]
    [MemberData(nameof(Orbits))]
    public void The_looked_at_point_is_centred_at_the_orbit_distance_and_the_paper_faces_the_camera(double azimuth, double elevation, double distance)
    {
        var pose = FreeViewCamera.PoseOf(new FreeViewCamera.Orbit(azimuth, elevation, distance));
        var lookAt = InCamera(pose, new Vector3(0, 0, (float)-FreeViewCamera.LookAtHeightMetres));
        Assert.Equal(0, lookAt.X, 1e-5);
        Assert.Equal(0, lookAt.Y, 1e-5);
        Assert.Equal(distance, lookAt.Z, 1e-5);
        // A point above the paper is nearer the camera than the paper's centre: the camera is on the printed side.
        var centre = InCamera(pose, Vector3.Zero);
        var above = InCamera(pose, new Vector3(0, 0, -0.05f));
        Assert.True(above.Length() < centre.Length());
        // And above the paper shows higher on the screen (smaller y, the camera's y points down).
        Assert.True(above.Y < centre.Y);
        // A proper rotation: rows of unit length, determinant 1.
        var r = new Matrix4x4((float)pose[0, 0], (float)pose[0, 1], (float)pose[0, 2], 0, (float)pose[1, 0], (float)pose[1, 1], (float)pose[1, 2], 0,
            (float)pose[2, 0], (float)pose[2, 1], (float)pose[2, 2], 0, 0, 0, 0, 1);
        Assert.Equal(1, r.GetDeterminant(), 1e-4);
    }

    [Theory]
    [InlineData(0, 0, 1)]     // at the bottom edge: the bottom edge is nearer than the top
    [InlineData(90, 1, 0)]    // on the right: the right edge is nearer
    [InlineData(180, 0, -1)]
    [InlineData(270, -1, 0)]
    public void The_azimuth_walks_around_the_picture_starting_at_its_bottom_edge(double azimuth, float towardsX, float towardsY)
    {
        var pose = FreeViewCamera.PoseOf(new FreeViewCamera.Orbit(azimuth, 30, 0.4));
        var near = InCamera(pose, new Vector3(0.1f * towardsX, 0.1f * towardsY, 0));
        var far = InCamera(pose, new Vector3(-0.1f * towardsX, -0.1f * towardsY, 0));
        Assert.True(near.Length() < far.Length() - 0.05f, $"{near} against {far}");
    }

    [Fact]
    public void Turning_zooming_and_pinching_stay_within_the_limits_and_reset_goes_back_to_the_start()
    {
        var camera = new FreeViewCamera();
        Assert.Equal(FreeViewCamera.Start, camera.Current);
        camera.Turn(-100, 0);
        Assert.Equal(40, camera.Current.AzimuthDegrees, 1e-9);
        camera.Turn(200, 0);
        Assert.Equal(360 - 40, camera.Current.AzimuthDegrees, 1e-9);
        camera.Turn(0, 10_000);
        Assert.Equal(FreeViewCamera.MaxElevationDegrees, camera.Current.ElevationDegrees);
        camera.Turn(0, -10_000);
        Assert.Equal(FreeViewCamera.MinElevationDegrees, camera.Current.ElevationDegrees);
        camera.Zoom(1);
        Assert.Equal(FreeViewCamera.Start.DistanceMetres * 0.9, camera.Current.DistanceMetres, 1e-9);
        camera.Zoom(100);
        Assert.Equal(FreeViewCamera.MinDistanceMetres, camera.Current.DistanceMetres);
        camera.Zoom(-100);
        Assert.Equal(FreeViewCamera.MaxDistanceMetres, camera.Current.DistanceMetres);
        camera.Reset();
        Assert.Equal(FreeViewCamera.Start, camera.Current);
        // A pinch that spreads the fingers to twice their distance shows the model twice as large: half the distance.
        camera.Magnify(2);
        Assert.Equal(FreeViewCamera.Start with { DistanceMetres = FreeViewCamera.Start.DistanceMetres / 2 }, camera.Current);
        foreach (var nonsense in new[] { 0, -1, double.NaN, double.PositiveInfinity }) camera.Magnify(nonsense);
        Assert.Equal(FreeViewCamera.Start.DistanceMetres / 2, camera.Current.DistanceMetres, 1e-12);
        camera.Magnify(100);
        Assert.Equal(FreeViewCamera.MinDistanceMetres, camera.Current.DistanceMetres);
        camera.Magnify(0.001);
        Assert.Equal(FreeViewCamera.MaxDistanceMetres, camera.Current.DistanceMetres);
        camera.Reset();
        var seen = camera.Observe("actividad2");
        Assert.Equal(("actividad2", TrackingStatus.Tracked), (seen.Name, seen.Status));
        Assert.True(seen.InView);
    }
}
