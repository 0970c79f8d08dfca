namespace CorazonAR.Vision;

/// <summary>Anything that produces camera frames: a webcam, a video file, still pictures, or the simulated camera.
/// A source is used by one thread at a time (the tracking service's capture thread, or a command-line run).</summary>
public interface ICameraSource : IDisposable
{
    /// <summary>A short human description, e.g. "webcam 0" or "simulated camera".</summary>
    string Description { get; }

    /// <summary>Frames per second the source is meant to deliver; a caller paces reads to it when <see cref="PacesItself"/> is false.</summary>
    double FramesPerSecond { get; }

    /// <summary>True when <see cref="Read"/> waits for the device's next frame (a webcam); false when reads return at once.</summary>
    bool PacesItself { get; }

    /// <summary>True when a failed source may work again later if opened anew (a webcam plugged back in).</summary>
    bool CanRetry { get; }

    /// <summary>The source's true focal length in pixels when it is known (the simulated camera), else null.</summary>
    double? FocalLengthPixels { get; }

    /// <summary>True between a successful <see cref="TryOpen"/> and a failure or the end of the stream.</summary>
    bool IsOpen { get; }

    /// <summary>Opens (or reopens) the source; false with a reason when it cannot. Must fail fast.</summary>
    bool TryOpen(out string problem);

    /// <summary>The next frame, the end of the stream, or a failure. Never throws for device or file problems.</summary>
    CameraRead Read();
}
