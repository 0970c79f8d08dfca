using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>One camera image (BGR, 8 bits per channel) with its place in the stream. The frame owns the image.</summary>
public sealed class CameraFrame(Mat image, long index, double timestampSeconds) : IDisposable
{
    public Mat Image { get; } = image;
    public long Index { get; } = index;

    /// <summary>Seconds since the stream started (device clock for a webcam, media time for a file, virtual time otherwise).</summary>
    public double TimestampSeconds { get; } = timestampSeconds;

    public int Width => Image.Width;
    public int Height => Image.Height;

    /// <summary>The pixels as packed BGR bytes, row after row, for display.</summary>
    public byte[] ToBgrBytes()
    {
        using var packed = Image.IsContinuous() ? null : Image.Clone();
        var source = packed ?? Image;
        var bytes = new byte[Width * Height * 3];
        System.Runtime.InteropServices.Marshal.Copy(source.Data, bytes, 0, bytes.Length);
        return bytes;
    }

    public void Dispose() => Image.Dispose();
}
