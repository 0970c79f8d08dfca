/*
 * Turns a live webcam or recorded pictures of a chessboard into a stored lens calibration, in
 * steps that each can end the run with code 2. Run resolves the camera option, has Open build the
 * source, opens the device itself, then passes one ChessboardCalibrator to Gather and on to
 * Finish. That calibrator is the state the steps share: Gather fills it with views, Run checks
 * their count, and Finish computes from it. Writing the file is the last step that can fail, so an
 * earlier error leaves the data folder untouched.
 */
using System.Globalization;

namespace CorazonAR.Vision;

/// <summary>Measures a webcam from views of a printed chessboard and saves the result as the data folder's
/// <see cref="CalibrationFile.FileName"/>, which the tracker uses from then on. Reads a webcam (<c>webcam:N</c>) until
/// enough different views are taken (auto stands for the first webcam), or a video file or a folder of pictures (<c>file:PATH</c>) to its end.
/// Progress and the result go to <c>output</c>, problems to <c>errors</c>. Exit codes: 0 saved, 2 the camera, the
/// views or the data folder cannot be used (nothing is saved then, and an older file stays as it was).</summary>
public static class CalibrateCameraCommand
{
    /// <summary>
    /// Counts the corners where four squares meet, not the squares: 9 by 6 inner corners is a board
    /// of 10 by 7 squares.
    /// </summary>
    public const int DefaultInnerColumns = 9;
    public const int DefaultInnerRows = 6;
    public const int DefaultViews = 15;
    /// <summary>
    /// Goes through Open like a typed option, so it must stay a value that
    /// CameraSourceFactory.ProblemWith accepts.
    /// </summary>
    public const string DefaultCamera = "webcam:0";

    /// <summary>Above this mean reprojection error the views were blurred or the board was not flat.</summary>
    public const double GoodErrorPixels = 1.0;

    /// <summary>
    /// Shortest gap between two hints, and between a taken view and the next hint.
    /// </summary>
    private static readonly TimeSpan HintEvery = TimeSpan.FromSeconds(10);

    public static int Run(string? cameraOption, int innerColumns, int innerRows, int views, string dataFolder, TextWriter output, TextWriter errors)
    {
        if (!OpenCvRuntime.TryLoad(out var runtimeProblem))
        {
            errors.WriteLine($"error: {runtimeProblem}");
            return 2;
        }
        // Without a simulated camera to fall back on, auto means the first webcam.
        var option = string.IsNullOrWhiteSpace(cameraOption) || cameraOption.Trim().Equals("auto", StringComparison.OrdinalIgnoreCase)
            ? DefaultCamera
            : cameraOption.Trim();
        // Open only picks and constructs the source; the device or file is opened by TryOpen
        // further down, once the board size has been accepted.
        if (Open(option, out var problem) is not { } source)
        {
            errors.WriteLine($"error: {problem}");
            return 2;
        }
        // The source already exists here but its using block has not begun, so a refused board
        // size has to dispose it by hand.
        ChessboardCalibrator calibrator;
        try { calibrator = new ChessboardCalibrator(innerColumns, innerRows); }
        catch (ArgumentException e)
        {
            source.Dispose();
            errors.WriteLine($"error: --board: {e.Message}");
            return 2;
        }
        using (source)
        {
            if (!source.TryOpen(out var openProblem))
            {
                errors.WriteLine($"error: {openProblem}");
                return 2;
            }
            output.WriteLine($"calibrating {source.Description}: show the printed {innerColumns}x{innerRows} board (inner corners), whole and flat, " +
                $"from {views} different positions: near, far, to the sides and tilted");
            // Only a webcam must hold the board still and gets hints; recorded frames are offered
            // as they come, since nobody can react to advice.
            var live = source is WebcamSource;
            // A failed read ends the run even if views were already kept: a webcam lost after 14
            // of 15 gives code 2. Gather has written the reason by then, so nothing is printed
            // here.
            if (!Gather(source, calibrator, views, live, output, errors, out var ended)) return 2;
            if (calibrator.ViewCount < ChessboardCalibrator.MinimumViews)
            {
                errors.WriteLine($"error: {calibrator.ViewCount} different views of the {innerColumns}x{innerRows} board were found in {source.Description}; " +
                    $"at least {ChessboardCalibrator.MinimumViews} are needed (is --board the count of inner corners, where four squares meet?)");
                return 2;
            }
            // A recording that ends early is still used once it passed the minimum above.
            if (ended && calibrator.ViewCount < views)
                output.WriteLine($"only {calibrator.ViewCount} of {views} views in {source.Description}; calibrating with those");
            return Finish(calibrator, dataFolder, output, errors);
        }
    }

