using CorazonAR.App.visuals;
using CorazonAR.Platform.Animation;
using CorazonAR.Platform.Audio;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Gui;
using CorazonAR.Platform.Rendering;
using CorazonAR.Platform.Tracking;

namespace CorazonAR.App.activities;

/// <summary>Overlay of "Actividad 02: Latido del corazón": the guidance screen (and no sound) until the target is in
/// view; then, while the whole heart is shown, the faster and slower buttons, which move the sound's pitch, both
/// animations' speed and the class-wide pulse rate of <see cref="BlendShapeExample"/> together, between a pulse
/// rate of 5 and 20 (about 44 and 164 beats a minute at 30 frames a second).</summary>
public sealed class togle_corazon01 : Behaviour, ITargetStatusHandler, IGuiHandler, IOcupaPantalla
{
    private string Title => $"<b>{Engine.Texts.Get("actividad02.titulo")}</b>";
    private string Hint => $"<b>{Engine.Texts.Get("actividad02.pista")}</b>";
    internal const string FasterCaptionKey = "iconos.mas_rapido";
    internal const string SlowerCaptionKey = "iconos.mas_lento";
    private const string WholeHeartName = "CorazonEnteroFix2.79";
    private const int defaultResolutionHeight = 480;
    private const int defaultFontSize = 24;
    private const int defaultFontSize2 = 30;
    private const float RateStep = 0.1f;
    private const float BlendStep = 0.5f;

    // Below 5 the pulse crawls and at 0 or less it stops or swells without end; above 20 the weight leaps from
    // relaxed to contracted in five frames. A click that would pass a bound changes nothing.
    internal const float MinBlendSpeed = 5f;
    internal const float MaxBlendSpeed = 20f;

    private ImageTargetTracker? mTrackableBehaviour;
    private bool mShowGUIButton;
    private SceneObject? corazon01;

    public GuiSkin? Mi_interfaz;
    public AudioSource? audioc;
    public Animator? anim;
    public Animator? anim2;
    public Texture? mas;
    public Texture? menos;

    internal ImageTargetTracker? StatusSource => mTrackableBehaviour;
    internal bool ShowGuiButton => mShowGUIButton;
    internal SceneObject? WholeHeart => corazon01;

    protected override void OnFirstFrame()
    {
        mTrackableBehaviour = FindComponent<ImageTargetTracker>();
        mTrackableBehaviour?.RegisterHandler(this);
        // Found by name, so the whole heart must be active when the scene starts.
        corazon01 = World.FindActive(WholeHeartName);
        if (audioc != null) audioc.pitch = 1f;
        if (anim != null) anim.speed = 1f;
        if (anim2 != null) anim2.speed = 1f;
        BlendShapeExample.blendSpeed = 7f;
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
            if (audioc != null) audioc.mute = true;
            // As in the other activities: nothing under the guidance is drawn or pressed.
            gui.CoverScreen();
            gui.Box(new Rect(0, 0, w, h), "");
            gui.Skin.Label.FontSize = OverlayGui.ScaledFontSize(Engine.ScreenHeight, defaultResolutionHeight, defaultFontSize2);
            gui.Label(OverlayGui.TitleRect(gui, w, h), Title);
            OverlayGui.DrawGuidanceSentence(gui, World, w, h, gui.Skin.Label.FontSize);
            return;
        }

        // With the half heart shown the mute state is left as it is: the sound goes on after a swap, and stays
        // muted after the target comes back until the whole heart is shown again.
        if (corazon01 != null && corazon01.Active)
        {
            if (audioc != null) audioc.mute = false;
            gui.Skin.Label.FontSize = OverlayGui.ScaledFontSize(Engine.ScreenHeight, defaultResolutionHeight, defaultFontSize);
            // The pair is one column, lifted as one above the bottom edge and the simulator's help bar.
            var column = gui.KeepInside(new Rect(0.9f * w, 0.8f * h, 0.1f * w, 0.2f * h));
            if (gui.Button(column with { Height = 0.1f * h }, mas, Engine.Texts.Get(FasterCaptionKey))) ChangeRate(RateStep, BlendStep);
            if (gui.Button(column with { Y = column.Y + 0.1f * h, Height = 0.1f * h }, menos, Engine.Texts.Get(SlowerCaptionKey))) ChangeRate(-RateStep, -BlendStep);
        }
        // Drawn with whichever heart, in the size the label style holds now; it ends short of the buttons' column.
        gui.Label(HintRect(gui, w, h), Hint);
    }

    /// <summary>The hint while the heart is in view: the part labels stay off it.</summary>
    public IEnumerable<Rect> Ocupado(int w, int h) => mShowGUIButton ? [HintRect(Engine.Gui, w, h)] : [];

    /// <summary>The hint's box would run under the buttons (it is as wide as the screen from 0.4 of it): it ends
    /// before their column and sits above the bottom edge and the help bar.</summary>
    internal static Rect HintRect(ImmediateGui gui, float w, float h) =>
        gui.KeepInside(new Rect(0.4f * w, 0.9f * h, 0.48f * w, 0.08f * h));

    private void ChangeRate(float rateStep, float blendStep)
    {
        var next = BlendShapeExample.blendSpeed + blendStep;
        if (next < MinBlendSpeed || next > MaxBlendSpeed) return;
        if (audioc != null) audioc.pitch = audioc.pitch + rateStep;
        if (anim != null) anim.speed = anim.speed + rateStep;
        if (anim2 != null) anim2.speed = anim2.speed + rateStep;
        BlendShapeExample.blendSpeed = next;
    }
}
