using CorazonAR.App.activities;
using CorazonAR.Platform.Animation;
using CorazonAR.Platform.Audio;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Gui;

namespace CorazonAR.App.Tests.activities;

/// <summary>Activity 2 built in code: the overlay on the target, the whole heart (found by its name) and the half
/// heart with their tap components, the heartbeat sound and two animators.</summary>
internal sealed class HeartbeatRig : IDisposable
{
    public HeartbeatRig(int width = 1000, int height = 500, int initialStatus = 3, bool withTracker = true)
    {
        Rig = new OverlayRig(width, height, withTracker, initialStatus);
        Whole = Rig.Headless.World.CreateObject("CorazonEnteroFix2.79", Rig.Target.Transform);
        Half = Rig.Headless.World.CreateObject("CorazonMedio", Rig.Target.Transform);
        Half.Deactivate();
        Whole.AddComponent(new Cam_corazon01 { corazon01 = Whole, corazon02 = Half });
        Half.AddComponent(new Cam_corazon02 { corazon01 = Whole, corazon02 = Half });
        Sound = new AudioSource { pitch = 3f, loop = true };
        Rig.CreateObject("Sonido").AddComponent(Sound);
        Anim = new Animator { speed = 2f };
        Anim2 = new Animator { speed = -2f };
        Rig.CreateObject("Celulas").AddComponent(Anim);
        Rig.CreateObject("Monitor").AddComponent(Anim2);
        Overlay = Rig.Add(new togle_corazon01
        {
            audioc = Sound, anim = Anim, anim2 = Anim2, Mi_interfaz = Skin,
            mas = OverlayRig.Picture("mas"), menos = OverlayRig.Picture("menos"),
        });
        Rig.Step();
    }

    public OverlayRig Rig { get; }
    public SceneObject Whole { get; }
    public SceneObject Half { get; }
    public AudioSource Sound { get; }
    public Animator Anim { get; }
    public Animator Anim2 { get; }
    public GuiSkin Skin { get; } = new() { Name = "actividad" };
    public togle_corazon01 Overlay { get; }

    public float W => Rig.W;
    public float H => Rig.H;
    // The column of the two buttons would touch the bottom and right edges: it is lifted just inside, by a margin
    // of 1 % of the shorter side.
    private float Margin => 0.01f * MathF.Min(W, H);
    public Rect Mas => new(W - Margin - 0.1f * W, H - Margin - 0.2f * H, 0.1f * W, 0.1f * H);
    public Rect Menos => new(W - Margin - 0.1f * W, H - Margin - 0.1f * H, 0.1f * W, 0.1f * H);
    /// <summary>The hint ends before the buttons' column and keeps off the bottom edge.</summary>
    public Rect Hint => new(0.4f * W, MathF.Min(0.9f * H, H - Margin - 0.08f * H), 0.48f * W, 0.08f * H);

    public string[] ButtonIcons => Rig.Drawn(GuiCommandKind.Button).Select(b => b.Texture?.Name ?? "").ToArray();

    public GuiCommand? HintLabel => Rig.Drawn(GuiCommandKind.Label).SingleOrDefault(l => l.Text == "<b>Toca el corazón</b>");

    public void TapWhole() => Whole.FindComponent<Cam_corazon01>()!.OnPress();

    public void TapHalf() => Half.FindComponent<Cam_corazon02>()!.OnPress();

    public void Dispose() => Rig.Dispose();
}
