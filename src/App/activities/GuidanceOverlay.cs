using CorazonAR.Platform.Core;
using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Tracking;

namespace CorazonAR.App.activities;

/// <summary>What the overlays of activities 1, 3 and 4 share: they follow the tracker on their own object and,
/// while the target is not in view, draw the guidance screen (a box over the whole screen, the activity's title and,
/// where the activity has one, the hand icon). The box covers the scene: what lies under it is not drawn through it
/// and takes no press.</summary>
public abstract class GuidanceOverlay : Behaviour, ITargetStatusHandler, IGuiHandler
{
    private const int defaultResolutionHeight = 480;
    private const int defaultFontSize2 = 30;

    private ImageTargetTracker? mTrackableBehaviour;
    private bool mShowGUIButton;

    public GuiSkin? Mi_interfaz;

    internal ImageTargetTracker? StatusSource => mTrackableBehaviour;
    internal bool ShowGuiButton => mShowGUIButton;

    /// <summary>The title with its bold markup, quoted as the activity names itself.</summary>
    protected abstract string Title { get; }

    /// <summary>The activity's own left edge of the title as a share of the screen width. The title is drawn centred
    /// across the screen instead (<see cref="OverlayGui.TitleRect"/>): from this edge it drifted right and ran off.</summary>
    protected abstract float TitleX { get; }

    /// <summary>The hand icon of the guidance screen; none for an activity without one.</summary>
    protected virtual Texture? HandIcon => null;

    /// <summary>Whether the activity's guidance has a hand icon at all (drawn even when the scene left it unset).</summary>
    protected virtual bool HasHandIcon => false;

    /// <summary>Draws the in-view controls; nothing unless the activity has some.</summary>
    protected virtual void DrawInView(ImmediateGui gui, float w, float h) { }

    protected override void OnFirstFrame()
    {
        mTrackableBehaviour = FindComponent<ImageTargetTracker>();
        // The registration reports the current status at once: a target already in view shows on the first pass.
        mTrackableBehaviour?.RegisterHandler(this);
    }

    public void OnTrackableStateChanged(int previousStatus, int newStatus) => mShowGUIButton = OverlayGui.IsInView(newStatus);

    public void OnGuiPass()
    {
        var gui = Engine.Gui;
        OverlayGui.UseSkin(gui, Mi_interfaz);
        float w = Engine.ScreenWidth;
        float h = Engine.ScreenHeight;
        if (mShowGUIButton)
        {
            DrawInView(gui, w, h);
            return;
        }

        gui.CoverScreen();
        gui.Box(new Rect(0, 0, w, h), "");
        gui.Skin.Label.FontSize = OverlayGui.ScaledFontSize(Engine.ScreenHeight, defaultResolutionHeight, defaultFontSize2);
        gui.Label(OverlayGui.TitleRect(gui, w, h), Title);
        OverlayGui.DrawGuidanceSentence(gui, World, w, h, gui.Skin.Label.FontSize);
        // Lifted above the simulator's help bar where the bar would cover it.
        if (HasHandIcon) gui.DrawTexture(gui.KeepInside(new Rect(0.25f * w, 0.7f * h, 0.512f * w, 0.2f * h)), HandIcon);
    }
}
