using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Ui;

namespace CorazonAR.Platform.Gui;

/// <summary>How one kind of immediate-mode control draws: background, text colour, font size, alignment.</summary>
public sealed class GuiStyle
{
    /// <summary>0 means the font's own size.</summary>
    public int FontSize { get; set; }
    public Color TextColor { get; set; } = Color.White;
    public Color BackgroundColor { get; set; } = Color.Clear;
    public Texture? Background { get; set; }
    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;
    public bool RichText { get; set; } = true;
    public bool WordWrap { get; set; } = true;
    public bool Bold { get; set; }

    public GuiStyle Clone() => (GuiStyle)MemberwiseClone();
}