    private static ICameraSource? Open(string option, out string problem)
    {
        problem = "";
        if (CameraSourceFactory.ProblemWith(option) is { } wrong)
        {
            problem = wrong;
            return null;
        }
        // Parsing cannot throw here, because ProblemWith has already accepted the same text with
        // the same number style.
        if (option.StartsWith("webcam:", StringComparison.OrdinalIgnoreCase))
            return new WebcamSource(int.Parse(option["webcam:".Length..], NumberStyles.None, CultureInfo.InvariantCulture));
        // Built without the repeat and loop arguments that CameraSourceFactory.Create passes:
        // Gather relies on EndOfStream to stop when a recording holds too few views.
        if (option.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
        {
            var path = option["file:".Length..];
            if (Directory.Exists(path) || PictureSource.IsPicturePath(path)) return new PictureSource(path);
            if (!File.Exists(path))
            {
                problem = $"--camera {option}: not found (give a video file or a folder of pictures)";
                return null;
            }
            return new VideoFileSource(path);
        }
        // Only "sim" gets this far, as Run has replaced "auto" and ProblemWith has refused unknown
        // values.
        problem = $"--camera {option}: the calibration needs a real camera or recorded views of the board (webcam:N or file:PATH)";
        return null;
    }

    /// <summary>Offers frames until enough views are kept or the source ends; false when it failed.</summary>
    private static bool Gather(ICameraSource source, ChessboardCalibrator calibrator, int views, bool live, TextWriter output, TextWriter errors, out bool ended)
    {
        ended = false;
        long frames = 0, withBoard = 0, otherSize = 0;
        var sinceTaken = System.Diagnostics.Stopwatch.StartNew();
        while (calibrator.ViewCount < views)
        {
            var read = source.Read();
            if (read.Status == CameraReadStatus.EndOfStream)
            {
                ended = true;
                output.WriteLine($"read {frames} frames: the board was in {withBoard}, {calibrator.ViewCount} different views kept" +
                    (otherSize > 0 ? $", {otherSize} of another size skipped" : ""));
                return true;
            }
            if (read.Status == CameraReadStatus.Failed)
            {
                errors.WriteLine($"error: {read.Problem}");
                return false;
            }
            // Disposed at the end of each pass, which releases the image before the next read.
            using var frame = read.Frame!;
            frames++;
            var seen = calibrator.Offer(frame.Image, mustBeStill: live);
            // Views that were too similar or moving count here too, so the closing summary can
            // show a board that was found often but seldom kept.
            if (seen != CalibrationView.NoBoard && seen != CalibrationView.OtherFrameSize) withBoard++;
            if (seen == CalibrationView.OtherFrameSize) otherSize++;
            if (seen == CalibrationView.Taken)
            {
                // The counter has already been raised, so the printed frame number starts at 0.
                output.WriteLine($"view {calibrator.ViewCount}/{views} taken (frame {frames - 1})");
                sinceTaken.Restart();
            }
            else if (live && sinceTaken.Elapsed > HintEvery)
            {
                // The advice reflects this one frame, not the whole wait since the last message.
                output.WriteLine(seen switch
                {
                    CalibrationView.TooSimilar => "the board is where it was in a view already taken: move it, tilt it or bring it nearer",
                    CalibrationView.Moving => "the board is moving: hold it still for a moment in each position",
                    _ => "no whole board in view: show all of it, flat and well lit",
                });
                sinceTaken.Restart();
            }
        }
        return true;
    }

    private static int Finish(ChessboardCalibrator calibrator, string dataFolder, TextWriter output, TextWriter errors)
    {
        CameraCalibration result;
        try { result = calibrator.Calibrate(); }
        catch (InvalidOperationException e)
        {
            errors.WriteLine($"error: {e.Message}");
            return 2;
        }
        // Twice the angle from the image centre to its side edge: a width of 640 with a focal
        // length of 320 gives 2 * atan(1), or 90 degrees.
        var fov = 2 * Math.Atan(result.Width / 2.0 / result.FocalX) * 180 / Math.PI;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"focal length: {result.FocalX:0.0} x {result.FocalY:0.0} px at {result.Width}x{result.Height} (horizontal field of view {fov:0.0} degrees)"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"principal point: {result.CenterX:0.0}, {result.CenterY:0.0} px"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"distortion (k1 k2 p1 p2 k3): {string.Join(" ", result.Distortion.Select(d => d.ToString("0.0000", CultureInfo.InvariantCulture)))}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"reprojection error: {result.ReprojectionErrorPixels:0.000} px over {result.Views} views"));
        // Only a warning: the result is still saved and the exit code stays 0.
        if (result.ReprojectionErrorPixels > GoodErrorPixels)
            errors.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"warning: the reprojection error is above {GoodErrorPixels:0.0} px: the views may be blurred or the board not flat; calibrating again in better light may help"));
        var path = CalibrationFile.PathIn(dataFolder);
        // The figures are printed before this, so they remain readable when the disk refuses the
        // file.
        try { CalibrationFile.Save(path, result); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"error: the calibration cannot be saved to {path} ({e.Message})");
            return 2;
        }
        output.WriteLine($"saved to {path}; from now on the tracker uses it for the webcam");
        return 0;
    }
}
