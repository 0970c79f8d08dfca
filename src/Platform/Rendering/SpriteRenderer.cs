namespace CorazonAR.Platform.Rendering;

/// <summary>Draws a sprite at its object's transform, tinted by <see cref="Color"/>. When a material is set, its
/// "_MainTex" window selects the part of the sprite's texture shown.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
}
