/*
 * Reads live frames from a camera device and stamps each with a running index and the seconds
 * since the device was opened. TryOpen must succeed before Read can deliver. A failed read closes
 * the capture, so IsOpen turns false and frames come again only after another TryOpen. Reopening
 * restarts the clock, while the frame index counts on.
 */
using System.Diagnostics;
using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>A webcam through OpenCV capture, by device index.</summary>
public sealed class WebcamSource(int index) : ICameraSource
{
    private readonly Stopwatch _clock = new();
    private VideoCapture? _capture;
    private long _frames;

    public int Index { get; } = index;
    public string Description => $"webcam {Index}";
    public double FramesPerSecond { get; private set; } = 30;
    public bool PacesItself => true;
    public bool CanRetry => true;
    public double? FocalLengthPixels => null;
    public bool IsOpen => _capture is not null;

    public bool TryOpen(out string problem)
    {
        // Releasing the old capture first frees the device for the new one, and leaves IsOpen
        // false if this attempt fails.
        Close();
        problem = "";
        if (Index < 0)
        {
            problem = $"webcam {Index}: the device index must be 0 or more";
            return false;
        }
        // On Linux a missing device node means no camera: answer at once instead of probing every capture backend.
        if (OperatingSystem.IsLinux() && !File.Exists($"/dev/video{Index}"))
        {
            problem = $"webcam {Index}: no such camera device";
            return false;
        }
        try
        {
            var capture = new VideoCapture(Index);
            if (!capture.IsOpened())
            {
                capture.Dispose();
                problem = $"webcam {Index}: the camera could not be opened";
                return false;
            }
            capture.Set(VideoCaptureProperties.BufferSize, 1);   // keep only the newest frame in the driver
            var fps = capture.Get(VideoCaptureProperties.Fps);
            // Drivers may report 0 or nonsense for the rate; anything not strictly between 1 and
            // 241 becomes 30.
            FramesPerSecond = fps is > 1 and < 241 ? fps : 30;
            _capture = capture;
            _clock.Restart();
            return true;
        }
        catch (Exception e) when (e is OpenCVException or OpenCvSharpException)
        {
            problem = $"webcam {Index}: {e.Message}";
            return false;
        }
    }

    public CameraRead Read()
    {
        if (_capture is null) return CameraRead.Fail($"webcam {Index}: not open");
        var image = new Mat();
        try
        {
            if (_capture.Read(image) && !image.Empty())
                return CameraRead.Of(new CameraFrame(ToBgr(image), _frames++, _clock.Elapsed.TotalSeconds));
        }
        catch (Exception e) when (e is OpenCVException or OpenCvSharpException)
        {
            image.Dispose();
            Close();
            return CameraRead.Fail($"webcam {Index}: {e.Message}");
        }
        // Reached when the read returned false or an empty image; an exception has already
        // returned above.
        image.Dispose();
        Close();
        return CameraRead.Fail($"webcam {Index}: the camera stopped sending frames (unplugged?)");
    }

    /// <summary>
    /// Takes ownership of the image: the caller gets back either the same Mat or a new one with the
    /// input disposed, and must use only the result.
    /// </summary>
    internal static Mat ToBgr(Mat image)
    {
        if (image.Type() == MatType.CV_8UC3) return image;
        var bgr = new Mat();
        // ConvertTo changes the depth but not the number of channels, so one-channel and
        // four-channel images need a colour conversion instead.
        if (image.Channels() == 1) Cv2.CvtColor(image, bgr, ColorConversionCodes.GRAY2BGR);
        else if (image.Channels() == 4) Cv2.CvtColor(image, bgr, ColorConversionCodes.BGRA2BGR);
        else image.ConvertTo(bgr, MatType.CV_8UC3);
        image.Dispose();
        return bgr;
    }

    private void Close()
    {
        _capture?.Dispose();
        _capture = null;
    }

    public void Dispose() => Close();
}
