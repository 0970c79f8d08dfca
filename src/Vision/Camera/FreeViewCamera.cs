using System.Numerics;

namespace CorazonAR.Vision;

/// <summary>The camera of the free 3D view, for studying without the printed picture: no image and no tracker, only a
/// virtual picture lying at the origin that the user orbits. It reports that picture as tracked, with the pose of the
/// orbit, so the activity's content and overlays behave as they do over a real print.
///
/// The orbit looks at a point <see cref="LookAtHeightMetres"/> above the picture's centre (where the models stand),
/// from <see cref="Orbit.DistanceMetres"/> away, turned by the azimuth around the picture's normal and raised by the
/// elevation above the paper (90 looks straight down). Azimuth 0 stands at the picture's bottom edge, as a reader
/// holding the print does. Controls may be called from any thread.</summary>
public sealed class FreeViewCamera
{
    public const double LookAtHeightMetres = 0.05;
    public const double MinElevationDegrees = 5, MaxElevationDegrees = 89;
    public const double MinDistanceMetres = 0.12, MaxDistanceMetres = 1.2;

    private const double DegreesPerPixel = 0.4;

    /// <summary>Where the orbit starts and where "reset" brings it back: in front of the model, a little above it.</summary>
    public static readonly Orbit Start = new(0, 35, 0.32);

    /// <summary>One position of the orbit.</summary>
    public sealed record Orbit(double AzimuthDegrees, double ElevationDegrees, double DistanceMetres);

    private readonly object _gate = new();
    private Orbit _orbit = Start;

    public Orbit Current { get { lock (_gate) return _orbit; } }

    /// <summary>Horizontal pixels turn around the picture (right drags the model's front to the right);
    /// vertical pixels raise the view (down looks more from above).</summary>
    public void Turn(double deltaXPixels, double deltaYPixels) => Change(o => o with
    {
        AzimuthDegrees = Wrap(o.AzimuthDegrees - deltaXPixels * DegreesPerPixel),
        ElevationDegrees = Math.Clamp(o.ElevationDegrees + deltaYPixels * DegreesPerPixel, MinElevationDegrees, MaxElevationDegrees),
    });

    /// <summary>Positive steps come closer.</summary>
    public void Zoom(double steps) => Change(o => o with
    {
        DistanceMetres = Math.Clamp(o.DistanceMetres * Math.Pow(0.9, steps), MinDistanceMetres, MaxDistanceMetres),
    });

    /// <summary>Shows the model <paramref name="factor"/> times larger (a pinch's spread): the distance is divided
    /// by it. A factor that is not a positive number changes nothing.</summary>
    public void Magnify(double factor)
    {
        if (!(factor > 0) || !double.IsFinite(factor)) return;
        Change(o => o with { DistanceMetres = Math.Clamp(o.DistanceMetres / factor, MinDistanceMetres, MaxDistanceMetres) });
    }

    public void Reset() => Change(_ => Start);

    /// <summary>Sets the whole orbit at once, within its limits.</summary>
    public void Set(Orbit orbit) => Change(_ => new Orbit(Wrap(orbit.AzimuthDegrees),
        Math.Clamp(orbit.ElevationDegrees, MinElevationDegrees, MaxElevationDegrees),
        Math.Clamp(orbit.DistanceMetres, MinDistanceMetres, MaxDistanceMetres)));

    /// <summary>The virtual picture's pose in this camera's frame (x right, y down, z forward).</summary>
    public TargetPose Pose() => PoseOf(Current);

    /// <summary>The virtual picture seen from <paramref name="orbit"/>.</summary>
    public static TargetPose PoseOf(Orbit orbit)
    {
        var az = orbit.AzimuthDegrees * Math.PI / 180;
        var el = orbit.ElevationDegrees * Math.PI / 180;
        // In the picture's axes: x right, y towards the bottom edge, z into the paper (so "up" is -z).
        var toCamera = new Vector3((float)(Math.Sin(az) * Math.Cos(el)), (float)(Math.Cos(az) * Math.Cos(el)), (float)-Math.Sin(el));
        var lookAt = new Vector3(0, 0, (float)-LookAtHeightMetres);
        var position = lookAt + (float)orbit.DistanceMetres * toCamera;
        var forward = -toCamera;
        var right = new Vector3((float)Math.Cos(az), (float)-Math.Sin(az), 0);
        var down = Vector3.Cross(forward, right);
        Vector3[] rows = [right, down, forward];
        var rotation = new double[9];
        for (var r = 0; r < 3; r++)
        {
            rotation[r * 3] = rows[r].X;
            rotation[r * 3 + 1] = rows[r].Y;
            rotation[r * 3 + 2] = rows[r].Z;
        }
        var translation = new Vector3(-Vector3.Dot(right, position), -Vector3.Dot(down, position), -Vector3.Dot(forward, position));
        return new TargetPose(rotation, translation);
    }

    /// <summary>What this camera reports for one target: tracked, with the orbit's pose.</summary>
    public TargetObservation Observe(string targetName) => new(targetName, TrackingStatus.Tracked, null, Pose());

    private static double Wrap(double degrees) => ((degrees % 360) + 360) % 360;

    private void Change(Func<Orbit, Orbit> change)
    {
        lock (_gate) _orbit = change(_orbit);
    }
}
