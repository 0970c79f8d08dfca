using System.Numerics;

namespace CorazonAR.Platform.Tracking;

/// <summary>Turns a tracked pose (the target in the vision camera's frame: x right, y down, z forward; the target's
/// own axes x right, y towards the picture's bottom edge, z into the paper) into the world matrix of the target's
/// scene object, whose content uses x right along the picture, y up out of the paper and z towards the picture's top
/// edge, seen by a camera looking along +z with +y up.</summary>
public static class TargetPoseMapping
{
    // Content axes in target axes: x stays, y (out of the paper) is -z, z (towards the top edge) is -y.
    private static readonly Matrix4x4 ContentToTarget = new(
        1, 0, 0, 0,
        0, 0, -1, 0,
        0, -1, 0, 0,
        0, 0, 0, 1);

    // Vision camera axes (y down) to the engine camera's (y up).
    private static readonly Matrix4x4 VisionToEngineCamera = Matrix4x4.CreateScale(1, -1, 1);

    /// <param name="targetToCamera">The pose as a row-vector matrix (v_camera = v_target * M).</param>
    /// <param name="cameraWorld">The world matrix of the scene's AR camera.</param>
    public static Matrix4x4 ContentWorldMatrix(Matrix4x4 targetToCamera, Matrix4x4 cameraWorld) =>
        ContentToTarget * targetToCamera * VisionToEngineCamera * cameraWorld;

    /// <summary>The vertical field of view, in degrees, that makes 3D content line up with a camera image of
    /// <paramref name="frameHeight"/> pixels at focal length <paramref name="focalY"/> when the image is aspect-filled
    /// over a screen of the given size.</summary>
    public static float FieldOfView(double focalY, int frameWidth, int frameHeight, int screenWidth, int screenHeight)
    {
        var scale = Math.Max(screenWidth / (double)frameWidth, screenHeight / (double)frameHeight);
        var visibleHeight = screenHeight / scale;
        return (float)(2 * Math.Atan(visibleHeight / 2 / focalY) * 180 / Math.PI);
    }
}
