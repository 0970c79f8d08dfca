using System.Numerics;

namespace CorazonAR.Platform.Rendering;

/// <summary>How a surface is drawn: a colour, a main texture, and the scale and offset of each named texture
/// property ("_MainTex" is the one drawing honours). Renderers share materials; a copy is a new material
/// with the same values, owned by whoever made it.</summary>
public sealed class Material
{
    private static int s_liveCopies;
    private readonly Dictionary<string, (Vector2 Scale, Vector2 Offset)> _windows = new();

    public Material(string name) => Name = name;

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture? MainTexture { get; set; }

    /// <summary>Lit materials are shaded by the scene light; unlit ones show their colour and texture as they are.</summary>
    public bool Lit { get; set; }

    public bool IsCopy { get; private init; }
    public bool IsDestroyed { get; private set; }

    /// <summary>Material copies made and not yet destroyed, across the whole process.</summary>
    public static int LiveCopies => Volatile.Read(ref s_liveCopies);

    public Vector2 GetTextureScale(string property) => _windows.TryGetValue(property, out var w) ? w.Scale : Vector2.One;
    public Vector2 GetTextureOffset(string property) => _windows.TryGetValue(property, out var w) ? w.Offset : Vector2.Zero;

    public void SetTextureScale(string property, Vector2 scale) =>
        _windows[property] = (scale, GetTextureOffset(property));

    public void SetTextureOffset(string property, Vector2 offset) =>
        _windows[property] = (GetTextureScale(property), offset);

    public Vector2 MainTextureScale => GetTextureScale("_MainTex");
    public Vector2 MainTextureOffset => GetTextureOffset("_MainTex");

    public Material Copy()
    {
        var copy = new Material(Name + " (copy)") { Color = Color, MainTexture = MainTexture, Lit = Lit, IsCopy = true };
        foreach (var (k, v) in _windows) copy._windows[k] = v;
        Interlocked.Increment(ref s_liveCopies);
        return copy;
    }

    /// <summary>Frees a copy. Destroying twice is a no-op, so no copy is counted off twice.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        if (IsCopy) Interlocked.Decrement(ref s_liveCopies);
    }

    public override string ToString() => Name;
}
