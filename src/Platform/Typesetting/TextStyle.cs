using CorazonAR.Platform.Ui;

namespace CorazonAR.Platform.Typesetting;

/// <summary>How a text asks to be drawn: its size in pixels before fitting, face, markup, wrapping and alignment.</summary>
public readonly record struct TextStyle(float Size, bool Bold, bool Rich, bool Wrap, TextAlignment Alignment);
