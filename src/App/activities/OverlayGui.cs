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

    /// <summary>The lesson's one-sentence instruction under the guidance title, centred, a little smaller than the
    /// title and never wider than the screen. The label style's size, alignment and weight are put back after, so the
    /// title's scaled size stays set on the skin.</summary>
    public static void DrawGuidanceSentence(ImmediateGui gui, World world, float w, float h, int titleFontSize)
    {
        var sentence = world.FindComponents<TarjetasLeccion>().FirstOrDefault()?.Leccion?.Guia;
        if (sentence == null) return;
        var style = gui.Skin.Label;
        var (size, alignment, bold) = (style.FontSize, style.Alignment, style.Bold);
        style.FontSize = Math.Max(12, (int)Math.Min(titleFontSize * 0.75f, w / 26f));
        style.Alignment = TextAlignment.MiddleCenter;
        style.Bold = false;
        // One line between the title (to 0.58 H) and the "Ver en 3D" button above the hand.
        gui.Label(new Rect(0.05f * w, 0.583f * h, 0.9f * w, 0.047f * h), sentence);
        (style.FontSize, style.Alignment, style.Bold) = (size, alignment, bold);
    }
}
