/*
 * Runs the same checks on four different controls. Build makes the named control in scene "A" and
 * returns it with an action that presses it and a test of whether it has acted. A press starts the
 * clip and schedules the action for the clip's length, so time has to be stepped before the effect
 * shows; without a clip there is no wait. The later tests build their own objects where they need
 * a clip change, a second press or the quit button.
 */
using CorazonAR.App.navigation;
using CorazonAR.Platform.Audio;
using CorazonAR.Platform.Ui;

namespace CorazonAR.App.Tests.navigation;

/// <summary>The buttons that play their sound first and act when it has had time to end, driven the same way.</summary>
public sealed class SoundThenActTests : IDisposable
{
    /// <summary>
    /// The fixed screen size matters: the click point used for Interfaz in Build is chosen for it.
    /// </summary>
    private readonly NavigationRig _rig = new(width: 1000, height: 500);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// These names select the case in Build. "continuar" is handled by the default case, so a new
    /// name without its own case would build that control.
    /// </summary>
    public static TheoryData<string> Controls => new() { "Cargar_Escena", "Interfaz", "Cerrar_Creditos", "continuar" };

    /// <summary>A control in scene "A" with its trigger and the sign that it acted.</summary>
    private (SoundThenAct Control, Action Trigger, Func<bool> Acted) Build(string kind, AudioClip? clip)
    {
        _rig.Open("A");
        // HasPendingLoad covers the time between the request and the switch, and the scene name
        // covers the time after it.
        Func<bool> sceneChanged = () => _rig.Engine.Scenes.HasPendingLoad || _rig.ActiveScene != "A";
        (SoundThenAct, Action, Func<bool>) built;
        switch (kind)
        {
            case "Cargar_Escena":
                var load = _rig.Add(new Cargar_Escena { escena = "B", fuente = _rig.SoundCarrier(), miAudio = clip });
                built = (load, load.cargar, sceneChanged);
                break;
            case "Interfaz":
                var home = _rig.Add(new Interfaz { fuente = _rig.SoundCarrier(), miAudio = clip });
                built = (home, () => _rig.Click(new(940, 30)), sceneChanged);
                break;
            case "Cerrar_Creditos":
                var panel = _rig.World.CreateObject("Creditos");
                var close = new Cerrar_Creditos { panel = panel, miAudio = clip };
                var button = _rig.World.CreateObject("BotonCerrar", panel.Transform);
                // This control is given no fuente, so its sound comes from the AudioSource on its
                // own button.
                button.AddComponent<AudioSource>();
                button.AddComponent(close);
                built = (close, close.apretar, () => !panel.Active);
                break;
            default:
                var agree = _rig.Add(new continuar { fuente = _rig.SoundCarrier(), acuerdo = null, miAudio = clip });
                built = (agree, agree.conti, sceneChanged);
                break;
        }
        // One step lets the new components start before the trigger is used.
        _rig.Step();
        return built;
    }

    [Theory]
    [MemberData(nameof(Controls))]
    public void The_sound_starts_at_the_trigger_and_the_action_waits_for_its_end(string kind)
    {
        var (control, trigger, acted) = Build(kind, NavigationRig.Click(0.5f));

        trigger();

        Assert.True(control.Source!.IsPlaying);
        _rig.StepSeconds(0.4f);
        Assert.False(acted());
        // This brings the time to the full 0.5 seconds of the clip, and the extra step gives the
        // due action a frame to run in.
        _rig.StepSeconds(0.1f);
        _rig.Step();
        Assert.True(acted());
    }

    [Theory]
    [MemberData(nameof(Controls))]
    public void Without_a_clip_the_control_acts_with_no_delay_and_no_sound(string kind)
    {
        var (control, trigger, acted) = Build(kind, clip: null);

        trigger();
        _rig.Step();

        // Build supplied an audio source even here, so a null Source shows that the control takes
        // none when it has no clip.
        Assert.Null(control.Source);
        Assert.True(acted());
    }

    [Fact]
    public void The_wait_is_the_length_of_the_clip_the_source_holds_at_the_press()
    {
        var (control, trigger, acted) = Build("Cargar_Escena", NavigationRig.Click(0.2f));
        // The clip is swapped after the start. A wait taken from the first clip would end at 0.2
        // seconds, so not having acted at 0.9 proves the length is read at the press.
        control.Source!.clip = NavigationRig.Click(1f);

        trigger();
        _rig.StepSeconds(0.9f);
        Assert.False(acted());
        _rig.StepSeconds(0.1f);
        _rig.Step();
        Assert.True(acted());
    }

    [Fact]
    public void A_second_press_while_the_sound_plays_restarts_it_and_schedules_a_second_action()
    {
        _rig.Open("A");
        var panel = _rig.World.CreateObject("Creditos");
        var close = _rig.Add(new Cerrar_Creditos { panel = panel, miAudio = NavigationRig.Click(0.5f) }, "BotonCerrar");
        close.SceneObject.AddComponent<AudioSource>();
        _rig.Step();

        close.apretar();
        _rig.StepSeconds(0.3f);
        close.apretar();
        // The presses at 0 and 0.3 seconds schedule actions for 0.5 and 0.8. At 0.6 the first has
        // closed the panel, while the restarted sound plays on until 0.8 and one call remains; at
        // 0.85 none is left.
        Assert.Equal(2, _rig.Engine.Scheduler.PendingCallCount);

        _rig.StepSeconds(0.3f);
        Assert.False(panel.Active);
        Assert.True(close.Source!.IsPlaying);
        Assert.Equal(1, _rig.Engine.Scheduler.PendingCallCount);
        _rig.StepSeconds(0.25f);
        Assert.Equal(0, _rig.Engine.Scheduler.PendingCallCount);
    }

    [Fact]
    public void The_scene_button_loads_the_scene_it_names()
    {
        _rig.Open("A");
        // With no clip there is no wait, so a limit of 5 is enough to reach "B".
        var load = _rig.Add(new Cargar_Escena { escena = "B" });
        _rig.Step();

        load.cargar();

        Assert.True(_rig.StepUntilScene("B", 5));
    }

    [Fact]
    public void The_quit_button_quits_at_once_without_sound_or_delay()
    {
        _rig.Open("A");
        var sound = _rig.SoundCarrier().FindComponent<AudioSource>()!;
        // The source holds a clip and could play, which gives the silence checked below a meaning.
        sound.clip = NavigationRig.Click();
        var quit = _rig.Add(new Salir());
        _rig.Step();

        quit.salir();

        // No step follows the press, so the request must be made within the call itself.
        Assert.True(_rig.Engine.QuitRequested);
        Assert.Equal(0, _rig.Engine.Scheduler.PendingCallCount);
        Assert.False(sound.IsPlaying);
    }
}
