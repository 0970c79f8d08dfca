namespace CorazonAR.Platform.Ui;

/// <summary>A texture drawn over its rectangle as it is.</summary>
public sealed class RawImage : Graphic
{
    public Rendering.Texture? Texture { get; set; }
}
