using CorazonAR.Platform.Core;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.Platform.Gui;

/// <summary>Where an image button's word goes: a band across the bottom of the button, the picture above it.</summary>
public static class ButtonCaption
{
    public const float BandShare = 0.26f;
    public static readonly Color Color = Color.White;

    /// <summary>Behind each line of the word, so it reads over any camera picture.</summary>
    public static readonly Color Backing = new(0, 0, 0, 0.55f);

    /// <summary>The picture's rectangle and the caption's band (none without a caption).</summary>
    public static (Rect Picture, Rect? Caption) Split(Rect button, string caption)
    {
        if (caption.Length == 0) return (button, null);
        var band = button.Height * BandShare;
        return (button with { Height = button.Height - band }, new Rect(button.X, button.YMax - band, button.Width, band));
    }

    /// <summary>Large enough to read, and never above the band.</summary>
    public static float FontSize(Rect button) => MathF.Max(12, MathF.Min(22, button.Height * BandShare * 0.8f));
}
