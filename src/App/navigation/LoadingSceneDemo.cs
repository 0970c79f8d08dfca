using CorazonAR.Platform.Audio;
using CorazonAR.Platform.Core;

namespace CorazonAR.App.navigation;

/// <summary>A menu button that changes scene through the loading scene: it plays the click, waits the click's length,
/// then asks <see cref="SceneController"/> for the scene with a loading wait of 1.5 or 0 seconds.
/// Without a click clip it asks at once.</summary>
public sealed class LoadingSceneDemo : Behaviour
{
    /// <summary>True: the loading scene waits 1.5 seconds; false: it waits none.</summary>
    public bool requiredCustomDelay = true;

    private AudioSource? source;

    /// <summary>The object that carries the audio source.</summary>
    public SceneObject? fuente;

    /// <summary>The click sound.</summary>
    public AudioClip? miAudio;

    internal AudioSource? Source => source;

    /// <summary>The task of the latest press, for whoever wants to follow it.</summary>
    internal LoadingSceneTask? LastTask { get; private set; }

    protected override void OnFirstFrame() => source = ButtonSound.Prepare(this, fuente, miAudio);

    public void cargar(string sceneName)
    {
        source?.Play();
        LastTask = LoadScene(sceneName, source?.clip?.Length ?? 0f);
        StartTask(LastTask);
    }

    public void LoadPreviousScene() => SceneController.LoadPreviousScene(0);

    private LoadingSceneTask LoadScene(string sceneName, float tiempo) => new(this, sceneName, tiempo);
}
