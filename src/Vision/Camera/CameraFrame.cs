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

    /// <summary>The pixels as packed RGBA bytes (alpha 255), row after row, ready for a texture upload: converted
    /// here, on the tracking worker, so the main thread only copies them to the GPU.</summary>
    public byte[] ToRgbaBytes()
    {
        using var rgba = new Mat();
        var code = Image.Channels() switch
        {
            1 => ColorConversionCodes.GRAY2RGBA,
            4 => ColorConversionCodes.BGRA2RGBA,
            _ => ColorConversionCodes.BGR2RGBA,
        };
        Cv2.CvtColor(Image, rgba, code);
        var bytes = new byte[Width * Height * 4];
        System.Runtime.InteropServices.Marshal.Copy(rgba.Data, bytes, 0, bytes.Length);
        return bytes;
    }

    public void Dispose() => Image.Dispose();
}
