using System.Globalization;

namespace CorazonAR.Vision;

/// <summary>The tracker without a window: runs one target against a still picture, a video file or a folder of
/// pictures (in name order), every frame in turn, and prints one line per frame:
/// "FRAME STATUS x1 y1 x2 y2 x3 y3 x4 y4" (the picture's top-left, top-right, bottom-right and bottom-left corners in
/// frame pixels) or "FRAME STATUS -" without a pose. Frames count from 0; pictures are 1/30 s apart.
/// The rows go to <c>output</c>, problems to <c>errors</c>. Exit codes: 0 done, 2 the target or the input cannot be
/// used, also when a frame part-way cannot be read (the rows before it stand), as the app answers unreadable input.</summary>
public static class TrackCommand
{
    public const double DefaultTargetWidthMetres = 0.15;

    public static int Run(string path, string targetPicture, double? targetWidthMetres, TextWriter output, TextWriter errors)
    {
        ImageTarget target;
        try
        {
            var name = Path.GetFileNameWithoutExtension(targetPicture);
            target = ImageTarget.FromFile(name, targetPicture, targetWidthMetres ?? DefaultTargetWidthMetres);
        }
        catch (TargetLoadException e)
        {
            errors.WriteLine($"error: {e.Message}");
            return 2;
        }
        using (target)
        {
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                errors.WriteLine($"error: not found: {path} (give a picture, a folder of pictures or a video file)");
                return 2;
            }
            using var source = OpenSource(path);
            if (!source.TryOpen(out var problem))
            {
                errors.WriteLine($"error: {problem}");
                return 2;
            }
            // Every frame gets the second look at other sizes here: the output is read frame by frame.
            using var tracker = new TargetTracker(new[] { target }, new TrackerOptions { SecondLookEveryFrames = 1 });
            while (true)
            {
                var read = source.Read();
                if (read.Status == CameraReadStatus.EndOfStream) return 0;
                if (read.Status == CameraReadStatus.Failed)
                {
                    errors.WriteLine($"error: {read.Problem}");
                    return 2;
                }
                using var frame = read.Frame!;
                var result = tracker.Process(frame);
                output.WriteLine(FormatLine(result.FrameIndex, result.Targets[0]));
            }
        }
    }

    public static string FormatLine(long frame, TargetObservation observation)
    {
        var status = (int)observation.Status;
        if (observation.Corners is null) return string.Create(CultureInfo.InvariantCulture, $"{frame} {status} -");
        var corners = string.Join(" ", observation.Corners.Select(c => string.Create(CultureInfo.InvariantCulture, $"{c.X:0.00} {c.Y:0.00}")));
        return string.Create(CultureInfo.InvariantCulture, $"{frame} {status} {corners}");
    }

    private static ICameraSource OpenSource(string path) =>
        Directory.Exists(path) || PictureSource.IsPicturePath(path)
            ? new PictureSource(path)
            : new VideoFileSource(path);
}
