namespace CorazonAR.Platform.Rendering;

/// <summary>A picture: a PNG file under assets/, or pixels written at run time (camera image, video frame).
/// The drawing backend uploads it when first drawn and again whenever <see cref="Version"/> changes.
/// A file texture belongs to the asset store, which keeps it for the run; a run-time texture belongs to whoever
/// made it, who calls <see cref="Release"/> when done so its GPU copy and pixels go at once.</summary>
public sealed class Texture
{
    private Texture(string name, int width, int height, string? path)
    {
        Name = name;
        Width = width;
        Height = height;
        Path = path;
    }

    private bool _adopted;

    public string Name { get; }
    public string? Path { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Run-time pixels, RGBA 8-bit, rows from the top; null for file textures.</summary>
    public byte[]? Pixels { get; private set; }
    public int Version { get; private set; }

    /// <summary>True when the producer of the run-time pixels vouches that every alpha is 255 (a camera picture), so
    /// the backend need not look; false says nothing.</summary>
    public bool KnownOpaque { get; private set; }

    /// <summary>The backend's own handle for this texture.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Set by the backend that uploaded a run-time texture: frees its GPU copy.</summary>
    public Action<Texture>? BackendRelease { get; set; }

    public bool IsReleased { get; private set; }

    /// <summary>Frees a run-time texture's GPU copy and pixels; it is not drawn again. File textures are the store's.</summary>
    public void Release()
    {
        if (Path != null) throw new InvalidOperationException($"{Name} is a file texture; the asset store keeps it");
        if (IsReleased) return;
        IsReleased = true;
        Pixels = null;
        BackendRelease?.Invoke(this);
        BackendRelease = null;
        BackendHandle = null;
    }

    public static Texture FromFile(string name, string path, int width, int height) => new(name, width, height, path);

    public static Texture CreateDynamic(string name, int width, int height) =>
        new(name, width, height, null) { Pixels = new byte[width * height * 4] };

    /// <summary>Replaces the run-time pixels (RGBA, rows from the top), resizing when needed.</summary>
    public void SetPixels(byte[] rgba, int width, int height)
    {
        if (IsReleased) throw new InvalidOperationException($"{Name} was released");
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        // Adopted pixels belong to their giver's picture too: never write into them.
        if (Pixels == null || Pixels.Length != rgba.Length || _adopted) Pixels = new byte[rgba.Length];
        _adopted = false;
        Buffer.BlockCopy(rgba, 0, Pixels, 0, rgba.Length);
        Width = width;
        Height = height;
        KnownOpaque = false;
        Version++;
    }

    /// <summary>Takes <paramref name="rgba"/> itself as the run-time pixels, without a copy: the caller hands it over
    /// and never writes to it again. <paramref name="opaque"/>: every alpha is 255.</summary>
    public void AdoptPixels(byte[] rgba, int width, int height, bool opaque)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        Pixels = rgba;
        _adopted = true;
        Width = width;
        Height = height;
        KnownOpaque = opaque;
        Version++;
    }

    public override string ToString() => Name;
}
