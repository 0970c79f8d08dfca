using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>Draws pictures into a frame through homographies, over a background, then spoils the result the way a
/// camera does: a lighting gain, blur and sensor noise. Used by tests, the bench and the target rating.</summary>
public static class FrameRenderer
{
    /// <summary>Pastes <paramref name="pictureBgr"/> into <paramref name="frame"/> (BGR) through the picture-to-frame homography.</summary>
    public static void Paste(Mat frame, Mat pictureBgr, IReadOnlyList<double> pictureToFrame)
    {
        using var h = new Homography(pictureToFrame.ToArray()).ToMat();
        Cv2.WarpPerspective(pictureBgr, frame, h, frame.Size(), InterpolationFlags.Linear, BorderTypes.Transparent);
    }

    /// <summary>Lighting gain, Gaussian blur (sigma in pixels, 0 for none) and noise (standard deviation in grey levels), seeded.</summary>
    public static void Spoil(Mat frame, double gain, double blurSigma, double noiseSigma, int seed)
    {
        if (Math.Abs(gain - 1) > 1e-9) frame.ConvertTo(frame, MatType.CV_8UC3, gain);
        if (blurSigma > 0) Cv2.GaussianBlur(frame, frame, new Size(0, 0), blurSigma);
        if (noiseSigma > 0) AddNoise(frame, noiseSigma, seed);
    }

    internal static void AddNoise(Mat frame, double sigma, int seed)
    {
        using var noise = new Mat(frame.Size(), MatType.CV_16SC3);
        var rng = new RNG((ulong)(seed * 2654435761L + 1));
        rng.Fill(noise, DistributionType.Normal, Scalar.All(0), Scalar.All(sigma));
        using var wide = new Mat();
        frame.ConvertTo(wide, MatType.CV_16SC3);
        Cv2.Add(wide, noise, wide);
        wide.ConvertTo(frame, MatType.CV_8UC3);
    }
}
