using CorazonAR.Vision;
using OpenCvSharp;

namespace CorazonAR.Bench.Groups.Tracker;

/// <summary>What a classroom camera does to a printed picture: the frame size, how much of it the print covers, its
/// tilt (exact, or drawn uniformly from 0 to 45 degrees), the room's light, sensor noise, motion blur and compression.
/// Frames are rendered at 640x480 or more with the simulated camera's renderer and then shrunk like a small sensor.</summary>
public sealed record ClassroomCondition
{
    public int Width { get; init; } = 640;
    public int Height { get; init; } = 480;
    public double Area { get; init; } = 0.1;
    /// <summary>Null: uniform in 0..45 degrees.</summary>
    public double? Tilt { get; init; }
    /// <summary>Multiplies every intensity (0.3 is a room with the blinds down).</summary>
    public double Light { get; init; } = 1;
    public double NoiseSigma { get; init; } = 2.5;
    public double MotionBlurPx { get; init; }
    /// <summary>JPEG quality 1..100; 0 for none.</summary>
    public int JpegQuality { get; init; }

    /// <summary>Corner tolerances scale with the frame's width, from their values at 640 px.</summary>
    public double Scale => Width / 640.0;

    public PlaneView RandomView(Random random, int renderWidth, int renderHeight) => new()
    {
        FrameWidth = renderWidth,
        FrameHeight = renderHeight,
        AreaShare = Area,
        TiltDegrees = Tilt ?? random.NextDouble() * 45,
        TiltAxisDegrees = random.NextDouble() * 360,
        RollDegrees = random.NextDouble() * 360,
        ShiftX = (random.NextDouble() - 0.5) * 0.3,
        ShiftY = (random.NextDouble() - 0.5) * 0.3,
    };

    /// <summary>A frame of this condition with the picture seen through <paramref name="view"/> (none without one), and
    /// where its corners truly are in the returned frame.</summary>
    public (Mat Frame, FramePoint[]? Corners) Render(Mat desk, Mat? picture, PlaneView? view, Random random, int seed)
    {
        var renderWidth = Math.Max(640, Width);
        var renderHeight = renderWidth * Height / Width;
        var frame = new Mat(desk, new Rect(random.Next(desk.Width - renderWidth), random.Next(desk.Height - renderHeight), renderWidth, renderHeight)).Clone();
        FramePoint[]? corners = null;
        if (picture is not null && view is not null)
        {
            FrameRenderer.Paste(frame, picture, view.PictureToFrame(picture.Width, picture.Height));
            corners = view.Corners(picture.Width, picture.Height);
        }
        if (MotionBlurPx > 1) MotionBlur(frame, MotionBlurPx, random.NextDouble() * Math.PI);
        FrameRenderer.Spoil(frame, Light * (0.92 + 0.16 * random.NextDouble()), 0.6, 0, seed);
        if (renderWidth != Width)
        {
            Cv2.Resize(frame, frame, new Size(Width, Height), 0, 0, InterpolationFlags.Area);
            var k = (double)Width / renderWidth;
            corners = corners?.Select(c => new FramePoint((c.X + 0.5) * k - 0.5, (c.Y + 0.5) * k - 0.5)).ToArray();
        }
        if (NoiseSigma > 0) FrameRenderer.Spoil(frame, 1, 0, NoiseSigma, seed + 7919);
        if (JpegQuality > 0)
        {
            Cv2.ImEncode(".jpg", frame, out var bytes, new ImageEncodingParam(ImwriteFlags.JpegQuality, JpegQuality));
            using var decoded = Cv2.ImDecode(bytes, ImreadModes.Color);
            decoded.CopyTo(frame);
        }
        return (frame, corners);
    }

    /// <summary>A straight smear of the given length at the given angle, as a hand moving during the exposure.</summary>
    private static void MotionBlur(Mat frame, double lengthPx, double angle)
    {
        var size = (int)Math.Ceiling(lengthPx) | 1;
        using var kernel = new Mat(size, size, MatType.CV_32F, Scalar.All(0));
        var c = size / 2.0;
        Cv2.Line(kernel, new Point(c - Math.Cos(angle) * lengthPx / 2, c - Math.Sin(angle) * lengthPx / 2),
            new Point(c + Math.Cos(angle) * lengthPx / 2, c + Math.Sin(angle) * lengthPx / 2), Scalar.All(1), 1, LineTypes.AntiAlias);
        var sum = Cv2.Sum(kernel).Val0;
        kernel.ConvertTo(kernel, MatType.CV_32F, 1 / sum);
        Cv2.Filter2D(frame, frame, -1, kernel);
    }

    public static double MeanCornerError(IReadOnlyList<FramePoint> seen, IReadOnlyList<FramePoint> truth) =>
        seen.Zip(truth, (a, b) => Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y))).Average();
}
