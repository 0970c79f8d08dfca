using System.Runtime.InteropServices;
using OpenCvSharp;

namespace CorazonAR.Platform.Video;

/// <summary>Decodes a video file on its own worker thread into a <see cref="FrameQueue"/> of RGBA frames, so the frame
/// loop only copies finished pictures. Opening happens on the caller's thread, so a missing or unreadable file is
/// known at once. The sound track, if any, is not decoded.</summary>
public sealed class VideoDecoder : IDisposable
{
    private readonly VideoCapture _capture;
    private Thread? _worker;
    private int _framesDecoded;
    private volatile string? _error;
    private bool _disposed;

    private VideoDecoder(VideoCapture capture, string name, int queueCapacity)
    {
        _capture = capture;
        Name = name;
        Width = capture.FrameWidth;
        Height = capture.FrameHeight;
        FramesPerSecond = capture.Fps;
        FrameCount = Math.Max(0, capture.FrameCount);
        Frames = new FrameQueue(queueCapacity);
    }

    /// <summary>The name used in messages (the asset path, not a full path of the machine).</summary>
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public double FramesPerSecond { get; }

    /// <summary>As the container reports it; may be an estimate.</summary>
    public int FrameCount { get; }
    public double Duration => FrameCount / FramesPerSecond;
    public double FrameDuration => 1.0 / FramesPerSecond;
    public FrameQueue Frames { get; }
    public int FramesDecoded => Volatile.Read(ref _framesDecoded);

    /// <summary>Set when decoding stopped on an error; the stream then counts as ended.</summary>
    public string? Error => _error;

    /// <summary>Opens <paramref name="file"/>; throws <see cref="VideoException"/> naming <paramref name="name"/> when it
    /// is missing or not a video that can be decoded.</summary>
    public static VideoDecoder Open(string file, string name, int queueCapacity = 3)
    {
        if (!File.Exists(file)) throw new VideoException($"video file {name} not found");
        VideoCapture? capture = null;
        try
        {
            capture = new VideoCapture(file, VideoCaptureAPIs.FFMPEG);
            if (!capture.IsOpened()) throw new VideoException($"video file {name} cannot be opened as a video");
            if (capture.FrameWidth <= 0 || capture.FrameHeight <= 0 || !(capture.Fps > 0) || double.IsInfinity(capture.Fps))
                throw new VideoException($"video file {name} has no readable picture size or frame rate");
            var decoder = new VideoDecoder(capture, name, queueCapacity);
            capture = null;
            return decoder;
        }
        catch (OpenCVException e)
        {
            throw new VideoException($"video file {name} cannot be decoded: {e.Message}");
        }
        finally
        {
            capture?.Dispose();
        }
    }

    /// <summary>Starts decoding from the start of the queue's current request (the start of the video at first).</summary>
    public void Start()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_worker != null) return;
        _worker = new Thread(Run) { IsBackground = true, Name = "video decoding" };
        _worker.Start();
    }

    /// <summary>Restarts decoding at <paramref name="seconds"/>; frames already queued are dropped.</summary>
    public void Seek(double seconds) => Frames.Restart(Math.Max(0, seconds));

    private void Run()
    {
        var (generation, start) = Frames.CurrentRequest();
        try
        {
            using var bgr = new Mat();
            var index = 0;
            var seek = start > 0;
            while (true)
            {
                if (seek)
                {
                    index = (int)Math.Round(start * FramesPerSecond);
                    _capture.Set(VideoCaptureProperties.PosFrames, index);
                    seek = false;
                }
                if (!_capture.Read(bgr) || bgr.Empty())
                {
                    Frames.MarkEnded(generation);
                    var next = Frames.WaitForRestart(generation);
                    if (next == null) return;
                    (generation, start) = next.Value;
                    seek = true;
                    continue;
                }
                var frame = ToRgba(bgr, index / FramesPerSecond, generation);
                index++;
                Interlocked.Increment(ref _framesDecoded);
                if (Frames.Add(frame)) continue;
                if (Frames.IsClosed) return;
                (generation, start) = Frames.CurrentRequest();
                seek = true;
            }
        }
        catch (Exception e) when (e is OpenCVException or ArgumentException or InvalidOperationException)
        {
            _error = $"video file {Name} stopped decoding: {e.Message}";
            Frames.MarkEnded(generation);
        }
        finally
        {
            _capture.Dispose();
        }
    }

    private VideoFrame ToRgba(Mat source, double time, int generation)
    {
        var w = source.Width;
        var h = source.Height;
        var pixels = Frames.RentBuffer(w * h * 4);
        var pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            // Convert straight into the pooled buffer: one pass, no intermediate picture.
            using var target = Mat.FromPixelData(h, w, MatType.CV_8UC4, pin.AddrOfPinnedObject());
            var code = source.Channels() switch
            {
                1 => ColorConversionCodes.GRAY2RGBA,
                4 => ColorConversionCodes.BGRA2RGBA,
                _ => ColorConversionCodes.BGR2RGBA,
            };
            Cv2.CvtColor(source, target, code);
        }
        finally
        {
            pin.Free();
        }
        return new VideoFrame(pixels, w, h, time, generation);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Frames.Close();
        if (_worker == null) _capture.Dispose();
        else _worker.Join(TimeSpan.FromSeconds(2));
    }
}
