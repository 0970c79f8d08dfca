using System.Numerics;
using CorazonAR.Platform.Rendering;
using Rect = CorazonAR.Platform.Core.Rect;

namespace CorazonAR.Platform.Hosting;

/// <summary>Where world points land on the screen through a camera (pixels, top-left origin), as the drawing passes
/// place them: the camera looks along its +z with +y up, perspective by vertical field of view or orthographic by
/// half-height.</summary>
public readonly struct ScreenFootprint
{
    private readonly Vector3 _position, _right, _up, _forward;
    private readonly float _halfHeight, _aspect, _near;
    private readonly bool _orthographic, _valid;
    private readonly int _width, _height;

    public ScreenFootprint(Camera camera, int width, int height)
    {
        var rotation = camera.Transform.Rotation;
        _position = camera.Transform.Position;
        _right = Vector3.Transform(Vector3.UnitX, rotation);
        _up = Vector3.Transform(new Vector3(0, 1, 0), rotation);
        _forward = Vector3.Transform(Vector3.UnitZ, rotation);
        _orthographic = camera.Orthographic;
        _halfHeight = camera.Orthographic ? camera.OrthographicSize : MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        _aspect = width / (float)Math.Max(1, height);
        _near = camera.NearClip;
        _width = width;
        _height = height;
        _valid = true;
    }

    /// <summary>The screen box around a local box at <paramref name="world"/>; null when part of it lies behind the
    /// near plane (it may then cover anything).</summary>
    public Rect? Bounds(BoundingBox local, Matrix4x4 world)
    {
        if (!_valid) return null;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var corner = local.Center + local.Extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var d = Vector3.Transform(corner, world) - _position;
            var z = Vector3.Dot(d, _forward);
            float scale;
            if (_orthographic) scale = 1f / _halfHeight;
            else
            {
                if (z < _near) return null;
                scale = 1f / (z * _halfHeight);
            }
            var nx = Vector3.Dot(d, _right) * scale / _aspect;
            var ny = Vector3.Dot(d, _up) * scale;
            var sx = (nx + 1) * 0.5f * _width;
            var sy = (1 - ny) * 0.5f * _height;
            x0 = MathF.Min(x0, sx);
            y0 = MathF.Min(y0, sy);
            x1 = MathF.Max(x1, sx);
            y1 = MathF.Max(y1, sy);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
