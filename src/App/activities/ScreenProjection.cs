using System.Numerics;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.App.activities;

/// <summary>Where a world point lands on the screen for a camera: the inverse of the camera's pointer ray, in screen
/// pixels with the origin at the top-left corner.</summary>
internal static class ScreenProjection
{
    /// <summary>The screen point, or null when the point is not in front of a perspective camera.</summary>
    public static Vector2? ToScreen(Camera camera, Vector3 world, int width, int height)
    {
        var aspect = width / (float)Math.Max(1, height);
        var toCamera = Quaternion.Inverse(camera.Transform.Rotation);
        var local = Vector3.Transform(world - camera.Transform.Position, toCamera);
        float nx, ny;
        if (camera.Orthographic)
        {
            nx = local.X / (camera.OrthographicSize * aspect);
            ny = local.Y / camera.OrthographicSize;
        }
        else
        {
            if (local.Z <= camera.NearClip) return null;
            var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
            nx = local.X / (local.Z * tan * aspect);
            ny = local.Y / (local.Z * tan);
        }
        return new Vector2((nx + 1f) * 0.5f * width, (1f - ny) * 0.5f * height);
    }
}
