using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>Where a flat picture appears to a pinhole camera: the picture is centred on the optical axis (then shifted),
/// turned in its own plane, tilted away from the camera, and placed at the distance that makes it cover the wanted
/// share of the frame. Gives the picture-to-frame homography that tests and the bench render with.</summary>
public sealed record PlaneView
{
    public int FrameWidth { get; init; } = 640;
    public int FrameHeight { get; init; } = 480;
    public double? FocalPixels { get; init; }
    public double TiltDegrees { get; init; }
    /// <summary>Direction of the tilt axis in the picture plane, degrees (0: the picture's top edge leans away).</summary>
    public double TiltAxisDegrees { get; init; }
    public double RollDegrees { get; init; }
    /// <summary>Share of the frame's area the picture covers (approximately, under perspective).</summary>
    public double AreaShare { get; init; } = 0.25;
    /// <summary>Offset of the picture's centre from the frame's centre, as a share of the frame size.</summary>
    public double ShiftX { get; init; }
    public double ShiftY { get; init; }

    /// <summary>Homography from picture pixels to frame pixels, row-major.</summary>
    public double[] PictureToFrame(int pictureWidth, int pictureHeight)
    {
        var focal = FocalPixels ?? CameraIntrinsics.DefaultFocalPerWidth * FrameWidth;
        var aspect = (double)pictureHeight / pictureWidth;
        // Picture as a plane of width 1, centred at the origin, turned and tilted.
        var rz = RollDegrees * Math.PI / 180;
        var axis = TiltAxisDegrees * Math.PI / 180;
        var tilt = TiltDegrees * Math.PI / 180;
        var r = Multiply(AxisRotation(Math.Cos(axis), Math.Sin(axis), tilt), AxisRotation(0, 0, rz, aroundZ: true));
        // Distance from the area the picture would cover seen face-on at distance 1, scaled by the cosine of the tilt.
        var faceOnArea = focal * focal * aspect * Math.Cos(tilt);
        var z = Math.Sqrt(faceOnArea / (AreaShare * FrameWidth * FrameHeight));
        var tx = ShiftX * FrameWidth * z / focal;
        var ty = ShiftY * FrameHeight * z / focal;

        // Picture pixel (u, v) -> plane point ((u / w) - 0.5, (v / w) - aspect / 2, 0) -> K [r1 r2 t].
        double s = 1.0 / pictureWidth;
        double cx = FrameWidth / 2.0, cy = FrameHeight / 2.0;
        var m = new double[9];
        for (var row = 0; row < 3; row++)
        {
            var t = row switch { 0 => tx, 1 => ty, _ => z };
            var a = r[row, 0] * s;
            var b = r[row, 1] * s;
            var c = t - 0.5 * r[row, 0] - aspect / 2 * r[row, 1];
            m[row * 3] = a; m[row * 3 + 1] = b; m[row * 3 + 2] = c;
        }
        // Apply K.
        var h = new double[9];
        for (var j = 0; j < 3; j++)
        {
            h[j] = focal * m[j] + cx * m[6 + j];
            h[3 + j] = focal * m[3 + j] + cy * m[6 + j];
            h[6 + j] = m[6 + j];
        }
        for (var i = 0; i < 9; i++) h[i] /= h[8];
        return h;
    }

    private static double[,] AxisRotation(double ax, double ay, double angle, bool aroundZ = false)
    {
        double c = Math.Cos(angle), s = Math.Sin(angle);
        if (aroundZ) return new[,] { { c, -s, 0 }, { s, c, 0 }, { 0, 0, 1 } };
        // Rodrigues about the unit axis (ax, ay, 0).
        return new[,]
        {
            { c + ax * ax * (1 - c), ax * ay * (1 - c), ay * s },
            { ay * ax * (1 - c), c + ay * ay * (1 - c), -ax * s },
            { -ay * s, ax * s, c },
        };
    }

    private static double[,] Multiply(double[,] a, double[,] b)
    {
        var r = new double[3, 3];
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
                for (var k = 0; k < 3; k++)
                    r[i, j] += a[i, k] * b[k, j];
        return r;
    }

    /// <summary>Where the picture's corners land (top-left, top-right, bottom-right, bottom-left).</summary>
    public FramePoint[] Corners(int pictureWidth, int pictureHeight)
    {
        var h = new Homography(PictureToFrame(pictureWidth, pictureHeight));
        return h.Corners(pictureWidth, pictureHeight).Select(p => new FramePoint(p.X, p.Y)).ToArray();
    }
}
