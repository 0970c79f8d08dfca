using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>Gathers views of a printed chessboard and measures the camera from them. A view is kept only when the
/// board stands clearly elsewhere, nearer, farther or turned compared with every view kept before, because many
/// views of one pose pin nothing down.</summary>
public sealed class ChessboardCalibrator
{
    /// <summary>Fewer views than this cannot separate the focal length from the board's distance.</summary>
    public const int MinimumViews = 4;

    /// <summary>Views whose corners lie on average closer than this share of the frame's diagonal to a kept view's
    /// count as the same view.</summary>
    public const double SimilarShare = 0.025;

    private readonly List<Point2f[]> _views = new();

    public ChessboardCalibrator(int innerColumns, int innerRows)
    {
        if (innerColumns < 3 || innerRows < 3 || innerColumns == innerRows)
            throw new ArgumentException($"a calibration board needs at least 3x3 inner corners, and more across than down or the other way round (not {innerColumns}x{innerRows})");
        InnerColumns = innerColumns;
        InnerRows = innerRows;
    }

    public int InnerColumns { get; }
    public int InnerRows { get; }
    public int ViewCount => _views.Count;
    public Size? FrameSize { get; private set; }

    /// <summary>The inner corners of the last view offered when the board was found in it, else null.</summary>
    public IReadOnlyList<Point2f>? LastCorners { get; private set; }

    /// <summary>Corners that move less than this, in pixels on average, from one frame to the next are held still.</summary>
    public const double StillPixels = 1.5;

    /// <summary>Looks for the board in a frame (BGR or grey) and keeps the view when it adds something. With
    /// <paramref name="mustBeStill"/> (a live camera) the board must also stand where it stood in the frame before.</summary>
    public CalibrationView Offer(Mat image, bool mustBeStill = false)
    {
        var before = LastCorners;
        LastCorners = null;
        if (FrameSize is { } size && size != image.Size()) return CalibrationView.OtherFrameSize;
        using var gray = new Mat();
        if (image.Channels() == 1) image.CopyTo(gray);
        else Cv2.CvtColor(image, gray, ColorConversionCodes.BGR2GRAY);
        var pattern = new Size(InnerColumns, InnerRows);
        if (!Cv2.FindChessboardCorners(gray, pattern, out var corners,
                ChessboardFlags.AdaptiveThresh | ChessboardFlags.NormalizeImage | ChessboardFlags.FastCheck)
            || corners.Length != InnerColumns * InnerRows)
            return CalibrationView.NoBoard;
        Cv2.CornerSubPix(gray, corners, new Size(5, 5), new Size(-1, -1), new TermCriteria(CriteriaTypes.Eps | CriteriaTypes.Count, 30, 0.01));
        LastCorners = corners;
        if (mustBeStill && (before is null || MeanDistance(before.ToArray(), corners) > StillPixels)) return CalibrationView.Moving;
        var diagonal = Math.Sqrt(image.Width * (double)image.Width + image.Height * (double)image.Height);
        if (_views.Any(kept => MeanDistance(kept, corners) < SimilarShare * diagonal)) return CalibrationView.TooSimilar;
        _views.Add(corners);
        FrameSize = image.Size();
        return CalibrationView.Taken;
    }

    /// <summary>Measures the camera from the views kept.</summary>
    /// <exception cref="InvalidOperationException">Fewer than <see cref="MinimumViews"/> views, or the solve failed.</exception>
    public CameraCalibration Calibrate()
    {
        if (_views.Count < MinimumViews || FrameSize is not { } size)
            throw new InvalidOperationException($"only {_views.Count} views of the board were taken; at least {MinimumViews} are needed");
        // The board's own unit is one square: the intrinsics do not depend on its printed size.
        var board = new Point3f[InnerColumns * InnerRows];
        for (var r = 0; r < InnerRows; r++)
            for (var c = 0; c < InnerColumns; c++)
                board[r * InnerColumns + c] = new Point3f(c, r, 0);
        var camera = new double[3, 3];
        var distortion = new double[5];
        double error;
        try
        {
            // A webcam's lens needs no third radial term; leaving it free only lets few views over-fit.
            error = Cv2.CalibrateCamera(_views.Select(_ => board), _views, size, camera, distortion,
                out _, out _, CalibrationFlags.FixK3);
        }
        catch (OpenCVException e)
        {
            throw new InvalidOperationException($"the calibration could not be solved ({e.Message})", e);
        }
        var result = new CameraCalibration
        {
            Width = size.Width, Height = size.Height,
            FocalX = camera[0, 0], FocalY = camera[1, 1], CenterX = camera[0, 2], CenterY = camera[1, 2],
            Distortion = distortion, ReprojectionErrorPixels = error, Views = _views.Count,
        };
        if (!(result.FocalX > 0 && result.FocalY > 0) || !double.IsFinite(result.FocalX + result.FocalY + result.CenterX + result.CenterY + error))
            throw new InvalidOperationException("the calibration gave no usable focal length; take views with the board tilted in different directions");
        return result;
    }

    /// <summary>Mean distance between matching corners; a board seen upside down lists its corners the other way
    /// round, so both orders are compared.</summary>
    private static double MeanDistance(Point2f[] a, Point2f[] b)
    {
        double forward = 0, backward = 0;
        for (var i = 0; i < a.Length; i++)
        {
            forward += Point2f.Distance(a[i], b[i]);
            backward += Point2f.Distance(a[i], b[b.Length - 1 - i]);
        }
        return Math.Min(forward, backward) / a.Length;
    }
}
