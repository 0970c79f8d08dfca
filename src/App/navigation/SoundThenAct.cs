using CorazonAR.Platform.Audio;
using CorazonAR.Platform.Core;

namespace CorazonAR.App.navigation;

/// <summary>The sound-then-act button: a trigger plays the control's clip, and its action runs as a delayed call of
/// "cargar_es" once the clip has had time to play to its end. Every trigger schedules its own action; a control
/// without a clip acts after no delay.</summary>
public abstract class SoundThenAct : Behaviour
{
    private AudioSource? source;

    /// <summary>The control's sound.</summary>
    public AudioClip? miAudio;

    internal AudioSource? Source => source;

    /// <summary>The object whose audio source plays the sound.</summary>
    protected abstract SceneObject? SoundCarrier { get; }

    protected override void OnFirstFrame() => source = ButtonSound.Prepare(this, SoundCarrier, miAudio);

    /// <summary>Plays the sound and schedules the action after the length of the clip the source holds now.</summary>
    protected void PlayThenAct()
    {
        source?.Play();
        CallLater("cargar_es", source?.clip?.Length ?? 0f);
    }

    /// <summary>The control's action, reached only by the delayed call.</summary>
    protected abstract void cargar_es();
}
