/*
 * Checks how a camera calibration is written to disk and read back. Save must replace an older
 * file, and Load must tell three outcomes apart: a calibration, no file (null without a problem)
 * and a broken file (null with a reason). The files live in a temporary folder that belongs to one
 * test, since xUnit creates the class anew for each test and disposes it afterwards.
 */
namespace CorazonAR.Vision.Tests;

public sealed class CalibrationFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// FocalY differs from FocalX by 1.25, so a mix-up of the two when saving or loading would
    /// show.
    /// </summary>
    private static CameraCalibration Sample(double focal = 612.5) => new()
    {
        Width = 640, Height = 480, FocalX = focal, FocalY = focal + 1.25, CenterX = 318.4, CenterY = 243.1,
        Distortion = [0.11, -0.25, 0.001, -0.002, 0], ReprojectionErrorPixels = 0.21, Views = 15,
    };

    [Fact]
    public void Saved_calibration_reads_back_the_same_and_replaces_the_old_file()
    {
        var path = CalibrationFile.PathIn(_folder.Path);
        // The first save has another focal length, so a stale file would read back as 500 instead
        // of 612.5.
        CalibrationFile.Save(path, Sample(500));
        CalibrationFile.Save(path, Sample());

        var read = CalibrationFile.Load(path, out var problem);

        Assert.Null(problem);
        Assert.NotNull(read);
        // Record equality compares arrays by reference, so the array just read is put into the
        // expected value here and its numbers are compared on the next line.
        Assert.Equal(Sample() with { Origin = path, Distortion = read.Distortion }, read);
        Assert.Equal(Sample().Distortion, read.Distortion);
        // Only the file itself is left: the temporary file it was written through is gone.
        Assert.Equal([CalibrationFile.FileName], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void No_file_is_no_calibration_and_no_problem()
    {
        Assert.Null(CalibrationFile.Load(_folder.File(CalibrationFile.FileName), out var problem));
        Assert.Null(problem);
    }

    /// <summary>
    /// The first five cases fail as JSON or in its shape, and the others parse but hold unusable
    /// numbers. A centerX of 900, for instance, lies outside a frame 640 wide.
    /// </summary>
    [Theory]
    [InlineData("", "not valid calibration JSON")]
    [InlineData("{\"width\": 640, \"height\": 48", "not valid calibration JSON")]
    [InlineData("null", "empty")]
    [InlineData("[1, 2]", "not valid calibration JSON")]
    [InlineData("{\"width\": \"wide\"}", "not valid calibration JSON")]
    [InlineData("{\"height\": 480, \"focalX\": 600, \"focalY\": 600, \"centerX\": 320, \"centerY\": 240}", "frame size")]
    [InlineData("{\"width\": 640, \"height\": 480, \"focalY\": 600, \"centerX\": 320, \"centerY\": 240}", "focal length is missing")]
    [InlineData("{\"width\": 640, \"height\": 480, \"focalX\": -600, \"focalY\": 600, \"centerX\": 320, \"centerY\": 240}", "focal length is missing")]
    [InlineData("{\"width\": 640, \"height\": 480, \"focalX\": 5, \"focalY\": 5, \"centerX\": 320, \"centerY\": 240}", "out of any webcam's range")]
    [InlineData("{\"width\": 640, \"height\": 480, \"focalX\": 600, \"focalY\": 2000, \"centerX\": 320, \"centerY\": 240}", "out of any webcam's range")]
    [InlineData("{\"width\": 640, \"height\": 480, \"focalX\": 600, \"focalY\": 600, \"centerX\": 900, \"centerY\": 240}", "principal point")]
    [InlineData("{\"width\": 640, \"height\": 480, \"focalX\": 600, \"focalY\": 600, \"centerX\": 320, \"centerY\": 240, \"distortion\": [0.1, 0.2]}", "distortion")]
    public void A_broken_file_gives_no_calibration_and_says_why(string content, string reason)
    {
        var path = _folder.File(CalibrationFile.FileName);
        File.WriteAllText(path, content);

        Assert.Null(CalibrationFile.Load(path, out var problem));
        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void Saving_where_a_file_stands_in_place_of_the_folder_is_an_io_error()
    {
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        // ThrowsAny also accepts subclasses of IOException, so the test does not depend on which
        // one the system raises.
        Assert.ThrowsAny<IOException>(() => CalibrationFile.Save(Path.Combine(blocker, CalibrationFile.FileName), Sample()));
    }

    public void Dispose() => _folder.Dispose();
}
