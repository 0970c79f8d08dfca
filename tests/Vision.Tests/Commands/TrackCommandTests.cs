/*
 * Runs the track command on synthetic pictures and videos and checks the text it prints: one row
 * per frame with its number, a status and the target's corners. The frames are rendered from known
 * views, so the printed corners can be measured against the true ones. WriteFrames records that
 * truth in _truth while it saves the pictures, and Run captures the exit code and both streams. In
 * the rows, 2 marks the frame where the target is first found, 3 the frames where it is followed,
 * and 4 the frames just after it has gone.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using OpenCvSharp;

namespace CorazonAR.Vision.Tests;

/// <summary>
/// The collection shares one SyntheticTargets scene, which xUnit passes to the constructor. Classes
/// in the same collection do not run in parallel with each other.
/// </summary>
[Collection(SyntheticCollection.Name)]
public sealed class TrackCommandTests : IDisposable
{
    /// <summary>
    /// A row is the frame number, the status and then either a dash or eight numbers with two
    /// decimals, x and y for four corners. Rows must end in a bare line feed, because a carriage
    /// return left by the split would not match.
    /// </summary>
    private static readonly Regex Line = new(@"^(\d+) ([0-4]) (-|(-?\d+\.\d\d ){7}-?\d+\.\d\d)$");
    private readonly SyntheticTargets _scene;
    private readonly TempFolder _folder = new();
    private readonly string _targetPath;
    /// <summary>
    /// The index is the frame number, and null means the target is not in that frame. WriteFrames
    /// appends to the list, so a second call in one test would put the two out of step.
    /// </summary>
    private readonly List<FramePoint[]?> _truth = new();

    public TrackCommandTests(SyntheticTargets scene)
    {
        _scene = scene;
        _targetPath = _folder.File("objetivo.png");
        Cv2.ImWrite(_targetPath, scene.First.Picture);
    }

    /// <summary>Writes frames 000.png, 001.png, ...: a few without the target, some with it moving, then none again.</summary>
    private string WriteFrames(int before, int with, int after)
    {
        var dir = Directory.CreateDirectory(_folder.File("frames")).FullName;
        var n = 0;
        // Takes over the image and disposes it. File number and truth entry advance together,
        // which keeps row i of the output comparable with _truth[i].
        void Save(Mat image, FramePoint[]? corners)
        {
            using (image) Cv2.ImWrite(Path.Combine(dir, $"{n++:000}.png"), image);
            _truth.Add(corners);
        }
        for (var i = 0; i < before; i++) Save(_scene.EmptyFrame(i), null);
        for (var i = 0; i < with; i++)
        {
            // Tilt and shift grow by a small step per frame, so the target moves but stays close
            // to where it was in the frame before.
            var view = new PlaneView { AreaShare = 0.2, TiltDegrees = 20 + i, ShiftX = i * 0.01 };
            Save(_scene.Frame(_scene.First, view, seed: i), view.Corners(_scene.First.PictureWidth, _scene.First.PictureHeight));
        }
        for (var i = 0; i < after; i++) Save(_scene.EmptyFrame(50 + i), null);
        return dir;
    }

    /// <summary>The exit code, the rows on standard output and the lines on standard error.</summary>
    private static (int Code, string[] Lines, string[] Errors) Run(string path, string target, double? width = null)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = TrackCommand.Run(path, target, width, output, errors);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Prints_one_line_per_frame_with_status_and_corners()
    {
        var dir = WriteFrames(before: 2, with: 5, after: 17);

        var (code, lines, errors) = Run(dir, _targetPath);

        Assert.Equal(0, code);
        Assert.Empty(errors);
        Assert.Equal(24, lines.Length);
        Assert.All(lines, l => Assert.Matches(Line, l));
        var statuses = lines.Select(l => int.Parse(l.Split(' ')[1], CultureInfo.InvariantCulture)).ToArray();
        // Frames 0 and 1 are empty, 2 finds the target and 3 to 6 follow it. Of the 17 empty
        // frames after that, 7 to 21 keep status 4 for 15 frames, and 22 and 23 are back at 0.
        int[] expected = [0, 0, 2, 3, 3, 3, 3, .. Enumerable.Repeat(4, 15), 0, 0];
        Assert.Equal(expected, statuses);
        Assert.Equal(Enumerable.Range(0, 24).Select(i => i.ToString(CultureInfo.InvariantCulture)), lines.Select(l => l.Split(' ')[0]));
        for (var i = 2; i < 7; i++)
        {
            // Skips the frame number and the status. The eight values left are x and y in turn, so
            // corner k is at 2k and 2k + 1.
            var numbers = lines[i].Split(' ').Skip(2).Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            var found = Enumerable.Range(0, 4).Select(k => new FramePoint(numbers[2 * k], numbers[2 * k + 1])).ToArray();
            Assert.True(Corners.MaxError(found, _truth[i]!) < 1.5, $"frame {i}: {lines[i]}");
        }
        Assert.EndsWith(" 0 -", lines[0]);
    }

    [Fact]
    public void Output_is_the_same_on_every_run()
    {
        var dir = WriteFrames(before: 1, with: 4, after: 2);
        // The rows are compared as text, so even a change in the last printed decimal between two
        // runs fails.
        Assert.Equal(Run(dir, _targetPath).Lines, Run(dir, _targetPath).Lines);
    }

    [Theory]
    [InlineData(320, 240, 1.0, 0)]    // an old laptop's webcam
    [InlineData(640, 480, 0.3, 6)]    // blinds down: dark, noisy, and compressed hard by the video file
    public void A_small_or_dark_clip_is_followed_on_its_corners(int width, int height, double light, double noise)
    {
        var video = _folder.File($"clase_{width}.avi");
        var truth = new List<FramePoint[]>();
        using (var writer = new VideoWriter(video, FourCC.MJPG, 30, new Size(width, height)))
        {
            writer.Set(VideoWriterProperties.Quality, 10);
            for (var i = 0; i < 24; i++)
            {
                var view = new PlaneView { AreaShare = 0.12, TiltDegrees = 10 + i, RollDegrees = 20 + 2 * i, ShiftX = 0.005 * i };
                using var big = _scene.Frame(_scene.First, view, seed: i, gain: light, noise: noise);
                using var frame = new Mat();
                // The scene is rendered at 640 by 480 and averaged down, so the small clip shows
                // the same view with less detail.
                Cv2.Resize(big, frame, new Size(width, height), 0, 0, InterpolationFlags.Area);
                writer.Write(frame);
                double kx = width / 640.0, ky = height / 480.0;
                // Whole coordinates are pixel centres, so scaling has to start from the pixel's
                // edge: add a half, scale, take the half away. At 320 wide, x = 101 becomes 101.5
                // * 0.5 - 0.5 = 50.25, where plain scaling would give 50.5.
                truth.Add(view.Corners(_scene.First.PictureWidth, _scene.First.PictureHeight).Select(c => new FramePoint((c.X + 0.5) * kx - 0.5, (c.Y + 0.5) * ky - 0.5)).ToArray());
            }
        }

        var (code, lines, _) = Run(video, _targetPath);

        Assert.Equal(0, code);
        Assert.Equal(24, lines.Length);
        var onCorners = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            var parts = lines[i].Split(' ');
            // Only frames reported as found or followed are measured. The others are passed over
            // and lower the count checked at the end.
            if (parts[1] is not ("2" or "3")) continue;
            var numbers = parts.Skip(2).Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            var found = Enumerable.Range(0, 4).Select(k => new FramePoint(numbers[2 * k], numbers[2 * k + 1])).ToArray();
            var mean = found.Zip(truth[i], (a, b) => Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y))).Average();
            // The limit shrinks with the frame: 5 pixels at 640 wide, 2.5 at 320.
            Assert.True(mean < 5 * width / 640.0, $"frame {i} reported in view with corners {mean:0.0} px off: {lines[i]}");
            onCorners++;
        }
        // Two of the 24 frames may be missed, but a single frame reported in the wrong place
        // already fails above.
        Assert.True(onCorners >= 22, $"followed on its corners in {onCorners} of 24 frames");
    }

    [Fact]
    public void Reads_a_single_picture_and_a_video_file()
    {
        var picture = _folder.File("foto.png");
        var view = new PlaneView { AreaShare = 0.25, TiltDegrees = 35 };
        using (var frame = _scene.Frame(_scene.First, view)) Cv2.ImWrite(picture, frame);
        var video = _folder.File("clase.avi");
        using (var writer = new VideoWriter(video, FourCC.MJPG, 30, new Size(640, 480)))
            for (var i = 0; i < 6; i++)
            {
                using var frame = _scene.Frame(_scene.First, view, seed: i);
                writer.Write(frame);
            }

        var still = Run(picture, _targetPath);
        var clip = Run(video, _targetPath);

        Assert.Equal(0, still.Code);
        // A single picture is frame 0, and its target is newly found, as no earlier frame exists
        // to follow it from.
        Assert.StartsWith("0 2 ", Assert.Single(still.Lines));
        Assert.Equal(0, clip.Code);
        Assert.Equal(new[] { "2", "3", "3", "3", "3", "3" }, clip.Lines.Select(l => l.Split(' ')[1]));
    }

    [Theory]
    [InlineData("missing-folder", "objetivo.png", "not found: ")]
    [InlineData("missing.mp4", "objetivo.png", "not found: ")]
    [InlineData("empty", "objetivo.png", "no pictures")]
    [InlineData("frames", "no-target.png", "picture not found")]
    public void Unusable_input_or_target_exits_2_with_the_reason(string input, string target, string reason)
    {
        // Both folders exist and are empty in each case. In the last one the input has no pictures
        // either, so the expected reason shows that the missing target is what gets reported.
        Directory.CreateDirectory(_folder.File("frames"));
        Directory.CreateDirectory(_folder.File("empty"));
        var (code, lines, errors) = Run(_folder.File(input), _folder.File(target));

        Assert.Equal(2, code);
        Assert.Empty(lines);
        Assert.StartsWith("error: ", Assert.Single(errors));
        Assert.Contains(reason, errors[0]);
    }

    [Fact]
    public void A_damaged_frame_stops_the_run_with_exit_2_after_the_frames_before_it()
    {
        var dir = WriteFrames(before: 2, with: 0, after: 0);
        // The name sorts after 000 and 001, so two good frames are read before the damaged one.
        // Their rows must stay in the output although the run fails.
        File.WriteAllText(Path.Combine(dir, "002.png"), "not a picture");

        var (code, lines, errors) = Run(dir, _targetPath);

        Assert.Equal(2, code);
        Assert.Equal(new[] { "0 0 -", "1 0 -" }, lines);
        Assert.Contains("002.png", Assert.Single(errors));
    }

    public void Dispose() => _folder.Dispose();
}
