namespace CorazonAR.Platform.Audio;

/// <summary>The host's sound output. Without a device every call is accepted and nothing is heard.</summary>
public interface IAudioOutput
{
    bool Available { get; }
    void Play(AudioSource source);
    void Stop(AudioSource source);

    /// <summary>Frees what the output holds for a source that can never play again (its object is gone).</summary>
    void Release(AudioSource source);

    /// <summary>Sounds the device holds now; the soak watches it stay flat across scene changes.</summary>
    int LoadedSounds { get; }

    /// <summary>Applies the sources' current pitch, volume and mute, and feeds open streams; called once per frame.</summary>
    void Update(IEnumerable<AudioSource> sources);

    /// <summary>Opens a sound file for streaming; null without a device or when the file cannot be played.</summary>
    IAudioStream? OpenStream(string path);
}

/// <summary>Plays nothing; used headless and when no audio device opens.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public bool Available => false;
    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void Release(AudioSource source) { }
    public int LoadedSounds => 0;
    public void Update(IEnumerable<AudioSource> sources) { }
    public IAudioStream? OpenStream(string path) => null;
}
