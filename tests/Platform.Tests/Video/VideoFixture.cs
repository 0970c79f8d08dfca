using OpenCvSharp;

namespace CorazonAR.Platform.Tests.Video;

/// <summary>A throw-away assets folder with a small video whose frames tell their index by colour: frame i is filled
/// with red 40, green 200 - 8i, blue 12i (i counted modulo 20). Motion JPEG keeps colours within a few levels.</summary>
internal sealed class VideoFixture : IDisposable
{
    public const int Frames = 20;
    public const double Fps = 10;
    public const int Width = 64;
    public const int Height = 48;

    public VideoFixture(string name = "muestra.avi", int frames = Frames)
    {
        Root = Path.Combine(Path.GetTempPath(), "corazon-video-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "video"));
        // The player's notice reads its title from the app's Spanish texts.
        Directory.CreateDirectory(Path.Combine(Root, "lang"));
        File.Copy(Path.Combine(CorazonAR.Platform.Hosting.RepositoryPaths.FindAssets(), "lang", "es.json"), Path.Combine(Root, "lang", "es.json"));
        Name = name;
        using var writer = new VideoWriter(Path.Combine(Root, "video", name), FourCC.MJPG, Fps, new Size(Width, Height));
        if (!writer.IsOpened()) throw new InvalidOperationException("OpenCV cannot write the test video");
        for (var i = 0; i < frames; i++)
        {
            using var frame = new Mat(Height, Width, MatType.CV_8UC3, ColourOf(i % Frames));
            writer.Write(frame);
        }
    }

    public string Root { get; }
    public string Name { get; }
    public string FilePath => Path.Combine(Root, "video", Name);

    /// <summary>The colour of frame <paramref name="i"/> in OpenCV's blue, green, red order.</summary>
    public static Scalar ColourOf(int i) => new(12 * i, 200 - 8 * i, 40);

    /// <summary>The frame index whose colour is nearest the RGBA pixel at the start of <paramref name="rgba"/>.</summary>
    public static int IndexOf(byte[] rgba)
    {
        int r = rgba[0], g = rgba[1], b = rgba[2];
        Assert.InRange(r, 30, 50);
        var best = Enumerable.Range(0, Frames).MinBy(i => Math.Abs(200 - 8 * i - g) + Math.Abs(12 * i - b));
        Assert.InRange(Math.Abs(200 - 8 * best - g) + Math.Abs(12 * best - b), 0, 12);
        return best;
    }

    public void WriteFile(string name, byte[] bytes) => File.WriteAllBytes(Path.Combine(Root, "video", name), bytes);

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
