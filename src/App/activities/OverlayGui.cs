using CorazonAR.Platform.Core;
using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.activities;

/// <summary>The layout rules shared by the activity overlays: which tracker statuses count as the target in view,
/// the overlay's own skin for the pass, and the label font size that grows in whole steps with the screen height.</summary>
internal static class OverlayGui
{
    /// <summary>Detected (2) and tracked (3) show the activity; no pose, limited and extended tracking do not.</summary>
    public static bool IsInView(int status) => status is 2 or 3;

    /// <summary>Makes the overlay's skin current for the rest of the pass when it is set and still loaded.</summary>
    public static void UseSkin(ImmediateGui gui, GuiSkin? skin)
    {
        if (skin != null && !skin.IsDestroyed) gui.Skin = skin;
    }

    /// <summary>The guidance title's band at half the height. The title is set centred across the whole width: from
    /// its own left edge (0.28 to 0.35 of the width) a title whose font grows with the screen drifts
    /// right of centre and runs off the screen.</summary>
    public static Rect TitleRect(ImmediateGui gui, float w, float h)
    {
        gui.Skin.Label.Alignment = TextAlignment.UpperCenter;
        return new Rect(0, 0.5f * h, w, 0.08f * h);
    }

    /// <summary>(height / referenceHeight) whole steps of baseSize: 0 below the reference height, which the GUI
    /// takes as the font's own size.</summary>
    public static int ScaledFontSize(int screenHeight, int referenceHeight, int baseSize) =>
        screenHeight / referenceHeight * baseSize;
}
