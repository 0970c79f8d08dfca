/*
 * Checks that ScreenProjection.ToScreen is the inverse of the camera's RayThroughScreenPoint. The
 * main test sends a pixel out as a ray, picks a point on it and projects that point back, for
 * perspective and orthographic cameras. The other covers a point with no projection.
 */
using System.Numerics;
using CorazonAR.App.activities;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Hosting;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.App.Tests.activities;

/// <summary>Projecting a world point to the screen undoes the camera's pointer ray, so label lines end where a press
/// on the same spot would hit.</summary>
public sealed class ScreenProjectionTests
{
    [Theory]
    [InlineData(false, 640, 360)]
    [InlineData(false, 10, 700)]
    [InlineData(false, 1200, 40)]
    [InlineData(true, 640, 360)]
    [InlineData(true, 100, 600)]
    public void A_point_on_the_pointer_ray_projects_back_to_the_pointer(bool orthographic, float x, float y)
    {
        using var engine = new HeadlessEngine();
        var o = engine.World.CreateObject("Camara");
        // The camera is moved and turned about all three axes, so a projection that skipped part
        // of its transform could not pass by symmetry.
        o.Transform.LocalPosition = new Vector3(0.1f, -0.2f, -1f);
        o.Transform.LocalEulerAngles = new Vector3(20, -15, 5);
        var camera = new Camera { Orthographic = orthographic, OrthographicSize = 2f, FieldOfView = 55f };
        o.AddComponent(camera);

        var (origin, direction) = camera.RayThroughScreenPoint(new Vector2(x, y), 1280, 720);
        // Any point in front of the camera on the ray would do; 0.8 units is just one of them.
        var screen = ScreenProjection.ToScreen(camera, origin + direction * 0.8f, 1280, 720);

        Assert.NotNull(screen);
        Assert.Equal(x, screen.Value.X, 1);
        Assert.Equal(y, screen.Value.Y, 1);
    }

    [Fact]
    public void A_point_behind_a_perspective_camera_has_no_screen_point()
    {
        using var engine = new HeadlessEngine();
        var camera = new Camera();
        engine.World.CreateObject("Camara").AddComponent(camera);
        // The camera sits unturned at the origin and looks along +Z, so z = -1 is behind it and
        // the answer must be null, not a mirrored pixel.
        Assert.Null(ScreenProjection.ToScreen(camera, new Vector3(0, 0, -1), 1280, 720));
    }
}
