/*
 * Checks the camera sources behind their shared contract: TryOpen reports success or a problem
 * text, and Read then returns a status with a frame or a reason. The factory tests turn option
 * strings into sources and check the description shown for them. The picture and video tests write
 * small files into a temporary folder, read them back until the stream ends, and check order,
 * index, timestamp and brightness. Frames hold native images, so the tests dispose the ones they
 * receive.
 */
using System.Diagnostics;
using OpenCvSharp;

namespace CorazonAR.Vision.Tests;

public sealed class CameraSourceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// folder and Dispose removes it afterwards.
    /// </summary>
    private readonly TempFolder _folder = new();

    [Fact]
    public void A_missing_webcam_fails_fast_with_a_reason()
    {
        // Relies on the test machine having no camera with index 7.
        using var webcam = new WebcamSource(7);
        var clock = Stopwatch.StartNew();

        var opened = webcam.TryOpen(out var problem);

        Assert.False(opened);
        // The time limit matters because probing a device that is not there can block for long,
        // which would stall a caller that retries.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"took {clock.Elapsed}");
        Assert.Contains("webcam 7", problem);
        // Reading after a failed open must return a status and not throw.
        Assert.Equal(CameraReadStatus.Failed, webcam.Read().Status);
    }

    /// <summary>
    /// Each row is the option, the source type and the exact description. The test creates neither
    /// clase.png nor clase.mp4, so the extension alone has to decide between picture and video. The
    /// webcam:3 row expects no such device: the source is still a WebcamSource, and the description
    /// carries the reason and says it is retrying.
    /// </summary>
    public static TheoryData<string, Type, string> Options => new()
    {
        { "sim", typeof(SimulatedCamera), "camera: simulated camera" },
        { "SIM", typeof(SimulatedCamera), "camera: simulated camera" },
        { "file:clase.png", typeof(PictureSource), "camera: picture clase.png" },
        { "file:clase.mp4", typeof(VideoFileSource), "camera: video file clase.mp4" },
        { "webcam:3", typeof(WebcamSource), "camera: webcam 3 (not available yet: webcam 3: no such camera device; retrying)" },
    };

    [Theory]
    [MemberData(nameof(Options))]
    public void Factory_builds_the_source_the_option_names(string option, Type expected, string description)
    {
        var choice = CameraSourceFactory.Create(option, null);
        using var source = choice.Source;

        Assert.IsType(expected, source);
        Assert.Equal(description, choice.Description);
        // Simulated must be set exactly when the source is the simulated camera, so a null there
        // tells callers that there are no simulated controls to offer.
        Assert.Equal(source is SimulatedCamera, choice.Simulated is not null);
    }

    /// <summary>
    /// Null, empty and "auto" mean the same. The result depends on the machine, so both outcomes
    /// are accepted, each with its own checks.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("auto")]
    public void Auto_takes_a_webcam_if_one_opens_else_the_simulated_camera(string? option)
    {
        var choice = CameraSourceFactory.Create(option, null);
        using var source = choice.Source;

        if (source is WebcamSource webcam)
        {
            Assert.True(webcam.IsOpen);
            Assert.Equal("camera: webcam 0", choice.Description);
        }
        else
        {
            Assert.IsType<SimulatedCamera>(source);
            // The description must also say why no webcam was used; the rest of the reason varies
            // by machine and is left unchecked.
            Assert.StartsWith("camera: simulated camera (no webcam: webcam 0", choice.Description);
        }
    }

    /// <summary>
    /// Covers a word and a negative number as webcam index, an empty path and an unknown kind. Each
    /// message must hold both the specific reason and the usage text.
    /// </summary>
    [Theory]
    [InlineData("webcam:uno", "is not a webcam number")]
    [InlineData("webcam:-1", "is not a webcam number")]
    [InlineData("file:", "file path is missing")]
    [InlineData("kinect", "unknown camera")]
    public void Factory_rejects_a_malformed_option_with_the_usage(string option, string reason)
    {
        var e = Assert.Throws<ArgumentException>(() => CameraSourceFactory.Create(option, null));
        Assert.Contains(reason, e.Message);
        Assert.Contains(CameraSourceFactory.Usage, e.Message);
    }

    [Fact]
    public void Folder_of_pictures_plays_in_name_order_then_ends()
    {
        // The files are written in the order b, a, c, so creation order cannot pass for name
        // order. The shade identifies the file when it is read back.
        foreach (var (name, shade) in new[] { ("b.png", 20), ("a.png", 10), ("c.jpg", 30) })
        {
            using var picture = new Mat(48, 64, MatType.CV_8UC3, Scalar.All(shade));
            Cv2.ImWrite(_folder.File(name), picture);
        }
        // A file that is not a picture must be skipped; if it were read, the loop below would stop
        // on a status other than EndOfStream.
        File.WriteAllText(_folder.File("notes.txt"), "not a picture");
        using var source = new PictureSource(_folder.Path);

        Assert.True(source.TryOpen(out _));
        var shades = new List<double>();
        var times = new List<double>();
        // Declared outside the loop because the read that ends it is checked afterwards.
        CameraRead read;
        while ((read = source.Read()).Status == CameraReadStatus.Frame)
        {
            using var frame = read.Frame!;
            shades.Add(frame.Image.Mean().Val0);
            times.Add(frame.TimestampSeconds);
        }

        Assert.Equal(CameraReadStatus.EndOfStream, read.Status);
        // JPEG is lossy, so shades are rounded to the nearest ten: 29.6 becomes 2.96, then 3, then
        // 30.
        Assert.Equal(new[] { 10.0, 20.0, 30.0 }, shades.Select(s => Math.Round(s / 10) * 10));
        // Pictures carry no time of their own, so the source spaces them as 30 frames a second,
        // starting at 0.
        Assert.Equal(new[] { 0, 1 / 30.0, 2 / 30.0 }, times);
    }

    [Fact]
    public void A_repeated_picture_keeps_coming_as_new_frames()
    {
        using (var picture = new Mat(48, 64, MatType.CV_8UC3, Scalar.All(40))) Cv2.ImWrite(_folder.File("foto.png"), picture);
        using var source = new PictureSource(_folder.File("foto.png"), repeat: true);
        Assert.True(source.TryOpen(out _));

        // ToList forces the three reads now; left lazy, they would run after the file is deleted.
        var frames = Enumerable.Range(0, 3).Select(_ => source.Read().Frame!).ToList();
        File.Delete(_folder.File("foto.png"));   // already decoded: later frames do not need the file
        frames.Add(source.Read().Frame!);

        Assert.Equal(new long[] { 0, 1, 2, 3 }, frames.Select(f => f.Index));
        Assert.All(frames, f => Assert.Equal(40, f.Image.Mean().Val0, 1));
        frames[0].Dispose();
        Assert.Equal(40, frames[1].Image.Mean().Val0, 1);   // each frame owns its own pixels
        foreach (var f in frames.Skip(1)) f.Dispose();
    }

    [Fact]
    public void A_damaged_picture_fails_with_its_name()
    {
        File.WriteAllText(_folder.File("roto.png"), "not a picture");
        using var source = new PictureSource(_folder.File("roto.png"));

        // Opening succeeds even though the content is not a picture; the damage shows only when
        // Read decodes it.
        Assert.True(source.TryOpen(out _));
        var read = source.Read();

        Assert.Equal(CameraReadStatus.Failed, read.Status);
        Assert.Contains("roto.png", read.Problem);
    }

    [Fact]
    public void Video_file_gives_every_frame_in_order_with_media_time()
    {
        var path = _folder.File("clip.avi");
        using (var writer = new VideoWriter(path, FourCC.MJPG, 25, new Size(160, 120)))
        {
            for (var i = 0; i < 12; i++)
            {
                // Each frame is 20 brighter than the one before, from 0 to 220, so brightness
                // shows which end of the clip a frame comes from.
                using var frame = new Mat(120, 160, MatType.CV_8UC3, Scalar.All(i * 20));
                writer.Write(frame);
            }
        }
        using var source = new VideoFileSource(path);

        Assert.True(source.TryOpen(out var problem), problem);
        var frames = new List<CameraFrame>();
        CameraRead read;
        while ((read = source.Read()).Status == CameraReadStatus.Frame) frames.Add(read.Frame!);

        Assert.Equal(CameraReadStatus.EndOfStream, read.Status);
        Assert.Equal(12, frames.Count);
        Assert.Equal(Enumerable.Range(0, 12).Select(i => (long)i), frames.Select(f => f.Index));
        // Time follows the clip's 25 frames a second, not the clock: the twelfth frame has index
        // 11 and lies at 11 / 25 = 0.44 s.
        Assert.Equal(11 / 25.0, frames[^1].TimestampSeconds, 6);
        // The true difference is about 220; asking for just over 100 leaves room for MJPG losses.
        Assert.True(frames[^1].Image.Mean().Val0 > frames[0].Image.Mean().Val0 + 100);
        foreach (var f in frames) f.Dispose();
    }

    /// <summary>
    /// One file is absent and the other exists but holds no video, and each must give its own
    /// reason along with the file name.
    /// </summary>
    [Theory]
    [InlineData("missing.mp4", false, "video file not found")]
    [InlineData("garbage.mp4", true, "cannot open video file")]
    public void A_bad_video_file_fails_to_open_with_a_reason(string name, bool create, string reason)
    {
        var path = _folder.File(name);
        // The cast keeps the low byte, so the bytes look mixed but are the same on each run: i = 9
        // gives 279, stored as 23.
        if (create) File.WriteAllBytes(path, Enumerable.Range(0, 4096).Select(i => (byte)(i * 31)).ToArray());
        using var source = new VideoFileSource(path);

        Assert.False(source.TryOpen(out var problem));
        Assert.Contains(reason, problem);
        Assert.Contains(name, problem);
    }

    public void Dispose() => _folder.Dispose();
}
