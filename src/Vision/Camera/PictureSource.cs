/*
 * Serves picture files as camera frames, decoding them on demand. TryOpen must come first: it
 * builds the file list, and Read fails while that list is empty. Each Read takes the next file,
 * wraps round or ends after the last, and passes the decoded image to NextFrame for its index and
 * time. A lone repeated picture is decoded once and copied for later reads.
 */
using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>Still pictures as camera frames: one picture file, or every picture of a folder in name order. With
/// <c>repeat</c> the pictures are shown over and over (the live camera option); without it the stream ends after the
/// last one (the command-line tracker).</summary>
public sealed class PictureSource : ICameraSource
{
    public static readonly IReadOnlySet<string> PictureExtensions =
        new HashSet<string>(StringComparer.OrdinalIgnoreCase) { ".png", ".jpg", ".jpeg", ".bmp", ".tif", ".tiff", ".webp" };

    private readonly bool _repeat;
    private Mat? _still;   // a single repeated picture is decoded once
    private string[] _files = Array.Empty<string>();
    private int _next;
    /// <summary>
    /// TryOpen leaves this running, so frame index and time keep rising across repeats and
    /// reopenings.
    /// </summary>
    private long _frames;

    public PictureSource(string path, bool repeat = false, double framesPerSecond = 30)
    {
        Path = path;
        _repeat = repeat;
        // Zero, negative and NaN rates become 30, which keeps the division in NextFrame valid.
        FramesPerSecond = framesPerSecond > 0 ? framesPerSecond : 30;
    }

    public string Path { get; }
    public string Description => Directory.Exists(Path) ? $"pictures in {Path}" : $"picture {Path}";
    public double FramesPerSecond { get; }
    public bool PacesItself => false;
    public bool CanRetry => false;
    public double? FocalLengthPixels => null;
    public bool IsOpen => _files.Length > 0;

    /// <summary>The picture files this source shows, in order.</summary>
    public IReadOnlyList<string> Files => _files;

    public static bool IsPicturePath(string path) => PictureExtensions.Contains(System.IO.Path.GetExtension(path));

    public bool TryOpen(out string problem)
    {
        problem = "";
        _next = 0;
        _still?.Dispose();
        _still = null;
        if (Directory.Exists(Path))
        {
            // Ordinal order compares character codes, so "10.png" comes before "2.png"; pad
            // numbers with zeros for a numeric sequence. Subfolders are not searched.
            _files = Directory.EnumerateFiles(Path).Where(IsPicturePath).Order(StringComparer.Ordinal).ToArray();
            if (_files.Length == 0) problem = $"no pictures (.png, .jpg, ...) in folder {Path}";
        }
        else if (File.Exists(Path)) _files = new[] { Path };
        else problem = $"picture or folder not found: {Path}";
        return problem.Length == 0;
    }

    public CameraRead Read()
    {
        if (_files.Length == 0) return CameraRead.Fail($"{Description}: not open");
        if (_next >= _files.Length)
        {
            if (!_repeat) return CameraRead.End;
            _next = 0;
        }
        // Advances before decoding, so after an unreadable picture the next call moves on to the
        // following file.
        var file = _files[_next++];
        // The frame disposes its image, so it gets a copy and the cached picture survives.
        if (_still is not null) return CameraRead.Of(NextFrame(_still.Clone()));
        Mat image;
        try { image = Cv2.ImRead(file, ImreadModes.Color); }
        catch (Exception e) when (e is OpenCVException or OpenCvSharpException)
        {
            return CameraRead.Fail($"cannot read picture {file}: {e.Message}");
        }
        if (image.Empty())
        {
            image.Dispose();
            return CameraRead.Fail($"cannot read picture {file} (not an image, or damaged)");
        }
        if (_repeat && _files.Length == 1) _still = image.Clone();
        return CameraRead.Of(NextFrame(image));
    }

    private CameraFrame NextFrame(Mat image)
    {
        // Time comes from the count, not a clock: at 30 frames per second, frame 45 is stamped 1.5
        // seconds.
        var frame = new CameraFrame(image, _frames, _frames / FramesPerSecond);
        _frames++;
        return frame;
    }

    public void Dispose()
    {
        _still?.Dispose();
        _still = null;
    }
}
