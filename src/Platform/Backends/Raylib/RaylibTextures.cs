using CorazonAR.Platform.Rendering;
using Raylib_cs;
using EngineTexture = CorazonAR.Platform.Rendering.Texture;

namespace CorazonAR.Platform.Backends.Raylib;

/// <summary>Uploads engine textures to the GPU on first use, and again when run-time pixels change. File textures
/// start with one level, filtered bilinearly; the first time one is drawn at half its size or less it gets its
/// mipmaps, which only help when shrinking. File textures stay for the run, as the asset store keeps them; a run-time
/// texture's GPU copy goes when its maker releases it.</summary>
internal sealed class RaylibTextures : IDisposable
{
    private readonly List<Texture2D> _loaded = new();
    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version)> _dynamic = new(ReferenceEqualityComparer.Instance);
    private readonly Action<string> _warn;
    private readonly HashSet<string> _failed = new();
    private readonly HashSet<uint> _opaque = new();
    private readonly Dictionary<uint, Core.Rect> _opaqueBlocks = new();

    /// <summary>Pictures larger than this are not searched for an opaque block (the search reads every pixel once).</summary>
    private const int MaxSearchedPixels = 4 << 20;

    /// <summary>The largest block of a file texture whose pixels are all fully opaque, in texels from its top-left
    /// corner; null when it has none or was not searched.</summary>
    public Core.Rect? OpaqueBlock(Texture2D texture) => _opaqueBlocks.TryGetValue(texture.Id, out var r) ? r : null;

    /// <summary>Whether every pixel of the texture is fully opaque (it may then be drawn without blending).</summary>
    public bool IsOpaque(Texture2D texture) => _opaque.Contains(texture.Id);

    private static unsafe bool AllOpaque(byte* rgba, int pixels)
    {
        for (var i = 3; i < pixels * 4; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    private unsafe void NoteOpacity(uint id, byte* rgba, int pixels)
    {
        if (AllOpaque(rgba, pixels)) _opaque.Add(id);
        else _opaque.Remove(id);
    }

    public RaylibTextures(Action<string> warn) => _warn = warn;

    /// <summary>Below this many screen pixels per texel a picture is drawn from its mipmaps. Between this and 1 the
    /// full picture, filtered bilinearly, still samples every other texel at worst.</summary>
    public const float MipmapBelowScale = 0.5f;

    /// <param name="shownScale">screen pixels per texel as drawn (the smaller of the two axes); 0 when unknown.</param>
    public unsafe Texture2D? Get(EngineTexture? texture, float shownScale = 1f)
    {
        if (texture == null) return null;
        if (texture.Path != null)
        {
            if (texture.BackendHandle is Texture2D t)
            {
                if (t.Mipmaps > 1 || shownScale >= MipmapBelowScale) return t;
                Raylib_cs.Raylib.GenTextureMipmaps(ref t);
                // The nearest level, filtered bilinearly: blending two levels (trilinear) costs a software rasteriser
                // about a third more for a difference hard to see.
                if (t.Mipmaps > 1) Raylib_cs.Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
                else t.Mipmaps = 2;   // the driver made none: do not ask again
                texture.BackendHandle = t;
                return t;
            }
            if (_failed.Contains(texture.Path)) return null;
            var image = Raylib_cs.Raylib.LoadImage(texture.Path);
            var loaded = image.Data != null ? Raylib_cs.Raylib.LoadTextureFromImage(image) : default;
            if (loaded.Id != 0)
            {
                if (image.Format == PixelFormat.UncompressedR8G8B8)
                {
                    _opaque.Add(loaded.Id);
                    _opaqueBlocks[loaded.Id] = new Core.Rect(0, 0, image.Width, image.Height);
                }
                else if (image.Format == PixelFormat.UncompressedR8G8B8A8)
                {
                    NoteOpacity(loaded.Id, (byte*)image.Data, image.Width * image.Height);
                    if (image.Width * image.Height <= MaxSearchedPixels
                        && OpaqueRectangle.Find(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height) is { } block)
                        _opaqueBlocks[loaded.Id] = block;
                }
            }
            if (image.Data != null) Raylib_cs.Raylib.UnloadImage(image);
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
                if (texture.KnownOpaque) _opaque.Add(created.Id);
                else NoteOpacity(created.Id, p, texture.Width * texture.Height);
                texture.BackendHandle = created;
                texture.BackendRelease = Release;
                _dynamic[texture] = (created, texture.Version);
                return created;
            }
        }
        if (entry.Version != texture.Version)
        {
            fixed (byte* p = texture.Pixels)
            {
                Raylib_cs.Raylib.UpdateTexture(current.Value, p);
                if (texture.KnownOpaque) _opaque.Add(current.Value.Id);
                else NoteOpacity(current.Value.Id, p, texture.Width * texture.Height);
            }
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
