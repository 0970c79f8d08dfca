using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>A 3x3 plane-to-plane mapping kept as plain doubles, so results outlive the native matrices that produced them.</summary>
internal readonly record struct Homography(double[] M)
{
    public static Homography Identity => new(new double[] { 1, 0, 0, 0, 1, 0, 0, 0, 1 });

    public static Homography Scale(double sx, double sy) => new(new[] { sx, 0, 0, 0, sy, 0, 0, 0, 1 });

    public static Homography Translation(double dx, double dy) => new(new[] { 1, 0, dx, 0, 1, dy, 0, 0, 1.0 });

    public static Homography? FromMat(Mat? m)
    {
        if (m is null || m.Empty() || m.Rows != 3 || m.Cols != 3) return null;
        var a = new double[9];
        for (var i = 0; i < 9; i++) a[i] = m.At<double>(i / 3, i % 3);
        return a.All(double.IsFinite) ? new Homography(a) : null;
    }

    public Mat ToMat()
    {
        var m = new Mat(3, 3, MatType.CV_64FC1);
        for (var i = 0; i < 9; i++) m.Set(i / 3, i % 3, M[i]);
        return m;
    }

    public Point2d Apply(Point2d p)
    {
        var w = M[6] * p.X + M[7] * p.Y + M[8];
        return new Point2d((M[0] * p.X + M[1] * p.Y + M[2]) / w, (M[3] * p.X + M[4] * p.Y + M[5]) / w);
    }

    /// <summary>Homogeneous depth of a point; it must stay positive for points in front of the camera.</summary>
    public double Depth(Point2d p) => M[6] * p.X + M[7] * p.Y + M[8];

    /// <summary>The mapping that applies <paramref name="first"/>, then this one.</summary>
    public Homography Compose(Homography first)
    {
        var r = new double[9];
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
                r[i * 3 + j] = M[i * 3] * first.M[j] + M[i * 3 + 1] * first.M[3 + j] + M[i * 3 + 2] * first.M[6 + j];
        return new Homography(r);
    }

    public Homography? Inverse()
    {
        using var m = ToMat();
        using var inv = m.Inv();
        return FromMat(inv);
    }

    public Point2d[] Corners(double width, double height) =>
        new[] { new Point2d(0, 0), new Point2d(width, 0), new Point2d(width, height), new Point2d(0, height) }.Select(Apply).ToArray();
}
