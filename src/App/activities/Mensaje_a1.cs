using CorazonAR.Platform.Core;
using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Tracking;

namespace CorazonAR.App.activities;

/// <summary>Overlay of "Actividad 01: El Corazón": the guidance screen until the target is in view, then a button
/// that shows and hides the activity's explanatory texts.</summary>
public sealed class Mensaje_a1 : Behaviour, ITargetStatusHandler, IGuiHandler
{
    private const string Title = "<b>Actividad 01: El Corazón</b>";
    private const int defaultResolutionHeight = 480;
    private const int defaultFontSize2 = 30;

    private ImageTargetTracker? mTrackableBehaviour;
    private bool mShowGUIButton;

    public GuiSkin? Mi_interfaz;
    public Texture? mano_touch;
    public Texture? iconove;
    public Texture? icove;
    public SceneObject? textos;

    internal ImageTargetTracker? StatusSource => mTrackableBehaviour;
    internal bool ShowGuiButton => mShowGUIButton;

    protected override void OnFirstFrame()
    {
        mTrackableBehaviour = FindComponent<ImageTargetTracker>();
        mTrackableBehaviour?.RegisterHandler(this);
        // The texts start hidden on every scene start, tracker or not.
        textos?.Deactivate();
    }

    public void OnTrackableStateChanged(int previousStatus, int newStatus) => mShowGUIButton = OverlayGui.IsInView(newStatus);

    public void OnGuiPass()
    {
        var gui = Engine.Gui;
        OverlayGui.UseSkin(gui, Mi_interfaz);
        float w = Engine.ScreenWidth;
        float h = Engine.ScreenHeight;

        if (!mShowGUIButton)
        {
            gui.Box(new Rect(0, 0, w, h), "");
            gui.Skin.Label.FontSize = OverlayGui.ScaledFontSize(Engine.ScreenHeight, defaultResolutionHeight, defaultFontSize2);
            gui.Label(new Rect(0.35f * w, 0.5f * h, w, 0.08f * h), Title);
            OverlayGui.DrawGuidanceSentence(gui, World, w, h, gui.Skin.Label.FontSize);
            gui.DrawTexture(new Rect(0.25f * w, 0.7f * h, 0.512f * w, 0.2f * h), mano_touch);
            return;
        }

        if (textos == null) return;
        // The icon shows the texts' current state; the two rectangles differ in y on purpose (0.854 against 0.85).
        if (textos.Active)
        {
            if (gui.Button(new Rect(0.9f * w, 0.854f * h, 0.12f * w, 0.12f * h), icove)) textos.Deactivate();
        }
        else if (gui.Button(new Rect(0.9f * w, 0.85f * h, 0.12f * w, 0.12f * h), iconove))
        {
            textos.Activate();
        }
    }
}
