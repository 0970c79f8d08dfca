namespace CorazonAR.Platform.Video;

/// <summary>A video file that cannot be opened or decoded; the message names the file.</summary>
public sealed class VideoException(string message) : Exception(message);
