using CorazonAR.Platform.Core;
using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Tracking;

namespace CorazonAR.App.activities;

/// <summary>Overlay of "Actividad 4: Nivel molecular": the guidance box and title (no hand icon) until the target
/// is in view; nothing at all while it is.</summary>
public sealed class Mensaje_a4 : Behaviour, ITargetStatusHandler, IGuiHandler
{
    private const string Title = "<b>Actividad 4: Nivel molecular</b>";
    private const int defaultResolutionHeight = 480;
    private const int defaultFontSize2 = 30;

    private ImageTargetTracker? mTrackableBehaviour;
    private bool mShowGUIButton;

    public GuiSkin? Mi_interfaz;

    internal ImageTargetTracker? StatusSource => mTrackableBehaviour;
    internal bool ShowGuiButton => mShowGUIButton;

    protected override void OnFirstFrame()
    {
        mTrackableBehaviour = FindComponent<ImageTargetTracker>();
        mTrackableBehaviour?.RegisterHandler(this);
    }

    public void OnTrackableStateChanged(int previousStatus, int newStatus) => mShowGUIButton = OverlayGui.IsInView(newStatus);

    public void OnGuiPass()
    {
        var gui = Engine.Gui;
        OverlayGui.UseSkin(gui, Mi_interfaz);
        if (mShowGUIButton) return;
        float w = Engine.ScreenWidth;
        float h = Engine.ScreenHeight;
        gui.Box(new Rect(0, 0, w, h), "");
        gui.Skin.Label.FontSize = OverlayGui.ScaledFontSize(Engine.ScreenHeight, defaultResolutionHeight, defaultFontSize2);
        gui.Label(new Rect(0.32f * w, 0.5f * h, w, 0.08f * h), Title);
        OverlayGui.DrawGuidanceSentence(gui, World, w, h, gui.Skin.Label.FontSize);
    }
}
