using Raylib_cs;
using EngineTexture = CorazonAR.Platform.Rendering.Texture;

namespace CorazonAR.Platform.Backends.Raylib;

/// <summary>Uploads engine textures to the GPU on first use, and again when run-time pixels change. File textures
/// start with one level, filtered bilinearly; the first time one is drawn clearly smaller than its size it gets its
/// mipmaps and trilinear filtering, which cost the rasteriser more and only help when shrinking.</summary>
internal sealed class RaylibTextures : IDisposable
{
    private readonly List<Texture2D> _loaded = new();
    private readonly Dictionary<EngineTexture, int> _versions = new(ReferenceEqualityComparer.Instance);
    private readonly Action<string> _warn;
    private readonly HashSet<string> _failed = new();

    public RaylibTextures(Action<string> warn) => _warn = warn;

    /// <summary>Below this many screen pixels per texel a picture is drawn from its mipmaps.</summary>
    public const float MipmapBelowScale = 0.75f;

    /// <param name="shownScale">screen pixels per texel as drawn (the smaller of the two axes); 0 when unknown.</param>
    public Texture2D? Get(EngineTexture? texture, float shownScale = 1f)
    {
        if (texture == null) return null;
        if (texture.Path != null)
        {
            if (texture.BackendHandle is Texture2D t)
            {
                if (t.Mipmaps > 1 || shownScale >= MipmapBelowScale) return t;
                Raylib_cs.Raylib.GenTextureMipmaps(ref t);
                if (t.Mipmaps > 1) Raylib_cs.Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
                else t.Mipmaps = 2;   // the driver made none: do not ask again
                texture.BackendHandle = t;
                return t;
            }
            if (_failed.Contains(texture.Path)) return null;
            var loaded = Raylib_cs.Raylib.LoadTexture(texture.Path);
            if (loaded.Id == 0)
            {
                _failed.Add(texture.Path);
                _warn($"texture could not be loaded: {texture.Name}");
                return null;
            }
            Raylib_cs.Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
            Raylib_cs.Raylib.SetTextureWrap(loaded, TextureWrap.Clamp);
            texture.BackendHandle = loaded;
            _loaded.Add(loaded);
            return Get(texture, shownScale);
        }
        return Dynamic(texture);
    }

    private unsafe Texture2D? Dynamic(EngineTexture texture)
    {
        if (texture.Pixels == null) return null;
        var current = texture.BackendHandle is Texture2D t ? t : (Texture2D?)null;
        if (current is { } c && (c.Width != texture.Width || c.Height != texture.Height))
        {
            Raylib_cs.Raylib.UnloadTexture(c);
            _loaded.Remove(c);
            current = null;
        }
        if (current == null)
        {
            var image = new Image
            {
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            fixed (byte* p = texture.Pixels)
            {
                image.Data = p;
                var created = Raylib_cs.Raylib.LoadTextureFromImage(image);
                Raylib_cs.Raylib.SetTextureFilter(created, TextureFilter.Bilinear);
                texture.BackendHandle = created;
                _loaded.Add(created);
                _versions[texture] = texture.Version;
                return created;
            }
        }
        if (!_versions.TryGetValue(texture, out var v) || v != texture.Version)
        {
            fixed (byte* p = texture.Pixels) Raylib_cs.Raylib.UpdateTexture(current.Value, p);
            _versions[texture] = texture.Version;
        }
        return current;
    }

    public void Dispose()
    {
        foreach (var t in _loaded) Raylib_cs.Raylib.UnloadTexture(t);
        _loaded.Clear();
    }
}
