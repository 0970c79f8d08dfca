namespace CorazonAR.Vision;

public enum CameraReadStatus
{
    /// <summary>A new frame is ready.</summary>
    Frame,
    /// <summary>The stream has no more frames (end of a video file or of a folder of pictures).</summary>
    EndOfStream,
    /// <summary>The device or file failed; <see cref="CameraRead.Problem"/> says how.</summary>
    Failed,
}
