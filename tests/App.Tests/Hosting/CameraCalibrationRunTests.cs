/*
 * Takes a webcam calibration through the program from pictures to saved file to next start, and
 * checks how its options are parsed. BoardPictures draws views of a chessboard with a known focal
 * length, the calibration command reads them as a file camera and saves into the data folder, and
 * a headless run on the same folder then loads the result. The order matters: the second run finds
 * a calibration only because the first, or the test itself, has put one there.
 */
using CorazonAR.App.Hosting;
using CorazonAR.Vision;
using OpenCvSharp;

namespace CorazonAR.App.Tests.Hosting;

/// <summary>The webcam calibration through the program: --calibrate-camera saves into the data folder, and the next
/// start reads it, reporting a file it cannot use.</summary>
[Collection(ClassWideState.Name)]
public sealed class CameraCalibrationRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("corazon-calibration-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string DataFolder => Path.Combine(_folder, "datos");
    private string SavedFile => Path.Combine(DataFolder, CalibrationFile.FileName);

    /// <summary>
    /// The entry point is a parameter because calibrating and starting the app are separate methods
    /// of the same shape; both get freshly parsed arguments and their own writers.
    /// </summary>
    private static (int Code, string Out, string Err) Run(Func<CommandLine, TextWriter, TextWriter, int> entry, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = entry(CommandLine.Parse(args), stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>A few pictures of a 7x5 board seen by a camera of focal length 500 px, from different sides.</summary>
    private string BoardPictures()
    {
        var dir = Directory.CreateDirectory(Path.Combine(_folder, "vistas")).FullName;
        using var board = Chessboard.Render(7, 5, 40);
        // Each entry is tilt, tilt axis and sideways shift. Only the first view is square on; the
        // others lean 30 to 40 degrees about different axes, because views parallel to the board
        // cannot settle the focal length.
        var poses = new[] { (0.0, 0.0, 0.0), (30, 0, 0.1), (30, 90, -0.1), (35, 45, -0.05), (35, 135, 0.05), (40, 330, 0) };
        for (var i = 0; i < poses.Length; i++)
        {
            // The roll grows by 7 degrees a view, from 0 to 35, so no two pictures share an
            // orientation.
            var view = new PlaneView { FocalPixels = 500, TiltDegrees = poses[i].Item1, TiltAxisDegrees = poses[i].Item2, RollDegrees = 7 * i, AreaShare = 0.2, ShiftX = poses[i].Item3 };
            using var frame = new Mat(480, 640, MatType.CV_8UC3, new Scalar(100, 100, 100));
            FrameRenderer.Paste(frame, board, view.PictureToFrame(board.Width, board.Height));
            Cv2.ImWrite(Path.Combine(dir, $"{i}.png"), frame);
        }
        return dir;
    }

    [Fact]
    public void The_calibration_goes_to_the_data_folder_and_the_next_start_reads_it_quietly()
    {
        // The board size must match the one drawn, and the six views asked for equal the number of
        // pictures.
        var made = Run(AppRunner.CalibrateCamera, "--calibrate-camera", "--board", "7x5", "--views", "6", "--camera", "file:" + BoardPictures(), "--data-dir", DataFolder);

        // The program's own output is passed as the failure message, so a failed calibration shows
        // its reason.
        Assert.True(made.Code == AppRunner.ExitOk, made.Err);
        Assert.True(made.Out.Contains("view 6/6 taken"), made.Out);
        var saved = CalibrationFile.Load(SavedFile, out _);
        Assert.NotNull(saved);
        // Allows 3 percent either side of the 500 px the pictures were drawn with, since corners
        // found in pixels give an estimate.
        Assert.InRange(saved.FocalX, 485, 515);

        var started = Run(AppRunner.Run, "--headless", "--frames", "2", "--data-dir", DataFolder, "--camera", "sim");
        Assert.Equal(AppRunner.ExitOk, started.Code);
        Assert.DoesNotContain("calibration", started.Err);
    }

    [Fact]
    public void A_broken_calibration_is_reported_once_naming_the_file_and_the_start_goes_on()
    {
        Directory.CreateDirectory(DataFolder);
        // Well-formed JSON with a focal length of zero, which gets past the parser and must be
        // caught by the check on values, reported as missing.
        File.WriteAllText(SavedFile, "{\"width\": 640, \"height\": 480, \"focalX\": 0}");

        var started = Run(AppRunner.Run, "--headless", "--frames", "2", "--data-dir", DataFolder, "--camera", "sim");

        Assert.Equal(AppRunner.ExitOk, started.Code);
        // The temporary folder's name also contains "calibration", so any line that quotes a path
        // inside it counts towards this single match.
        var warning = Assert.Single(started.Err.Split('\n'), l => l.Contains("calibration"));
        Assert.StartsWith("warning: ", warning);
        Assert.Contains(SavedFile, warning);
        Assert.Contains("focal length is missing", warning);
        Assert.Contains("field-of-view", warning);
    }

    [Theory]
    [InlineData("--board", "9")]
    [InlineData("--board", "2x6")]
    [InlineData("--board", "axb")]
    [InlineData("--views", "2")]
    [InlineData("--views", "500")]
    [InlineData("--board", "9x6")]
    [InlineData("--views", "15")]
    public void Calibration_options_are_checked(string option, string value)
    {
        // The last two are good values given without --calibrate-camera.
        var withCommand = value is "9x6" or "15" ? Array.Empty<string>() : ["--calibrate-camera"];
        // Parsing alone must refuse the value, before any camera is opened, and the message has to
        // name the option at fault.
        var e = Assert.Throws<FormatException>(() => CommandLine.Parse([.. withCommand, option, value]));
        Assert.Contains(option, e.Message);
    }

    [Fact]
    public void Calibration_options_are_read()
    {
        var cli = CommandLine.Parse(["--calibrate-camera", "--board", "7x5", "--views", "10", "--camera", "webcam:1"]);
        Assert.Equal((true, (7, 5), 10, "webcam:1"), (cli.CalibrateCamera, cli.Board, cli.Views, cli.Camera));
        // Without the options, board and views stay null, so later code can tell "not given" from
        // a chosen value.
        var plain = CommandLine.Parse(["--calibrate-camera"]);
        Assert.Equal((true, null, null, "auto"), (plain.CalibrateCamera, plain.Board, plain.Views, plain.Camera));
    }
}
