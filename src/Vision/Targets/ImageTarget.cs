using OpenCvSharp;

namespace CorazonAR.Vision;

/// <summary>One printed picture the tracker looks for, with its features computed once at load time.</summary>
public sealed class ImageTarget : IDisposable
{
    internal ImageTarget(string name, string picturePath, double widthMetres, Mat pictureBgr, TargetFeatures features)
    {
        Name = name;
        PicturePath = picturePath;
        WidthMetres = widthMetres;
        Picture = pictureBgr;
        Features = features;
    }

    public string Name { get; }
    public string PicturePath { get; }

    /// <summary>Printed width of the picture in metres; the height follows from the picture's aspect ratio.</summary>
    public double WidthMetres { get; }
    public double HeightMetres => WidthMetres * PictureHeight / PictureWidth;
    public int PictureWidth => Picture.Width;
    public int PictureHeight => Picture.Height;

    /// <summary>The picture itself (BGR), for the simulated camera and for tools. Owned by the target: read it, do not
    /// change or dispose it.</summary>
    public Mat Picture { get; }
    internal TargetFeatures Features { get; }

    /// <summary>Reads a picture file and computes its features; a broken or missing file is a <see cref="TargetLoadException"/>.</summary>
    public static ImageTarget FromFile(string name, string picturePath, double widthMetres)
    {
        if (!(widthMetres > 0) || !double.IsFinite(widthMetres))
            throw new TargetLoadException($"target \"{name}\": printed width must be a positive number of metres, got {widthMetres}");
        OpenCvRuntime.EnsureLoaded();
        if (!File.Exists(picturePath))
            throw new TargetLoadException($"target \"{name}\": picture not found: {picturePath}");
        var picture = Cv2.ImRead(picturePath, ImreadModes.Color);
        if (picture.Empty())
        {
            picture.Dispose();
            throw new TargetLoadException($"target \"{name}\": cannot read picture {picturePath} (not an image, or damaged)");
        }
        return FromPicture(name, picture, widthMetres, picturePath);
    }

    /// <summary>Builds a target from a picture already in memory (BGR, 8 bits per channel); the target owns the picture afterwards.</summary>
    public static ImageTarget FromPicture(string name, Mat pictureBgr, double widthMetres, string picturePath = "")
    {
        if (pictureBgr.Empty() || pictureBgr.Type() != MatType.CV_8UC3)
            throw new TargetLoadException($"target \"{name}\": picture must be an 8-bit colour image");
        if (pictureBgr.Width < 64 || pictureBgr.Height < 64)
            throw new TargetLoadException($"target \"{name}\": picture is too small ({pictureBgr.Width}x{pictureBgr.Height}, at least 64x64)");
        var features = TargetFeatureBuilder.Build(pictureBgr);
        return new ImageTarget(name, picturePath, widthMetres, pictureBgr, features);
    }

    public void Dispose()
    {
        Picture.Dispose();
        Features.Dispose();
    }
}
