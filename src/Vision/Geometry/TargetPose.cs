using System.Numerics;

namespace CorazonAR.Vision;

/// <summary>Pose of a target relative to the camera: a point p on the target (metres, origin at the picture's centre,
/// x to the picture's right, y towards its bottom edge, z into the picture) sits at Rotation * p + Translation in the
/// camera frame (x right, y down, z forward out of the lens, metres).</summary>
/// <param name="Rotation">3x3 rotation matrix, row-major (nine values).</param>
/// <param name="Translation">Position of the target's centre in the camera frame, metres.</param>
public sealed record TargetPose(IReadOnlyList<double> Rotation, Vector3 Translation)
{
    public double this[int row, int column] => Rotation[row * 3 + column];

    /// <summary>The same pose as a System.Numerics matrix for row vectors (v' = v * M), so the translation sits in M41..M43.</summary>
    public Matrix4x4 ToMatrix4x4() => new(
        (float)this[0, 0], (float)this[1, 0], (float)this[2, 0], 0,
        (float)this[0, 1], (float)this[1, 1], (float)this[2, 1], 0,
        (float)this[0, 2], (float)this[1, 2], (float)this[2, 2], 0,
        Translation.X, Translation.Y, Translation.Z, 1);
}
