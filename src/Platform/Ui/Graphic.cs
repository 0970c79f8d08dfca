using CorazonAR.Platform.Rendering;

namespace CorazonAR.Platform.Ui;

/// <summary>A UI widget that draws inside its rectangle with a colour (alpha included).</summary>
public abstract class Graphic : Core.Component
{
    public Color Color { get; set; } = Color.White;
    public bool Enabled { get; set; } = true;

    /// <summary>Whether presses on this graphic reach the UI (and stop at it).</summary>
    public bool CatchesPointer { get; set; } = true;
}
