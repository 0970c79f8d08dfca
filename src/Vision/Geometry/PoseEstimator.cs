/*
 * Pairs the corners by index with a printed-size rectangle centred on the origin, then solves for
 * rotation and translation. The caller gets null when OpenCV throws or the solved centre is not in
 * front of the camera.
 */
using System.Numerics;
using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>Turns the four picture corners found in a frame into a metric pose with a planar PnP solve; a calibrated
/// lens's distortion is taken out of the corners first.</summary>
internal static class PoseEstimator
{
    public static TargetPose? Estimate(IReadOnlyList<Point2d> corners, double widthMetres, double heightMetres, CameraIntrinsics intrinsics)
    {
        double hw = widthMetres / 2, hh = heightMetres / 2;
        // Same order as Homography.Corners, clockwise from top-left with y down; 0.2 m wide gives
        // x of -0.1 and 0.1.
        var objectPoints = new[]
        {
            new Point3f((float)-hw, (float)-hh, 0), new Point3f((float)hw, (float)-hh, 0),
            new Point3f((float)hw, (float)hh, 0), new Point3f((float)-hw, (float)hh, 0),
        };
        var imagePoints = corners.Select(c => new Point2f((float)c.X, (float)c.Y)).ToArray();
        try
        {
            var rvec = new double[3];
            var tvec = new double[3];
            Cv2.SolvePnP(objectPoints, imagePoints, intrinsics.ToMatrix(), intrinsics.Distortion,
                ref rvec, ref tvec, false, SolvePnPMethod.IPPE);
            // The negated comparison also rejects a NaN depth; positive infinity passes it and
            // fails the finite check.
            if (tvec.Length != 3 || !(tvec[2] > 0) || tvec.Any(v => !double.IsFinite(v))) return null;
            using var rvecMat = Mat.FromArray(rvec);
            using var rotation = new Mat();
            Cv2.Rodrigues(rvecMat, rotation);
            var r = new double[9];
            // Row-major, as TargetPose indexes it: i = 5 reads row 1, column 2.
            for (var i = 0; i < 9; i++) r[i] = rotation.At<double>(i / 3, i % 3);
            return new TargetPose(r, new Vector3((float)tvec[0], (float)tvec[1], (float)tvec[2]));
        }
        catch (OpenCVException)
        {
            return null;
        }
    }
}
