namespace CorazonAR.Vision;

/// <summary>The outcome of asking a camera source for its next frame.</summary>
public readonly record struct CameraRead(CameraReadStatus Status, CameraFrame? Frame, string? Problem)
{
    public static CameraRead Of(CameraFrame frame) => new(CameraReadStatus.Frame, frame, null);
    public static CameraRead End => new(CameraReadStatus.EndOfStream, null, null);
    public static CameraRead Fail(string problem) => new(CameraReadStatus.Failed, null, problem);
}
