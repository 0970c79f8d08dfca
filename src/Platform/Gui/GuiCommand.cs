using CorazonAR.Platform.Core;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.Platform.Gui;

public enum GuiCommandKind { Box, Label, Button, Texture }

/// <summary>One drawing of a GUI pass, with the style as it stood at that moment (rectangle in screen pixels, top-left origin).</summary>
public sealed record GuiCommand(GuiCommandKind Kind, Rect Rect, string Text, Texture? Texture, GuiStyle Style)
{
    /// <summary>The object whose GUI pass drew it (none outside a component's pass).</summary>
    public SceneObject? Owner { get; init; }

    /// <summary>A caption shown beside an image button.</summary>
    public string Caption { get; init; } = "";

    /// <summary>A button the pointer is holding down: drawn darker and smaller.</summary>
    public bool Held { get; init; }
}
