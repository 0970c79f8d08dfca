using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>A straight smear in the frame, as a print moved during the exposure leaves it: its length in pixels and
/// its direction. Told from how the frame's edges compare with the picture's, direction by direction: a smear flattens
/// the edges across it and leaves the others, so the ratio of the frame's to the picture's edge strength drops in one
/// direction only. Lighting, contrast and an even blur change every direction alike and are not taken for a smear.</summary>
internal readonly record struct MotionBlur(double LengthPx, double AngleRadians)
{
    // Edge strength along the smear below this share of the strength across it (relative to the picture) is a smear.
    private const double SmearedAnisotropy = 0.6;
    private const double ShortestPx = 3;
    private const double LongestPx = 40;
    private const int Directions = 36;

    /// <summary>The smear that turns <paramref name="picture"/> into <paramref name="frame"/> (grey patches of one size,
    /// the picture warped to where it lies in the frame) over the pixels <paramref name="mask"/> marks; null when the
    /// frame is not smeared.</summary>
    public static MotionBlur? Estimate(Mat frame, Mat picture, Mat mask)
    {
        var seen = EdgeStrength.Of(frame, mask);
        var drawn = EdgeStrength.Of(picture, mask);
        if (seen.IsFlat || drawn.IsFlat) return null;

        // The direction where the frame has lost the most edge strength relative to the picture, against the one across it.
        double angle = 0, anisotropy = double.MaxValue;
        for (var i = 0; i < Directions; i++)
        {
            var a = Math.PI * i / Directions;
            var ratio = seen.Along(a) / drawn.Along(a) / (seen.Along(a + Math.PI / 2) / drawn.Along(a + Math.PI / 2));
            if (ratio < anisotropy) (angle, anisotropy) = (a, ratio);
        }
        if (anisotropy > SmearedAnisotropy) return null;

        // The length whose smear of the picture flattens it as much as the frame is, by halving the interval: longer
        // smears flatten more.
        var wanted = seen.Along(angle) / seen.Along(angle + Math.PI / 2);
        double shorter = ShortestPx, longer = LongestPx;
        using var smeared = new Mat();
        for (var step = 0; step < 6; step++)
        {
            var length = Math.Sqrt(shorter * longer);
            picture.CopyTo(smeared);
            new MotionBlur(length, angle).Apply(smeared);
            var s = EdgeStrength.Of(smeared, mask);
            if (s.IsFlat || s.Along(angle) / s.Along(angle + Math.PI / 2) < wanted) longer = length;
            else shorter = length;
        }
        return new MotionBlur(Math.Sqrt(shorter * longer), angle);
    }

    /// <summary>Smears <paramref name="image"/> in place.</summary>
    public void Apply(Mat image)
    {
        var size = (int)Math.Ceiling(LengthPx) | 1;
        using var kernel = new Mat(size, size, MatType.CV_32F, Scalar.All(0));
        var c = (size - 1) / 2.0;
        double dx = Math.Cos(AngleRadians) * LengthPx / 2, dy = Math.Sin(AngleRadians) * LengthPx / 2;
        Cv2.Line(kernel, new Point(Math.Round(c - dx), Math.Round(c - dy)), new Point(Math.Round(c + dx), Math.Round(c + dy)), Scalar.All(1), 1, LineTypes.AntiAlias);
        var sum = Cv2.Sum(kernel).Val0;
        if (sum <= 0) return;
        kernel.ConvertTo(kernel, MatType.CV_32F, 1 / sum);
        Cv2.Filter2D(image, image, -1, kernel, borderType: BorderTypes.Replicate);
    }

    /// <summary>Mean squared gradients over a patch: the edge strength along any direction follows from them.</summary>
    private readonly record struct EdgeStrength(double Xx, double Xy, double Yy)
    {
        public bool IsFlat => Xx + Yy <= 1e-6;

        public double Along(double angle)
        {
            double c = Math.Cos(angle), s = Math.Sin(angle);
            return Math.Max(1e-9, c * c * Xx + 2 * c * s * Xy + s * s * Yy);
        }

        /// <summary>Over the pixels of <paramref name="gray"/> (8-bit) that <paramref name="mask"/> marks, from central
        /// differences: one pass over a small patch, far cheaper than a chain of whole-image operations.</summary>
        public static EdgeStrength Of(Mat gray, Mat mask)
        {
            gray.GetArray(out byte[] pixels);
            mask.GetArray(out byte[] inside);
            int width = gray.Width, height = gray.Height;
            double xx = 0, xy = 0, yy = 0;
            var n = 0;
            for (var y = 1; y < height - 1; y++)
                for (int x = 1, i = y * width + 1; x < width - 1; x++, i++)
                {
                    if (inside[i] == 0) continue;
                    double gx = pixels[i + 1] - pixels[i - 1], gy = pixels[i + width] - pixels[i - width];
                    xx += gx * gx;
                    xy += gx * gy;
                    yy += gy * gy;
                    n++;
                }
            return n == 0 ? default : new EdgeStrength(xx / n, xy / n, yy / n);
        }
    }
}
