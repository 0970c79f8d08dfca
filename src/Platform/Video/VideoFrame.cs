namespace CorazonAR.Platform.Video;

/// <summary>One decoded picture: RGBA pixels (rows from the top) and its time in the video.</summary>
public sealed class VideoFrame(byte[] pixels, int width, int height, double time, int generation)
{
    /// <summary>A buffer lent by the frame queue; hand the frame back with <see cref="FrameQueue.Recycle"/>.</summary>
    public byte[] Pixels { get; } = pixels;
    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>Seconds from the start of the video.</summary>
    public double Time { get; } = time;

    /// <summary>The queue generation it was decoded for; a seek starts a new one.</summary>
    public int Generation { get; } = generation;
}
