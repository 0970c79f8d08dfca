namespace CorazonAR.Platform.Ui;

/// <summary>Text drawn inside its rectangle, wrapped at its width, with rich-text markup.</summary>
public sealed class Text : Graphic
{
    public string Value { get; set; } = "";

    /// <summary>The catalog key the value comes from, laid out again when the language changes; null for a literal.</summary>
    public string? Key { get; set; }
    public int FontSize { get; set; } = 24;
    public bool Bold { get; set; }
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
}
