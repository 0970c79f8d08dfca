/*
 * Plays a camera without hardware: TryOpen counts attempts and refuses the first ones, and Read
 * numbers frames from zero until a scripted crash, end or failure. Opens and Delivered read their
 * counters atomically, so a test can poll them while another thread reads frames.
 */
using OpenCvSharp;

namespace CorazonAR.Vision.Tests;

/// <summary>A camera whose behaviour a test scripts: how many opens fail, after how many frames reads fail, whether
/// it paces itself. Frames are plain grey images, or the frames a test supplies.</summary>
internal sealed class ScriptedSource : ICameraSource
{
    private long _frames;
    private int _opens;

    public int FailingOpens { get; init; }
    public int FailAfterFrames { get; init; } = int.MaxValue;
    public int EndAfterFrames { get; init; } = int.MaxValue;
    public bool Retry { get; init; }
    public bool SelfPaced { get; init; }
    public double Fps { get; init; } = 200;
    public Func<long, Mat>? Frames { get; init; }
    public bool ThrowOnRead { get; init; }

    public int Opens => Volatile.Read(ref _opens);
    public long Delivered => Interlocked.Read(ref _frames);
    public bool Disposed { get; private set; }

    public string Description => "scripted camera";
    public double FramesPerSecond => Fps;
    public bool PacesItself => SelfPaced;
    public bool CanRetry => Retry;
    public double? FocalLengthPixels => null;
    public bool IsOpen { get; private set; }

    public bool TryOpen(out string problem)
    {
        var attempt = Interlocked.Increment(ref _opens);
        problem = attempt <= FailingOpens ? "scripted camera: not plugged in" : "";
        IsOpen = problem.Length == 0;
        return IsOpen;
    }

    public CameraRead Read()
    {
        if (ThrowOnRead) throw new InvalidOperationException("driver crashed");
        var index = Interlocked.Read(ref _frames);
        if (index >= EndAfterFrames) { IsOpen = false; return CameraRead.End; }
        // With FailingOpens 0 and FailAfterFrames 5, reads fail at index 5 while one open has been
        // made. A second open lifts the failure, and numbering goes on from 5 because the frame
        // counter is not reset.
        if (index >= FailAfterFrames && _opens <= FailingOpens + 1)
        {
            IsOpen = false;
            return CameraRead.Fail("scripted camera: unplugged");
        }
        var image = Frames?.Invoke(index) ?? new Mat(48, 64, MatType.CV_8UC3, Scalar.All(index % 250));
        // Counted after the image exists, so a Frames callback that blocks or throws leaves
        // Delivered unchanged.
        Interlocked.Increment(ref _frames);
        return CameraRead.Of(new CameraFrame(image, index, index / Fps));
    }

    public void Dispose() => Disposed = true;
}
