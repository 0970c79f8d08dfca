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

    /// <summary>The screen rectangle a sprite covers, or null when a corner is not in front of the camera.</summary>
    public static Platform.Core.Rect? SpriteBounds(Camera camera, SpriteRenderer renderer, int width, int height)
    {
        if (renderer.Sprite is not { } sprite) return null;
        var half = sprite.BoundsSize / 2;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var corner in new[] { new Vector3(-half.X, -half.Y, 0), new Vector3(half.X, -half.Y, 0), new Vector3(half.X, half.Y, 0), new Vector3(-half.X, half.Y, 0) })
        {
            if (ToScreen(camera, renderer.Transform.TransformPoint(corner), width, height) is not { } p) return null;
            (left, top, right, bottom) = (MathF.Min(left, p.X), MathF.Min(top, p.Y), MathF.Max(right, p.X), MathF.Max(bottom, p.Y));
        }
        return new Platform.Core.Rect(left, top, right - left, bottom - top);
    }
}
