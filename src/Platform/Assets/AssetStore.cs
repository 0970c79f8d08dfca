using System.Text.Json;
using CorazonAR.Platform.Animation;
using CorazonAR.Platform.Audio;
using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.Platform.Assets;

/// <summary>Loads assets by their path under the assets folder and keeps one instance per path, so objects that name
/// the same material or skin share it. Paths may not leave the assets folder.</summary>
public sealed class AssetStore
{
    /// <summary>
    /// The type is part of the key because one picture can be held both as a Texture and as a
    /// Sprite.
    /// </summary>
    private readonly Dictionary<(Type, string), object> _cache = new();

    public AssetStore(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    /// <summary>The file for an asset path, refusing paths that would leave the assets folder.</summary>
    public string Resolve(string relativePath)
    {
        var full = Path.GetFullPath(Path.Combine(Root, relativePath));
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new AssetException($"asset path \"{relativePath}\" leaves the assets folder");
        if (!File.Exists(full)) throw new AssetException($"missing asset: {relativePath} (no such file in the assets folder)");
        return full;
    }

    public bool Exists(string relativePath)
    {
        // A path that leaves the folder counts as absent here, since both refusals of Resolve are
        // the same exception type.
        try { Resolve(relativePath); return true; }
        catch (AssetException) { return false; }
    }

    public T Load<T>(string relativePath) where T : class => (T)Load(typeof(T), relativePath);

    public object Load(Type type, string relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath)) throw new AssetException($"an empty asset path (expected a {type.Name} file under the assets folder)");
        var key = (type, relativePath);
        if (_cache.TryGetValue(key, out var cached)) return cached;
        var asset = LoadUncached(type, relativePath);
        _cache[key] = asset;
        return asset;
    }

    private string Relative(string message) => message.Replace(Root + Path.DirectorySeparatorChar, "", StringComparison.Ordinal);

    public static bool IsAssetType(Type t) =>
        t == typeof(Texture) || t == typeof(AudioClip) || t == typeof(GuiSkin) || t == typeof(AnimatorController) ||
        t == typeof(Mesh) || t == typeof(Material) || t == typeof(Sprite);

    private object LoadUncached(Type type, string relativePath)
    {
        // Flat pictures (animated sprite sheets) draw on a unit quad that no model file needs to hold.
        if (type == typeof(Mesh) && relativePath == Mesh.QuadAssetPath) return Mesh.Quad();
        var file = Resolve(relativePath);
        try
        {
            if (type == typeof(Texture))
            {
                var (w, h) = PngInfo.Size(file);
                return Texture.FromFile(relativePath, file, w, h);
            }
            if (type == typeof(Sprite)) return new Sprite(Load<Texture>(relativePath));
            if (type == typeof(AudioClip)) return new AudioClip(relativePath, file, WavInfo.LengthSeconds(file));
            if (type == typeof(Mesh)) return GltfMeshLoader.Load(file, relativePath);
            if (type == typeof(GuiSkin)) return AssetJson.ReadSkin(this, relativePath, File.ReadAllText(file));
            if (type == typeof(AnimatorController)) return AssetJson.ReadController(relativePath, File.ReadAllText(file));
            if (type == typeof(Material)) return AssetJson.ReadMaterial(this, relativePath, File.ReadAllText(file));
        }
        catch (AssetException) { throw; }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or FormatException or KeyNotFoundException
                                      or InvalidOperationException or UnauthorizedAccessException or ArgumentException)
        {
            // The readers' own messages never hold this machine's paths: the asset is named by its path under assets/.
            throw new AssetException($"{relativePath}: {Relative(e.Message)}", e);
        }
        throw new AssetException($"{relativePath}: {type.Name} is not an asset type");
    }
}
