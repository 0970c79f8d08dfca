using System.Runtime.CompilerServices;
using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>Checks a pose against the picture itself: the frame is warped back onto the target where the pose says the
/// print is, and compared with the target cell by cell (normalised correlation, so room light does not matter).
/// The share of textured cells that agree tells a true pose (most agree, fewer under a hand) from a drifted or false
/// one (almost none agree).</summary>
internal static class PoseCheck
{
    /// <param name="OfSeen">Share of the textured cells in the frame that agree: low when a pose has drifted.</param>
    /// <param name="OfPrint">Share of all the print's textured cells that agree: low as well when a pose puts most of
    /// the print outside the frame around the one part that matches.</param>
    internal readonly record struct PoseAgreement(double OfSeen, double OfPrint)
    {
        public static PoseAgreement None => new(0, 0);
    }

    private const int Size = 96;
    private const int Cells = 6;
    private const int CellSize = Size / Cells;
    private const double MinCellContrast = 6;
    private const double AgreeingCorrelation = 0.4;
    // Cells outside the frame say nothing; with fewer than this many left the pose cannot be confirmed.
    private const int MinJudgedCells = 6;

    private sealed class Template(byte[] pixels, bool[] textured)
    {
        public byte[] Pixels { get; } = pixels;
        public bool[] Textured { get; } = textured;
        public int TexturedCount { get; } = Math.Max(1, textured.Count(t => t));
    }

    private static readonly ConditionalWeakTable<TargetFeatures, Template> Templates = new();

    /// <summary>How far the frame agrees with the target's textured cells under <paramref name="baseToFrame"/>.</summary>
    public static PoseAgreement Agreement(Mat frameGray, TargetFeatures target, Homography baseToFrame)
    {
        var template = Templates.GetValue(target, MakeTemplate);
        var toBase = baseToFrame.Compose(Homography.Scale((double)target.BaseWidth / Size, (double)target.BaseHeight / Size));
        using var m = toBase.ToMat();
        using var seen = new Mat();
        Cv2.WarpPerspective(frameGray, seen, m, new OpenCvSharp.Size(Size, Size), InterpolationFlags.Linear | InterpolationFlags.WarpInverseMap, BorderTypes.Constant, Scalar.All(0));
        Cv2.GaussianBlur(seen, seen, new OpenCvSharp.Size(0, 0), 1.0);
        seen.GetArray(out byte[] pixels);

        int judged = 0, agreeing = 0;
        for (var cy = 0; cy < Cells; cy++)
            for (var cx = 0; cx < Cells; cx++)
            {
                if (!template.Textured[cy * Cells + cx] || !InsideFrame(toBase, cx, cy, frameGray.Width, frameGray.Height)) continue;
                judged++;
                if (Correlation(pixels, template.Pixels, cx * CellSize, cy * CellSize) >= AgreeingCorrelation) agreeing++;
            }
        return judged < MinJudgedCells ? PoseAgreement.None : new PoseAgreement((double)agreeing / judged, (double)agreeing / template.TexturedCount);
    }

    private static bool InsideFrame(Homography toFrame, int cx, int cy, int width, int height)
    {
        foreach (var (x, y) in new[] { (cx, cy), (cx + 1, cy), (cx + 1, cy + 1), (cx, cy + 1) })
        {
            var p = new Point2d(x * CellSize, y * CellSize);
            if (toFrame.Depth(p) <= 0) return false;
            var q = toFrame.Apply(p);
            if (q.X < 0 || q.Y < 0 || q.X > width - 1 || q.Y > height - 1) return false;
        }
        return true;
    }

    private static double Correlation(byte[] a, byte[] b, int x0, int y0)
    {
        double sa = 0, sb = 0, saa = 0, sbb = 0, sab = 0;
        for (var y = y0; y < y0 + CellSize; y++)
            for (var i = y * Size + x0; i < y * Size + x0 + CellSize; i++)
            {
                double u = a[i], v = b[i];
                sa += u; sb += v; saa += u * u; sbb += v * v; sab += u * v;
            }
        const double n = CellSize * CellSize;
        var va = saa - sa * sa / n;
        var vb = sbb - sb * sb / n;
        return va <= 1e-6 || vb <= 1e-6 ? 0 : (sab - sa * sb / n) / Math.Sqrt(va * vb);
    }

    private static Template MakeTemplate(TargetFeatures target)
    {
        using var small = new Mat();
        Cv2.Resize(target.BaseGray, small, new OpenCvSharp.Size(Size, Size), 0, 0, InterpolationFlags.Area);
        Cv2.GaussianBlur(small, small, new OpenCvSharp.Size(0, 0), 1.0);
        small.GetArray(out byte[] pixels);
        var textured = new bool[Cells * Cells];
        for (var cy = 0; cy < Cells; cy++)
            for (var cx = 0; cx < Cells; cx++)
            {
                using var cell = new Mat(small, new Rect(cx * CellSize, cy * CellSize, CellSize, CellSize));
                Cv2.MeanStdDev(cell, out _, out var std);
                textured[cy * Cells + cx] = std.Val0 >= MinCellContrast;
            }
        return new Template(pixels, textured);
    }
}
