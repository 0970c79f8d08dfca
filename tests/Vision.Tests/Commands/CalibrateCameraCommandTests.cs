/*
 * Runs the camera calibration command from start to finish on rendered recordings and checks its
 * exit code, its messages and the file it leaves. Session renders the frames, which are written as
 * a picture folder or a video, and Run passes that source to the command while capturing both text
 * streams. The saved file is then loaded back or compared with what stood there before. Success is
 * exit code 0, and each refusal is 2 with an error text.
 */
using OpenCvSharp;

namespace CorazonAR.Vision.Tests;

public sealed class CalibrateCameraCommandTests : IDisposable
{
    private const double Focal = 620;
    private readonly TempFolder _folder = new();

    /// <summary>
    /// Only a path: the tests that expect a saved file do not create the folder, so the command has
    /// to.
    /// </summary>
    private string DataFolder => _folder.File("datos");
    private string SavedFile => CalibrationFile.PathIn(DataFolder);

    /// <summary>Frames as a person shows the board: some without it, each view held for a few frames.</summary>
    private IEnumerable<Mat> Session(int views)
    {
        yield return ChessboardViews.Empty();
        // Two frames per view are the least that works if a board must be seen still before it is
        // taken: the first sight counts as moving and the second is taken. The caller disposes
        // each frame.
        for (var i = 0; i < views; i++)
            for (var held = 0; held < 2; held++)
                yield return ChessboardViews.Render(i, Focal);
        yield return ChessboardViews.Empty();
    }

    private string PictureFolder(int views)
    {
        var dir = Directory.CreateDirectory(_folder.File("vistas")).FullName;
        // The zero-padded number keeps the order by name equal to the order of the frames, so the
        // two frames of a held view stay next to each other.
        var n = 0;
        foreach (var frame in Session(views))
            using (frame) Cv2.ImWrite(Path.Combine(dir, $"{n++:000}.png"), frame);
        return dir;
    }

    private (int Code, string Output, string Errors) Run(string camera, int views = CalibrateCameraCommand.DefaultViews, int columns = 9, int rows = 6)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = CalibrateCameraCommand.Run(camera, columns, rows, views, DataFolder, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void A_folder_of_board_pictures_is_calibrated_and_saved_for_the_tracker()
    {
        var (code, output, errors) = Run("file:" + PictureFolder(ChessboardViews.Count), views: 12);

        Assert.True(code == 0, errors);
        Assert.Empty(errors);
        Assert.Contains("view 1/12 taken", output);
        Assert.Contains("view 12/12 taken", output);
        // Collecting stops once the requested number of views is reached.
        Assert.DoesNotContain("view 13/", output);
        Assert.Contains("focal length: ", output);
        Assert.Contains("principal point: ", output);
        Assert.Contains("reprojection error: ", output);
        var saved = CalibrationFile.Load(SavedFile, out var problem);
        Assert.Null(problem);
        Assert.NotNull(saved);
        Assert.Equal((640, 480, 12), (saved.Width, saved.Height, saved.Views));
        Assert.InRange(saved.FocalX / Focal, 0.97, 1.03);
    }

    [Fact]
    public void A_video_that_ends_before_every_view_calibrates_with_the_views_it_has()
    {
        var video = _folder.File("tablero.avi");
        // The writer is closed at the end of this block, so the video is complete before the
        // command opens it.
        using (var writer = new VideoWriter(video, FourCC.MJPG, 30, new Size(640, 480)))
        {
            Assert.True(writer.IsOpened());
            writer.Set(VideoWriterProperties.Quality, 90);
            foreach (var frame in Session(8))
                using (frame) writer.Write(frame);
        }

        var (code, output, errors) = Run("file:" + video, views: 15);

        Assert.True(code == 0, errors);
        Assert.Contains("only 8 of 15 views", output);
        // Eight views held for two frames each make 16. The two empty frames at the ends do not
        // count.
        Assert.Contains("the board was in 16", output);
        var saved = CalibrationFile.Load(SavedFile, out _);
        Assert.NotNull(saved);
        Assert.Equal(8, saved.Views);
        // The tolerance is 5 percent here against 3 above, as there are fewer views and the video
        // is compressed.
        Assert.InRange(saved.FocalX / Focal, 0.95, 1.05);
    }

    public static TheoryData<string, string> Refusals => new()
    {
        // what goes wrong, a fragment of the error
        { "no board", "at least 4 are needed" },
        { "sim", "webcam:N or file:PATH" },
        { "missing", "not found" },
        { "webcam", "webcam 7" },
        { "board", "--board" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void What_cannot_be_calibrated_is_refused_and_the_old_file_is_kept(string trouble, string message)
    {
        Directory.CreateDirectory(DataFolder);
        // This text is not a usable calibration, so finding it unchanged shows that a refused run
        // did not write over the file.
        const string old = "{\"old\": true}";
        File.WriteAllText(SavedFile, old);
        var empties = Directory.CreateDirectory(_folder.File("vacias")).FullName;
        for (var i = 0; i < 3; i++)
            using (var empty = ChessboardViews.Empty()) Cv2.ImWrite(Path.Combine(empties, $"{i}.png"), empty);

        // The webcam case relies on the test machine having no camera 7. The last arm serves
        // "board": its folder has no board in it either, so the expected mention of --board shows
        // that the size is what gets reported.
        var (code, _, errors) = trouble switch
        {
            "no board" => Run("file:" + empties),
            "sim" => Run("sim"),
            "missing" => Run("file:" + _folder.File("no-existe.avi")),
            "webcam" => Run("webcam:7"),
            _ => Run("file:" + empties, columns: 2),
        };

        Assert.Equal(2, code);
        Assert.Contains(message, errors);
        Assert.StartsWith("error: ", errors);
        Assert.Equal(old, File.ReadAllText(SavedFile));
    }

    [Fact]
    public void A_calibration_that_cannot_be_saved_is_an_error_naming_the_file()
    {
        // A folder where the file should go: the rename over it fails after a good calibration.
        Directory.CreateDirectory(SavedFile);

        var (code, output, errors) = Run("file:" + PictureFolder(6), views: 6);

        Assert.Equal(2, code);
        // The results are printed even though saving fails afterwards.
        Assert.Contains("focal length: ", output);
        Assert.Contains($"error: the calibration cannot be saved to {SavedFile}", errors);
        // GetFiles does not list folders, so the one blocking the path is not counted. An empty
        // result means no temporary file was left behind.
        Assert.Empty(Directory.GetFiles(DataFolder));
    }

    public void Dispose() => _folder.Dispose();
}
