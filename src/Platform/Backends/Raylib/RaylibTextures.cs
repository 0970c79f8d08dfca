using Raylib_cs;
using EngineTexture = CorazonAR.Platform.Rendering.Texture;

namespace CorazonAR.Platform.Backends.Raylib;

/// <summary>Uploads engine textures to the GPU on first use, and again when run-time pixels change. File textures
/// stay for the run, as the asset store keeps them; a run-time texture's GPU copy goes when its maker releases it.</summary>
internal sealed class RaylibTextures : IDisposable
{
    private readonly List<Texture2D> _loaded = new();
    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version)> _dynamic = new(ReferenceEqualityComparer.Instance);
    private readonly Action<string> _warn;
    private readonly HashSet<string> _failed = new();

    public RaylibTextures(Action<string> warn) => _warn = warn;

    public Texture2D? Get(EngineTexture? texture)
    {
        if (texture == null) return null;
        if (texture.Path != null)
        {
            if (texture.BackendHandle is Texture2D t) return t;
            if (_failed.Contains(texture.Path)) return null;
            var loaded = Raylib_cs.Raylib.LoadTexture(texture.Path);
            if (loaded.Id == 0)
            {
                _failed.Add(texture.Path);
                _warn($"texture could not be loaded: {texture.Name}");
                return null;
            }
            Raylib_cs.Raylib.GenTextureMipmaps(ref loaded);
            Raylib_cs.Raylib.SetTextureFilter(loaded, TextureFilter.Trilinear);
            Raylib_cs.Raylib.SetTextureWrap(loaded, TextureWrap.Clamp);
            texture.BackendHandle = loaded;
            _loaded.Add(loaded);
            return loaded;
        }
        return Dynamic(texture);
    }

    /// <summary>GPU textures alive now; the soak watches it stay flat across scene changes.</summary>
    public int LiveCount => _loaded.Count + _dynamic.Count;

    /// <summary>Of those, the run-time ones (camera pictures, video frames).</summary>
    public int RuntimeCount => _dynamic.Count;

    private void Release(EngineTexture texture)
    {
        if (!_dynamic.Remove(texture, out var entry)) return;
        Raylib_cs.Raylib.UnloadTexture(entry.Gpu);
    }

    private unsafe Texture2D? Dynamic(EngineTexture texture)
    {
        if (texture.Pixels == null || texture.IsReleased) return null;
        Texture2D? current = _dynamic.TryGetValue(texture, out var entry) ? entry.Gpu : null;
        if (current is { } c && (c.Width != texture.Width || c.Height != texture.Height))
        {
            Release(texture);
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
                texture.BackendRelease = Release;
                _dynamic[texture] = (created, texture.Version);
                return created;
            }
        }
        if (entry.Version != texture.Version)
        {
            fixed (byte* p = texture.Pixels) Raylib_cs.Raylib.UpdateTexture(current.Value, p);
            _dynamic[texture] = (current.Value, texture.Version);
        }
        return current;
    }

    public void Dispose()
    {
        foreach (var t in _loaded) Raylib_cs.Raylib.UnloadTexture(t);
        _loaded.Clear();
        foreach (var (texture, entry) in _dynamic.ToList())
        {
            Raylib_cs.Raylib.UnloadTexture(entry.Gpu);
            texture.BackendRelease = null;
        }
        _dynamic.Clear();
    }
}
