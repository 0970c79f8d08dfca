using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>Computes a target's features once: from the picture at several sizes, and from synthetic views squashed
/// along several directions, as a tilted print looks to a camera; apart from those, views squashed harder (a print
/// tilted far away) and views smeared (a print moved during the exposure), for second looks. Keypoints from every
/// view are mapped back onto the picture, so one match from any view says where on the picture it is.</summary>
internal static class TargetFeatureBuilder
{
    public const int BaseSize = 480;

    private static readonly double[] FrontalScales = { 1.0, 0.55, 0.3 };
    private static readonly double[] TiltFactors = { 0.62, 0.38, 0.28 };    // cosines of about 52, 68 and 74 degrees
    private static readonly double[] TiltDirections = { 0, 30, 60, 90, 120, 150 };   // degrees in the picture plane
    private const int FeaturesPerFrontalView = 400;
    private const int FeaturesPerTiltedView = 200;
    private const int TiltedViewLevels = 5;
    private const int FeaturesPerSmallTiltedView = 120;
    // A print tilted about 70 degrees away is squashed so hard that a few degrees in the direction of the squash change
    // its look: the steep views step the direction every 15 degrees.
    private const double SteepTiltFactor = 0.31;    // the cosine of about 72 degrees
    private const int SteepDirections = 12;
    // Smears of a tenth and a twentieth of the picture's side, as a hand moving the print during the exposure leaves,
    // at the size of a print covering a tenth of a webcam's frame; the frame's own pyramid covers other sizes.
    private const double SmearedViewScale = 0.37;
    private static readonly double[] SmearLengths = { 10, 20 };   // view pixels
    private const int SmearDirections = 6;
    private const int FeaturesPerSmearedView = 200;

    public static TargetFeatures Build(Mat pictureBgr)
    {
        var scale = (double)BaseSize / Math.Max(pictureBgr.Width, pictureBgr.Height);
        var baseW = Math.Max(1, (int)Math.Round(pictureBgr.Width * scale));
        var baseH = Math.Max(1, (int)Math.Round(pictureBgr.Height * scale));
        var baseGray = new Mat();
        using (var gray = new Mat())
        {
            Cv2.CvtColor(pictureBgr, gray, ColorConversionCodes.BGR2GRAY);
            Cv2.Resize(gray, baseGray, new Size(baseW, baseH), 0, 0, InterpolationFlags.Area);
        }

        var views = new ViewSet();
        foreach (var s in FrontalScales)
            views.Add(baseGray, Affine(s, 0, 1), FeaturesPerFrontalView, 3);
        foreach (var t in TiltFactors)
            foreach (var d in TiltDirections)
            {
                views.Add(baseGray, Affine(0.8, d, t), FeaturesPerTiltedView, TiltedViewLevels);
                views.Add(baseGray, Affine(0.4, d, t), FeaturesPerSmallTiltedView, 3);
            }

        var steep = new ViewSet();
        for (var i = 0; i < SteepDirections; i++)
        {
            var d = 180.0 * i / SteepDirections;
            steep.Add(baseGray, Affine(0.8, d, SteepTiltFactor), FeaturesPerTiltedView, TiltedViewLevels);
            steep.Add(baseGray, Affine(0.4, d, SteepTiltFactor), FeaturesPerSmallTiltedView, 3);
        }

        var smeared = new ViewSet();
        foreach (var length in SmearLengths)
            for (var i = 0; i < SmearDirections; i++)
                smeared.Add(baseGray, Affine(SmearedViewScale, 0, 1), FeaturesPerSmearedView, 3, new MotionBlur(length, Math.PI * i / SmearDirections));

        return new TargetFeatures
        {
            ScaleX = (double)baseW / pictureBgr.Width,
            ScaleY = (double)baseH / pictureBgr.Height,
            BaseWidth = baseW,
            BaseHeight = baseH,
            BaseGray = baseGray,
            Views = views.ToViews(),
            SteepViews = steep.ToViews(),
            SmearedViews = smeared.ToViews(),
            TrackPoints = FindTrackPoints(baseGray),
        };
    }

