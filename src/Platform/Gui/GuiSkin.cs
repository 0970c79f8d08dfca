using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Ui;

namespace CorazonAR.Platform.Gui;

/// <summary>A set of styles for the immediate-mode GUI. A skin is an asset: a font size set on its label style
/// stays set for everyone who uses the skin.</summary>
public sealed class GuiSkin
{
    public string Name { get; set; } = "default";
    public GuiStyle Box { get; set; } = new() { BackgroundColor = new Color(0.1f, 0.1f, 0.12f, 0.85f) };
    public GuiStyle Label { get; set; } = new() { TextColor = Color.White, Alignment = TextAlignment.UpperLeft };
    public GuiStyle Button { get; set; } = new() { BackgroundColor = new Color(0.15f, 0.15f, 0.2f, 0.3f), Alignment = TextAlignment.MiddleCenter };

    /// <summary>Set when the asset was unloaded; a destroyed skin is not applied.</summary>
    public bool IsDestroyed { get; set; }

    public static GuiSkin CreateDefault() => new();
}
