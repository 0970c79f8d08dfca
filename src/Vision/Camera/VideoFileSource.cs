/*
 * Decodes a video file through OpenCV and numbers and times the frames it hands out. TryOpen
 * creates the capture that Read draws from, so Read reports a failure before a successful TryOpen
 * and again after Dispose. A frame that cannot be decoded counts as the end of the video: Read
 * then either reports the end of the stream or rewinds and carries on. Pixel conversion is shared
 * with the webcam source through WebcamSource.ToBgr.
 */
using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>Frames of a video file, in order. With <c>loop</c> the video starts over at its end (the live camera
/// option); without it the end of the file ends the stream (the command-line tracker).</summary>
public sealed class VideoFileSource(string path, bool loop = false) : ICameraSource
{
    private VideoCapture? _capture;
    private long _frames;

    public string Path { get; } = path;
    public string Description => $"video file {Path}";
    public double FramesPerSecond { get; private set; } = 30;
    public bool PacesItself => false;
    public bool CanRetry => false;
    public double? FocalLengthPixels => null;
    public bool IsOpen => _capture is not null;

    public bool TryOpen(out string problem)
    {
        _capture?.Dispose();
        _capture = null;
        problem = "";
        if (!File.Exists(Path))
        {
            problem = $"video file not found: {Path}";
            return false;
        }
        try
        {
            var capture = new VideoCapture(Path);
            if (!capture.IsOpened())
            {
                capture.Dispose();
                problem = $"cannot open video file {Path} (not a video, or an unsupported format)";
                return false;
            }
            var fps = capture.Get(VideoCaptureProperties.Fps);
            // Read divides by this rate, so a reported 0, NaN or absurd value must not get
            // through: 25 is kept, 0 becomes 30.
            FramesPerSecond = fps is > 1 and < 241 ? fps : 30;
            _capture = capture;
            return true;
        }
        catch (Exception e) when (e is OpenCVException or OpenCvSharpException)
        {
            problem = $"cannot open video file {Path}: {e.Message}";
            return false;
        }
    }

    public CameraRead Read()
    {
        if (_capture is null) return CameraRead.Fail($"video file {Path}: not open");
        // The second pass is reached only after a rewind. Limiting it to two turns a file that
        // cannot be rewound into a failure instead of an endless loop.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var image = new Mat();
            bool ok;
            try { ok = _capture.Read(image) && !image.Empty(); }
            catch (Exception e) when (e is OpenCVException or OpenCvSharpException)
            {
                image.Dispose();
                return CameraRead.Fail($"video file {Path}: {e.Message}");
            }
            if (ok)
            {
                // Time from the frame count keeps runs identical whatever the container says about timestamps,
                // and keeps growing across loops.
                var time = _frames / FramesPerSecond;
                // ToBgr takes over the Mat, so it is not disposed here. The time was taken before
                // the increment: at 30 frames per second, index 45 gets 1.5 s.
                return CameraRead.Of(new CameraFrame(WebcamSource.ToBgr(image), _frames++, time));
            }
            image.Dispose();
            // With no frame ever delivered, the file is undecodable rather than finished, so this
            // test must come before the end-of-stream one.
            if (_frames == 0) return CameraRead.Fail($"video file {Path}: no frame could be decoded");
            if (!loop) return CameraRead.End;
            _capture.Set(VideoCaptureProperties.PosFrames, 0);
        }
        return CameraRead.Fail($"video file {Path}: cannot start the video again");
    }

    public void Dispose()
    {
        _capture?.Dispose();
        _capture = null;
    }
}
