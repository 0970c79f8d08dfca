using CorazonAR.Platform.Core;
using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Tracking;

namespace CorazonAR.App.activities;

/// <summary>Overlay of "Actividad 03: Alteraciones Cardíacas": the guidance screen with the hand icon until the
/// target is in view; nothing at all while it is.</summary>
public sealed class Mensaje_a3 : Behaviour, ITargetStatusHandler, IGuiHandler
{
    private const string Title = "<b>Actividad 03: Alteraciones Cardíacas</b>";
    private const int defaultResolutionHeight = 480;
    private const int defaultFontSize2 = 30;

    private ImageTargetTracker? mTrackableBehaviour;
    private bool mShowGUIButton;

    public GuiSkin? Mi_interfaz;
    public Texture? mano_touch;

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
        gui.DrawTexture(new Rect(0.25f * w, 0.7f * h, 0.512f * w, 0.2f * h), mano_touch);
    }
}