    /// <summary>Uniform scale, then a squash by <paramref name="tilt"/> along the direction at <paramref name="directionDegrees"/>.</summary>
    private static double[,] Affine(double scale, double directionDegrees, double tilt)
    {
        var a = directionDegrees * Math.PI / 180;
        double c = Math.Cos(a), s = Math.Sin(a);
        // R(-a) * diag(tilt, 1) * R(a), scaled.
        var m00 = scale * (c * c * tilt + s * s);
        var m01 = scale * (c * s * tilt - c * s);
        var m11 = scale * (s * s * tilt + c * c);
        return new[,] { { m00, m01, 0 }, { m01, m11, 0 } };
    }

    /// <summary>Synthetic views of the picture and their features, gathered into one set of descriptors.</summary>
    private sealed class ViewSet
    {
        private readonly List<Point2f> _points = [];
        private readonly List<Mat> _rows = [];

        public TargetViews ToViews()
        {
            using var stacked = new Mat();
            if (_rows.Count > 0) Cv2.VConcat(_rows.ToArray(), stacked);
            foreach (var r in _rows) r.Dispose();
            _rows.Clear();
            return new TargetViews(BinaryDescriptors.FromMat(stacked), _points.ToArray());
        }

        /// <summary>The picture through <paramref name="affine"/>, smeared when <paramref name="smear"/> is given.</summary>
        public void Add(Mat baseGray, double[,] affine, int maxFeatures, int levels, MotionBlur? smear = null)
        {
            // Shift the warped picture so it starts at the origin of its own view.
            var corners = new[] { new Point2d(0, 0), new Point2d(baseGray.Width, 0), new Point2d(baseGray.Width, baseGray.Height), new Point2d(0, baseGray.Height) };
            var mapped = corners.Select(p => new Point2d(affine[0, 0] * p.X + affine[0, 1] * p.Y, affine[1, 0] * p.X + affine[1, 1] * p.Y)).ToArray();
            double minX = mapped.Min(p => p.X), minY = mapped.Min(p => p.Y);
            affine[0, 2] = -minX;
            affine[1, 2] = -minY;
            var size = new Size((int)Math.Ceiling(mapped.Max(p => p.X) - minX), (int)Math.Ceiling(mapped.Max(p => p.Y) - minY));
            if (size.Width < 48 || size.Height < 48) return;

            using var affineMat = Mat.FromArray(affine);
            using var view = new Mat();
            using var mask = new Mat();
            using (var full = new Mat(baseGray.Size(), MatType.CV_8UC1, Scalar.All(255)))
            {
                Cv2.WarpAffine(baseGray, view, affineMat, size, InterpolationFlags.Area, BorderTypes.Constant, Scalar.All(0));
                Cv2.WarpAffine(full, mask, affineMat, size, InterpolationFlags.Nearest, BorderTypes.Constant, Scalar.All(0));
            }
            smear?.Apply(view);
            // Keep features away from the picture's edge: their patches there include whatever surrounds the print.
            using (var kernel = Cv2.GetStructuringElement(MorphShapes.Rect, new Size(9, 9)))
                Cv2.Erode(mask, mask, kernel);

            using var orb = OrbSettings.ForTargetView(maxFeatures, levels);
            var descriptors = new Mat();
            orb.DetectAndCompute(view, mask, out var keyPoints, descriptors);
            if (keyPoints.Length == 0) { descriptors.Dispose(); return; }

            // Back to base coordinates through the inverse of the 2x3 affine map.
            double a = affine[0, 0], b = affine[0, 1], c = affine[1, 0], d = affine[1, 1], tx = affine[0, 2], ty = affine[1, 2];
            var det = a * d - b * c;
            foreach (var k in keyPoints)
            {
                double x = k.Pt.X - tx, y = k.Pt.Y - ty;
                _points.Add(new Point2f((float)((d * x - b * y) / det), (float)((-c * x + a * y) / det)));
            }
            _rows.Add(descriptors);
        }
    }

    private static Point2f[] FindTrackPoints(Mat baseGray)
    {
        using var mask = new Mat(baseGray.Size(), MatType.CV_8UC1, Scalar.All(0));
        var margin = Math.Max(8, Math.Min(baseGray.Width, baseGray.Height) / 20);
        mask[new Rect(margin, margin, baseGray.Width - 2 * margin, baseGray.Height - 2 * margin)].SetTo(Scalar.All(255));
        return Cv2.GoodFeaturesToTrack(baseGray, 100, 0.01, Math.Max(8, TargetFeatureBuilder.BaseSize / 32.0), mask, 5, false, 0.04);
    }
}
