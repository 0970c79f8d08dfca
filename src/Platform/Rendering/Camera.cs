using System.Numerics;

namespace CorazonAR.Platform.Rendering;

/// <summary>A view into the scene: perspective (vertical field of view) or orthographic (half-height in world units).
/// It looks along its object's +z with +y up. The main camera is the first active camera marked main.</summary>
public sealed class Camera : Core.Component
{
    public bool IsMain { get; set; } = true;
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.01f;
    public float FarClip { get; set; } = 1000f;
    public Color Background { get; set; } = new(0.1f, 0.12f, 0.16f);

    /// <summary>A picture filling the background behind everything (the AR camera image), aspect-filled.</summary>
    public Texture? BackgroundTexture { get; set; }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Transform.Rotation);
    public Vector3 Up => Vector3.Transform(new Vector3(0, 1, 0), Transform.Rotation);

    /// <summary>The ray from the camera through a screen point (pixels, origin top-left).</summary>
    public (Vector3 Origin, Vector3 Direction) RayThroughScreenPoint(Vector2 screen, int width, int height)
    {
        var aspect = width / (float)Math.Max(1, height);
        var nx = 2f * screen.X / width - 1f;
        var ny = 1f - 2f * screen.Y / height;
        var rot = Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        if (Orthographic)
        {
            var origin = Transform.Position + right * (nx * OrthographicSize * aspect) + Up * (ny * OrthographicSize);
            return (origin, Forward);
        }
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var dir = Vector3.Normalize(Forward + right * (nx * tan * aspect) + Up * (ny * tan));
        return (Transform.Position, dir);
    }

    public static Camera? Main(Core.World world) =>
        world.FindComponents<Camera>().FirstOrDefault(c => c.IsMain && c.SceneObject.IsActiveInScene);
}
