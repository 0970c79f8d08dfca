using CorazonAR.Platform.Animation;
using CorazonAR.Platform.Audio;
using CorazonAR.Platform.Core;

namespace CorazonAR.App.navigation;

/// <summary>Opens the credits panel at once and starts its own sound while the panel's opening plays.</summary>
public sealed class Abrir_Creditos : Behaviour
{
    /// <summary>The credits panel.</summary>
    public SceneObject? panel;

    /// <summary>The animation controller that animates the panel ("estado" true while open).</summary>
    public Animator? panel1;

    private AudioSource? source;

    /// <summary>The button's sound, played by the audio source of this object.</summary>
    public AudioClip? miAudio;

    internal AudioSource? Source => source;

    protected override void OnFirstFrame() => source = ButtonSound.Prepare(this, SceneObject, miAudio);

    public void apretar()
    {
        panel?.Activate();
        panel1?.SetBool(CreditsPanel.OpenParameter, true);
        source?.Play();
    }
}
