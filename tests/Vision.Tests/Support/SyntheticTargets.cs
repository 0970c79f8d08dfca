using OpenCvSharp;

namespace CorazonAR.Vision.Tests;

/// <summary>Two generated target pictures with their features, and a desk to lay them on. Building features takes a
/// moment, so the whole test run shares one instance.</summary>
public sealed class SyntheticTargets : IDisposable
{
    public SyntheticTargets()
    {
        First = ImageTarget.FromPicture("primero", TestPicture.Create(101, 600, 450), 0.15);
        Second = ImageTarget.FromPicture("segundo", TestPicture.Create(202, 480, 480), 0.10);
        Desk = DeskTexture.Create(1280, 960, 9);
    }

    public ImageTarget First { get; }
    public ImageTarget Second { get; }
    public Mat Desk { get; }

    /// <summary>A 640x480 piece of the desk, different for each <paramref name="seed"/>.</summary>
    public Mat EmptyFrame(int seed = 0)
    {
        var random = new Random(seed);
        return new Mat(Desk, new Rect(random.Next(Desk.Width - 640), random.Next(Desk.Height - 480), 640, 480)).Clone();
    }

    /// <summary>A frame showing <paramref name="target"/> as seen from <paramref name="view"/>, lightly noisy.</summary>
    public Mat Frame(ImageTarget target, PlaneView view, int seed = 0, double blur = 0.6, double noise = 2, double gain = 1)
    {
        var frame = EmptyFrame(seed);
        FrameRenderer.Paste(frame, target.Picture, view.PictureToFrame(target.PictureWidth, target.PictureHeight));
        FrameRenderer.Spoil(frame, gain, blur, noise, seed);
        return frame;
    }

    public void Dispose()
    {
        First.Dispose();
        Second.Dispose();
        Desk.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class SyntheticCollection : ICollectionFixture<SyntheticTargets>
{
    public const string Name = "synthetic targets";
}
