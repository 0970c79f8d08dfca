using System.Numerics;

namespace CorazonAR.Platform.Rendering;

/// <summary>A texture shown as a flat picture in world units: its size is the texture's pixels divided by
/// <see cref="PixelsPerUnit"/>, centred on its object.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, float pixelsPerUnit = 100f)
    {
        Texture = texture;
        PixelsPerUnit = pixelsPerUnit;
    }

    public Texture Texture { get; }
    public float PixelsPerUnit { get; }

    /// <summary>The sprite's size in its own local units.</summary>
    public Vector2 BoundsSize => new(Texture.Width / PixelsPerUnit, Texture.Height / PixelsPerUnit);
}
