using OpenCvSharp;

namespace CorazonAR.Assets.Tests;

/// <summary>Finds written words in a picture without reading them: a line of text is a row of small marks (letters)
/// that stand out sharply from their surroundings, of like height, on one line, close together. Counts the marks
/// with such a neighbour on both sides, which every letter inside a word of three or more has and a drawing's shapes
/// seldom have.</summary>
public static class TextFinder
{
    private readonly record struct Mark(int Left, int Top, int Width, int Height)
    {
        public double MidY => Top + Height / 2.0;
        public int Right => Left + Width;
    }

    /// <summary>How many letter-like marks sit inside a line of such marks, in a grey picture: dark letters on a
    /// lighter ground and light letters on a darker one.</summary>
    public static int LetterCount(Mat grey)
    {
        using var local = new Mat();
        Cv2.Blur(grey, local, new Size(13, 13));
        using var darker = new Mat();
        Cv2.Subtract(local, grey, darker);
        using var lighter = new Mat();
        Cv2.Subtract(grey, local, lighter);
        return InLines(Marks(darker)) + InLines(Marks(lighter));
    }

    /// <summary>Blobs of pixels that stand out from their surroundings by more than a faint edge would, sized like
    /// letters of 12 to 40 px.</summary>
    private static List<Mark> Marks(Mat standOut)
    {
        using var ink = new Mat();
        Cv2.Threshold(standOut, ink, 45, 255, ThresholdTypes.Binary);
        using var labels = new Mat();
        using var stats = new Mat();
        using var centroids = new Mat();
        var count = Cv2.ConnectedComponentsWithStats(ink, labels, stats, centroids, PixelConnectivity.Connectivity4);
        var marks = new List<Mark>();
        for (var i = 1; i < count; i++)
        {
            var (w, h, area) = (stats.At<int>(i, 2), stats.At<int>(i, 3), stats.At<int>(i, 4));
            if (h is >= 7 and <= 40 && w >= 2 && w <= 2 * h && area >= 10)
                marks.Add(new Mark(stats.At<int>(i, 0), stats.At<int>(i, 1), w, h));
        }
        return marks;
    }

    private static int InLines(List<Mark> marks)
    {
        static bool Beside(Mark a, Mark b, bool right)
        {
            if (b.Height < a.Height * 0.5 || b.Height > a.Height * 2) return false;
            if (Math.Abs(a.MidY - b.MidY) > 0.35 * Math.Max(a.Height, b.Height)) return false;
            var gap = right ? b.Left - a.Right : a.Left - b.Right;
            return gap >= -2 && gap <= 0.9 * Math.Max(a.Height, b.Height);
        }
        return marks.Count(a => marks.Any(b => b != a && Beside(a, b, right: true)) && marks.Any(b => b != a && Beside(a, b, right: false)));
    }
}
