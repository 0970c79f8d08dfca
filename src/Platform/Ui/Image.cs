namespace CorazonAR.Platform.Ui;

/// <summary>A picture (or a plain coloured rectangle without one) stretched over its rectangle.</summary>
public sealed class Image : Graphic
{
    public Rendering.Texture? Sprite { get; set; }

    /// <summary>Keeps the picture's aspect inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }
}
