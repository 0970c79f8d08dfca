using CorazonAR.Platform.Rendering;

namespace CorazonAR.Platform.Gui;

/// <summary>How a button held down looks, in the GUI and the retained UI alike: a little smaller and darker.</summary>
public static class ButtonPress
{
    public const float HeldScale = 0.92f;
    public static readonly Color HeldTint = new(0.72f, 0.72f, 0.72f);
}
